/*
 * Runs the shipped scenes in a headless host, one theory case per scene file. One test steps a
 * scene and looks for logged errors; the other holds the horizontal axis and checks that the
 * player moves. The host logs and steps, while the save slots, the current game and the pending
 * scene request are reached through static members, so the constructor and the start of each test
 * reset them.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Game;
using Levergate.Game.Player;
using Levergate.Game.Progress;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

public sealed class ShippedScenesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each case gets its own folder, removed again
    /// by Dispose.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-content-").FullName;

    public ShippedScenesTests()
    {
        AppServices.DataFolder = _dataFolder;
        SaveSystem.savedGames = [];
        Levergate.Game.Progress.Game.current = null;
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    /// <summary>
    /// Reads the top of the scenes folder only; "scenes/Level-0-1.yaml" gives "Level-0-1".
    /// </summary>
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
        // The result is dropped: the call clears a request left pending, so the loading screen
        // opens only what this case asks for below.
        LoadingScreenManager.TakeSceneToLoad();
        if (expected != sceneName)
        {
            LoadingScreenManager.LoadScene(expected);
        }
        // A level of the worlds is only ever entered with a save slot in play (shortcuts ask it what is unlocked).
        if (sceneName.StartsWith("Level-", StringComparison.Ordinal) && !sceneName.StartsWith("Level-0-", StringComparison.Ordinal))
        {
            Levergate.Game.Progress.Game.current = new Levergate.Game.Progress.Game(1);
        }
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        host.StepSeconds(2f);

        Assert.Equal(expected, host.World.ActiveSceneName);
        Assert.Empty(host.LogCapture.Errors);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryLevelWithAPlayerIsSteeredByItsInputManager(string sceneName)
    {
        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        LoadingScreenManager.TakeSceneToLoad();
        Assert.True(host.LoadScene(sceneName), string.Join("\n", host.LogCapture.Errors));
        host.StepSeconds(1.5f);
        var game = GameManager.Instance;
        // Checked after 1.5 seconds of stepping, so a player spawned during start-up counts;
        // scenes without one pass here.
        if (sceneName == LoadingScreenManager.LoadingScreenSceneName || !game.HasLivePlayer)
        {
            return;
        }
        Assert.True(host.World.FindObjectOfType<InputManager>() is not null, $"{sceneName} has a player but no InputManager");

        // The start is read after the scene has settled, so the distance comes from the half
        // second of input.
        var start = game.CurrentPlayer!.Transform.Position.X;
        host.Input.SetAxis(InputNames.Horizontal, 1);
        host.StepSeconds(0.5f);
        host.Input.SetAxis(InputNames.Horizontal, 0);

        Assert.True(game.CurrentPlayer.Transform.Position.X > start + 0.5f, $"{sceneName}: the player did not move right");
    }
}
