using System.Runtime.CompilerServices;
using Levergate.Engine.Services;

namespace Levergate.Engine.Tests;

/// <summary>
/// Each test's session that is given no data folder gets a fresh one under a folder of this run, so
/// no test reads or writes the user's data folder or another test's; the run's folder goes at exit.
/// </summary>
internal static class TestDataFolders
{
    [ModuleInitializer]
    internal static void GiveEachSessionItsOwn()
    {
        var run = Directory.CreateTempSubdirectory("levergate-tests-").FullName;
        AppServices.DefaultDataFolder = () => Directory.CreateDirectory(Path.Combine(run, Guid.NewGuid().ToString("N"))).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(run, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file still open at exit: the system's temp cleaning takes the rest.
            }
        };
    }
}
