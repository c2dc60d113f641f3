using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

public sealed class ShippedScenesTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-content-").FullName;

    public ShippedScenesTests()
    {
        AppServices.DataFolder = _dataFolder;
        SaveSystem.savedGames = [];
        Levergate.Game.Progress.Game.current = null;
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.FindOrThrow(), "scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void SceneLoadsAndRunsTwoSecondsWithoutAnError(string sceneName)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        // The loading screen never stays: it is only ever opened on the way to another scene.
        var expected = sceneName == LoadingScreenManager.LoadingScreenSceneName ? "Level-0-1" : sceneName;
        LoadingScreenManager.TakeSceneToLoad();
        if (expected != sceneName)
        {
            LoadingScreenManager.LoadScene(expected);
        }
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        host.StepSeconds(2f);

        Assert.Equal(expected, host.World.ActiveSceneName);
        Assert.Empty(host.LogCapture.Errors);
    }
}
