/*
 * Plays the Level-3-5 gauntlet with its route and counts the enemies left, then tries its barriers
 * one by one without their mechanisms. For these the player is moved to just before the barrier
 * and driven by direct input instead of a script.
 */
using System.Numerics;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Game.Controls;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-5, the gauntlet, played to its door with its route.</summary>
public sealed class Level35Tests
{
    [Fact]
    public void TheRouteRunsTheGauntletWithoutAHitAndLeavesNoEnemyStanding()
    {
        using var play = RoutePlay.Of("Level-3-5");
        // The list is fixed before the run, so enemies that become inactive are still counted.
        var enemies = play.Host.World.ActiveScene.Find("Enemies")!.Transform.Children.Select(child => child.SceneObject).ToList();
        var standing = enemies.Count;

        play.Run(() => standing = enemies.Count(enemy => enemy.ActiveSelf));

        Assert.Equal(3, play.LowestHealth);
        Assert.Equal(3, enemies.Count);
        Assert.Equal(0, standing);
    }

    /// <summary>Each barrier of the gauntlet, met without its lever or plate, stops a player who runs and jumps at it.</summary>
    [Theory]
    [InlineData("the drawbridge chasm", 24f, 36f)]
    [InlineData("the crate's barred gate", 70f, 76f)]
    [InlineData("the lockdown gate", 131.5f, 136f)]
    [InlineData("the saw in the corridor", 155.5f, 162.4f)]
    public void EachBarrierStopsAPlayerWhoSkipsItsMechanism(string barrier, float startX, float barrierX)
    {
        using var play = RoutePlay.Of("Level-3-5", [], "no-input");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        // The level gets a second to start before the player is moved, and half a second follows
        // for settling at the new place before any input.
        host.StepSeconds(1f);
        player.Transform.Position = new Vector3(startX, 3.1f, 0);
        host.StepSeconds(0.5f);

        host.Input.SetAxis(InputNames.Horizontal, 1);
        host.Input.SetButton(GameActions.Run, true);
        var furthest = float.MinValue;
        // Ends early on death, so a fall into the chasm counts as being stopped. Jump is held for
        // frames 0 to 23 of every 60 and released for the rest, which allows a fresh press each
        // cycle.
        for (var i = 0; i < GameHost.FramesFor(4) && !player.State.IsDead; i++)
        {
            // A held jump every second: over whatever can be jumped.
            host.Input.SetButton(GameActions.Jump, i % 60 < 24);
            host.Step();
            furthest = MathF.Max(furthest, player.Transform.Position.X);
        }

        Assert.True(furthest < barrierX, $"past {barrier}: the player got to x {furthest:0.00}");
        Assert.Empty(host.LogCapture.Errors);
    }
}
