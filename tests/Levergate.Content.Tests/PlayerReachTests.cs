/*
 * Measures the player's jump on a flat scene built from inline YAML, so no level layout affects
 * the figures. Start loads the scene and lets the player settle, a test sets the buttons, and
 * Track steps frames until the landing. Track returns the height relative to the ground but the
 * landing place as an absolute X, which the distance test turns into a length itself.
 */
using Levergate.Engine.Content;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Game;
using Levergate.Game.Controls;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;

/// <summary>
/// How high and how far the shipped player prefab jumps, driven through the engine's buttons as a
/// person would: the figures every level's gaps and ledges are built around (docs/level-format.md).
/// </summary>
public sealed class PlayerReachTests
{
    /// <summary>
    /// The bottom row is the floor and the two solid columns on the left form a wall. The bounds,
    /// centred on 30 and 60 wide, span x from 0 to 60, which leaves room to the right of the start
    /// at x 4 for a run-up and a long jump.
    /// </summary>
    private const string Flat = """
        scene: Reach
        tilemap:
          legend: { '#': solid }
          rows: |
            ##............................................................
            ##............................................................
            ##############################################################
        objects:
          - name: Level
            components: [ { LevelManager: { PlayerTemplate: Player, IntroFadeDuration: 0, LevelBounds: { center: [30, 5, 0], size: [60, 20, 10] } } }, InputManager ]
          - { prefab: CheckPoint, name: Start, position: [4, 1] }
        """;

    /// <summary>
    /// The two height ranges do not overlap, so a tap that rose like a held jump would fail, and so
    /// would a held jump cut short.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 3.4f)]
    [InlineData(true, 0.6f, 1.8f)]
    public void HoldingJumpReachesThreeUnitsAndATapHopsLower(bool tap, float min, float max)
    {
        using var host = Start();
        if (tap)
        {
            host.Input.TapButton(GameActions.Jump);
        }
        else
        {
            // Nothing releases the button, so it stays down for the whole jump that Track follows.
            host.Input.SetButton(GameActions.Jump, true);
        }
        var (height, _) = Track(host, Player(host));

        Assert.InRange(height, min, max);
    }

    [Theory]
    [InlineData(false, 4.3f)]
    [InlineData(true, 6.8f)]
    public void AJumpAtFullSpeedClearsAGapOfThisManyUnits(bool run, float atLeast)
    {
        using var host = Start();
        var player = Player(host);
        host.Input.SetAxis(InputNames.Horizontal, 1);
        host.Input.SetButton(GameActions.Run, run);
        // The second of run-up brings the player to full speed before the take-off point is read.
        host.StepSeconds(1f);
        var takeOff = player.Transform.Position.X;
        host.Input.SetButton(GameActions.Jump, true);
        var (_, distance) = Track(host, player);

        // The value named distance is the landing X: taking off at 10 and landing at 17 gives 7
        // units, enough for the 6.8 asked of a running jump.
        Assert.True(distance - takeOff >= atLeast, $"landed {distance - takeOff:0.00} units on");
    }

    private static GameHost Start()
    {
        var host = new GameHost(GameBootstrap.CreateSceneProvider());
        GameManager.Instance.UnPause();
        host.LoadScene(SceneLoader.FromYaml(Flat, "content/scenes/Reach.yaml"));
        // Track takes the player's current height as the ground, so the player must have spawned
        // and be standing by the time this returns.
        host.StepSeconds(0.5f);
        Assert.Empty(host.LogCapture.Errors);
        return host;
    }

    private static PlayerCharacter Player(GameHost host) => host.World.FindObjectOfType<PlayerCharacter>()!;

    /// <summary>Steps until the player lands again: the highest the feet rose above the ground, and where they came down.</summary>
    private static (float Height, float LandedX) Track(GameHost host, PlayerCharacter player)
    {
        var ground = player.Transform.Position.Y;
        var highest = ground;
        var airborne = false;
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, player.Transform.Position.Y);
            airborne |= !player.IsGrounded;
            // The player still stands on the ground when tracking begins, so being grounded ends
            // the loop only after it has been airborne.
            if (airborne && player.IsGrounded)
            {
                break;
            }
        }
        Assert.True(airborne, "the player never left the ground");
        return (highest - ground, player.Transform.Position.X);
    }
}
