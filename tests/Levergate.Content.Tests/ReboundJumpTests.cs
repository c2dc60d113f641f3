/*
 * Proves that a changed key binding survives a restart by using two hosts one after the other on
 * the same temporary data folder. The first binds Jump to L and saves; the second is built
 * afterwards and gets its key presses from a fake raw input through the real binding device. Rise
 * then taps a key and reports how far the player went up, which should be nearly nothing for Space
 * and a clear hop for L.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.Input;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>Jump moved to another key in one run of the game, and played with in the next, through the real device layer.</summary>
public sealed class ReboundJumpTests : IDisposable
{
    private const string Flat = """
        scene: Reach
        tilemap:
          legend: { '#': solid }
          rows: |
            ##..............................
            ##..............................
            ################################
        objects:
          - name: Level
            components: [ { LevelManager: { PlayerTemplate: Player, IntroFadeDuration: 0, LevelBounds: { center: [15, 5, 0], size: [30, 20, 10] } } }, InputManager ]
          - { prefab: CheckPoint, name: Start, position: [4, 1] }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for a test, so the folder starts empty and holds
    /// no earlier bindings file.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("levergate-rebind-").FullName;

    public ReboundJumpTests()
    {
        AppServices.DataFolder = _dataFolder;
        Preferences.Reload();
    }

    public void Dispose()
    {
        Preferences.Reload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void JumpReboundToLJumpsWithLAfterTheGameIsStartedAgainAndSpaceNoLonger()
    {
        // The block disposes the first host before the second exists, so the new binding can reach
        // the second one only through the data folder.
        using (var first = new GameHost(GameBootstrap.CreateSceneProvider()))
        {
            Assert.Equal(BindOutcome.Bound, first.World.Bindings.BindKey(GameActions.Jump, Key.L).Outcome);
            // Save returns null when it succeeds, so a failed write stops the test here and not
            // later as a puzzling jump failure.
            Assert.Null(BindingsFile.Save(first.World.Bindings, AppServices.DataFolder));
        }

        using var host = new GameHost(GameBootstrap.CreateSceneProvider());
        var raw = new FakeRawInput();
        host.InputDevice = new BindingInputDevice(raw, () => host.World.Bindings, point => point);
        GameManager.Instance.UnPause();
        host.LoadScene(SceneLoader.FromYaml(Flat, "content/scenes/Reach.yaml"));
        host.StepSeconds(0.5f);
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        // Space goes first because it should leave the player standing, ready for the L jump. The
        // 0.05 allows for slight movement while at rest.
        Assert.True(Rise(host, raw, player, Key.Space) < 0.05f, "Space still jumps");
        var rise = Rise(host, raw, player, Key.L);

        Assert.True(rise > 0.5f, $"L lifted the player only {rise:0.00} units");
        Assert.Empty(host.LogCapture.Errors);
    }

    /// <summary>Taps the key (down and up within one frame), then watches the next second: how far the feet rose.</summary>
    private static float Rise(GameHost host, FakeRawInput raw, PlayerCharacter player, Key key)
    {
        var ground = player.Transform.Position.Y;
        var highest = ground;
        raw.TapKey(key);
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            raw.NextFrame();
            // The peak is kept because the player may be down again before the second ends: from
            // ground at 1, a peak of 2.2 and a final height of 1 still give 1.2.
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        return highest - ground;
    }
}
