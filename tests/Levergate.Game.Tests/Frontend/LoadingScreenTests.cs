/*
 * Runs the loading scene between a request and its target, with a GameHost of its own instead of
 * the menu fixture. The requested scene name is passed through the static LoadingScreenManager, so
 * the constructor clears it before each test. One test follows a good name to its level, the other
 * sends a bad name and expects the menu.
 */
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Engine.UI;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Frontend;

/// <summary>The shipped loading scene on its way to a level, or back to the menu when the way is wrong.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-loading-").FullName;
    private readonly GameHost _host;

    public LoadingScreenTests()
    {
        AppServices.DataFolder = _dataFolder;
        _host = new GameHost(GameBootstrap.CreateSceneProvider());
        // The result is dropped on purpose: taking the name keeps a request left by an earlier
        // test from reaching this one.
        LoadingScreenManager.TakeSceneToLoad();
    }

    public void Dispose()
    {
        // The host goes first, so that it is no longer running when its data folder is deleted.
        _host.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void ShowsTheLevelNameFillsTheBarThenLoadsTheLevel()
    {
        Assert.True(_host.LoadScene("Level-0-0-Menu"));
        LoadingScreenManager.LoadScene("Level-0-1");
        _host.Step(2);
        Assert.Equal("LoadingScreen", _host.World.ActiveSceneName);
        Assert.Equal("LEVEL 0-1", _host.World.ActiveScene.Find("LevelName")!.GetComponent<UIText>()!.Text);

        // After 0.4 seconds the bar must be partly filled and the level not yet loaded; 0.6
        // seconds later the level must be active.
        _host.StepSeconds(0.4f);
        var fill = _host.World.ActiveScene.Find("Progress/Fill")!.GetComponent<UIRect>()!;
        Assert.InRange(fill.Size.X, 200f, 400f);
        Assert.Equal("LoadingScreen", _host.World.ActiveSceneName);

        _host.StepSeconds(0.6f);
        Assert.Equal("Level-0-1", _host.World.ActiveSceneName);
        Assert.Empty(_host.LogCapture.Errors);
    }

    [Theory]
    [InlineData("Level-9-9", LogLevel.Error, "no scene named \"Level-9-9\"")]
    [InlineData("", LogLevel.Warning, "no scene was asked for")]
    public void AWrongNameGoesBackToTheMenuWithOneMessage(string requested, LogLevel level, string message)
    {
        Assert.True(_host.LoadScene("Level-0-1"));
        LoadingScreenManager.LoadScene(requested);

        _host.StepSeconds(1.5f);

        Assert.Equal("Level-0-0-Menu", _host.World.ActiveSceneName);
        // Single covers every line from Warning upwards, so a second complaint on the way back to
        // the menu would fail too. An unknown name is an error, an empty one only a warning.
        var line = Assert.Single(_host.LogCapture.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(level, line.Level);
        Assert.Contains(message, line.Message);
    }
}
