namespace Levergate.Engine.Tests;

/// <summary>
/// Tests never touch the player's own data folder: a test that does not name a folder of its own
/// writes into one of this test run's, so a switch flipped by one test cannot mute another run.
/// </summary>
internal static class TestDataFolder
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void UseATemporaryFolder()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Levergate.Engine.Services.AppServices.DataDirEnvironmentVariable)))
        {
            var folder = Path.Combine(Path.GetTempPath(), $"levergate-tests-{Environment.ProcessId}");
            Environment.SetEnvironmentVariable(Levergate.Engine.Services.AppServices.DataDirEnvironmentVariable, folder);
        }
    }
}
