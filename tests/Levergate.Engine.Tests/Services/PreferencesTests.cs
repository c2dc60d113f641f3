/*
 * Checks how Preferences stores, reloads and repairs integer settings, and how AppServices picks
 * the data folder. Both are static, so the constructor names a fresh folder before it reloads, and
 * Dispose reloads again so no value of this test stays in memory. Reload also stands in for a
 * restart of the game.
 */
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levergate-prefs-").FullName;
    private readonly LogCapture _log = new();

    public PreferencesTests()
    {
        AppServices.DataFolder = _folder;
        Preferences.Reload();
    }

    public void Dispose()
    {
        _log.Dispose();
        Preferences.Reload();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        Assert.False(Preferences.HasKey("SfxEnabled"));
        // A missing key yields the fallback given by the caller, and asking for it stores nothing
        // that the later SetInt would have to undo.
        Assert.Equal(1, Preferences.GetInt("SfxEnabled", 1));

        Preferences.SetInt("SfxEnabled", 0);
        Preferences.SetInt("RateDismissed", -7);
        // From here the values can only come from the file; the -7 shows that the sign survives
        // the trip as well.
        Preferences.Reload();

        Assert.Equal(0, Preferences.GetInt("SfxEnabled", 1));
        Assert.Equal(-7, Preferences.GetInt("RateDismissed"));
        Assert.False(File.Exists(Path.Combine(_folder, Preferences.FileName + ".tmp")));
    }

    [Fact]
    public void DamagedLinesAreSkippedWithOneErrorAndTheRestIsKept()
    {
        // Written after the constructor's Reload, so the test relies on the file being read at the
        // first access, not by Reload itself. Two lines are bad, one without "=" and one whose
        // value is no number, and each costs one error.
        File.WriteAllLines(Path.Combine(_folder, Preferences.FileName), ["MusicEnabled=1", "garbage", "SfxEnabled=abc", "RateDismissed=1"]);

        Assert.Equal(1, Preferences.GetInt("MusicEnabled"));
        Assert.Equal(1, Preferences.GetInt("RateDismissed"));
        Assert.False(Preferences.HasKey("SfxEnabled"));
        Assert.Equal(2, _log.Errors.Count());
        Assert.All(_log.Errors, e => Assert.Contains(Preferences.FileName, e));
    }

    [Theory]
    [InlineData("--data-dir", null, "cli")]
    [InlineData(null, "env", "env")]
    public void DataFolderComesFromTheCommandLineThenTheEnvironment(string? cli, string? env, string expectedLeaf)
    {
        // The variable belongs to the whole process, so its earlier value is put back even when
        // the assert fails.
        var previous = Environment.GetEnvironmentVariable(AppServices.DataDirEnvironmentVariable);
        try
        {
            // Null removes the variable, so the command line row runs without one.
            Environment.SetEnvironmentVariable(AppServices.DataDirEnvironmentVariable, env is null ? null : Path.Combine(_folder, "env"));
            var resolved = AppServices.ResolveDataFolder(cli is null ? null : Path.Combine(_folder, "cli"));
            Assert.Equal(expectedLeaf, Path.GetFileName(resolved));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppServices.DataDirEnvironmentVariable, previous);
        }
    }
}
