/*
 * Covers the saw, the lava and the timed gate of Level-3-4. The full route is sampled for the
 * lifted saw, the lead over the lava and the gate's state at the moment of passing. Shorter
 * scripts then show the saw blocking the passage without its lever, and the lava catching a player
 * who waits, with the gate locked again after the respawn. The scripts are cut at phrases in the
 * route's own lines, so those phrases must stay in place.
 */
using Levergate.Engine.Hosting;
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-4 played to its door with its route: past the saw, ahead of the lava and through the timed gate.</summary>
public sealed class Level34Tests
{
    [Fact]
    public void TheRouteLiftsTheSawAndOutrunsTheLavaThroughTheTimedGate()
    {
        using var play = RoutePlay.Of("Level-3-4");
        var lava = play.Host.World.FindObjectOfType<LavaLeverActivated>()!;
        var gate = play.Host.World.FindObjectOfType<LockdownLeverActivated>()!;
        var saw = play.Host.World.FindObjectOfType<BuzzsawLeverControlled>()!;
        var sawStart = saw.Transform.Position;
        var sawLifted = false;
        var player = play.Player;
        var lead = float.MaxValue;
        var gateOpenWhenPassed = false;
        // Holds the player's X from the previous sample, which the callback needs to notice the
        // crossing of the gate.
        var before = player.Transform.Position.X;

        play.Run(() =>
        {
            sawLifted |= saw.Transform.Position.Y > sawStart.Y + 1.5f;
            // The lead counts only while the lava is active. It would stay at its huge starting
            // value if the lava never woke, which is why the activation is asserted as well.
            if (lava.IsActivated)
            {
                lead = MathF.Min(lead, player.Transform.Position.Y - lava.Transform.Position.Y);
            }
            // True for the sample in which the player crosses the gate's X: with the gate at 50, a
            // move from 49.9 to 50.1 counts. The previous X must be updated after this test, or no
            // crossing would be seen. A later crossing overwrites the result.
            if (before < gate.Transform.Position.X && player.Transform.Position.X >= gate.Transform.Position.X)
            {
                gateOpenWhenPassed = gate.IsUnlocked;
            }
            before = player.Transform.Position.X;
        });

        Assert.True(sawLifted, $"the saw at {saw.Transform.Position}");
        Assert.True(lava.IsActivated, "the lava was never woken");
        Assert.True(lead > 1, $"the lava came within {lead:0.0} units of the player's feet\n{play.Trace}");
        Assert.True(gateOpenWhenPassed, "the player went past the gate without it being open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSawBlocksThePassageUntilItsLeverIsPulled(bool pullTheLever)
    {
        // With the lever, the route is played up to the line that mentions the first terrace.
        // Without it, the player just holds right. If that phrase left the route, the whole route
        // would be played.
        var script = pullTheLever
            ? RoutePlay.RouteLines("Level-3-4").TakeWhile(line => !line.Contains("up onto the first terrace", StringComparison.Ordinal))
            : ["0 axis Horizontal 1"];
        using var play = RoutePlay.Of("Level-3-4", script, "into-the-passage");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;

        var furthest = 0f;
        var hurt = false;
        for (var i = 0; i < GameHost.FramesFor(10); i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, player.Transform.Position.X);
            // Death is checked beside health, and the result is kept, because a respawn within the
            // ten seconds could restore both.
            hurt |= health.CurrentHealth < health.MaximumHealth || player.State.IsDead;
        }

        // The comparison binds tighter than the equality, so this reads as pullTheLever ==
        // (furthest > 40): past 40 with the lever, not past it without.
        Assert.True(pullTheLever == furthest > 40, $"the player got to x {furthest:0.0}");
        Assert.Equal(!pullTheLever, hurt);
        Assert.Equal(pullTheLever, host.World.FindObjectOfType<LavaLeverActivated>()!.IsActivated);
    }

    [Fact]
    public void APlayerWhoWaitsAtTheGateLeverIsTakenByTheLavaAndFindsTheGateShutAgain()
    {
        var lines = RoutePlay.RouteLines("Level-3-4");
        var toTheGateLever = lines.Take(Array.FindIndex(lines, line => line.Contains("the lever of the timed gate", StringComparison.Ordinal)) + 2);
        using var play = RoutePlay.Of("Level-3-4", toTheGateLever, "to-the-gate-lever");
        var host = play.Host;
        var gate = host.World.FindObjectOfType<LockdownLeverActivated>()!;
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var lavaStart = lava.Transform.Position;

        // The gate has to be seen open before the death. Otherwise finding it locked at the end
        // would not show that it had shut again.
        host.StepSeconds(18);
        Assert.True(gate.IsUnlocked, "the gate opened for the pull");

        host.StepUntil(() => player.State.IsDead, seconds: 20);
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the lava at {lava.Transform.Position}");
        Assert.InRange(lava.Transform.Position.Y, player.Transform.Position.Y - 0.5f, player.Transform.Position.Y + 1.5f);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        // The lava need not be exactly at its start, as it may have risen again since the respawn.
        // Less than 2.5 units above it still shows that it went back.
        Assert.True(lava.Transform.Position.Y < lavaStart.Y + 2.5f, $"the lava at {lava.Transform.Position} after the respawn");
        Assert.False(gate.IsUnlocked, "the gate shut again at the respawn");
        Assert.Empty(host.LogCapture.Errors);
    }
}
