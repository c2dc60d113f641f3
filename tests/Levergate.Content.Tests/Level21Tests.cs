/*
 * Follows the darkness of Level-2-1, which a lever releases and which then advances to the right
 * after the player. One test runs the shipped route and measures the smallest lead, one stops
 * along the route to read the player's tint and the colour grading, and one cuts the route at the
 * lever so that the player is caught. RoutePlay supplies host, player and input in all three.
 */
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-2-1 played to its door with its route, ahead of the darkness.</summary>
public sealed class Level21Tests
{
    [Fact]
    public void TheRouteOutrunsTheDarkness()
    {
        using var play = RoutePlay.Of("Level-2-1");
        var darkness = play.Host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var lead = float.MaxValue;

        play.Run(() =>
        {
            // Before the release the distance means nothing, so it is left out. With the player at
            // x 50 and the darkness at 46, the lead is 4.
            if (darkness.IsActivated)
            {
                lead = MathF.Min(lead, play.Player.Transform.Position.X - darkness.Transform.Position.X);
            }
        });

        // Checked before the lead: without a release, lead would still be float.MaxValue and pass.
        Assert.True(darkness.IsActivated, "the darkness was never released");
        Assert.True(lead > 2, $"the darkness came within {lead:0.0} units\n{play.Trace}");
    }

    [Fact]
    public void TheTunnelDarkensThePlayerAndTheGrottoGradingFadesToNormalOnTheWayOut()
    {
        using var play = RoutePlay.Of("Level-2-1");
        var player = play.Player;
        var sprite = player.GetComponent<Levergate.Engine.Rendering.SpriteRenderer>()!;
        var grading = play.Host.World.FindObjectOfType<Levergate.Engine.Rendering.Effects.ToneMappingColorGrading>()!;
        Assert.Equal(3f, grading.Gain);

        // The three Run calls go on with the same play, each from where the last one stopped, so
        // their x limits have to rise.
        play.Run(until: () => player.Transform.Position.X >= 23.4f);
        Assert.True(grading.IsNeutral, $"gain {grading.Gain} past the grotto\n{play.Report()}");
        Assert.Equal(Levergate.Engine.Core.Color.White, sprite.Color);
        play.Run(until: () => player.Transform.Position.X >= 27);
        // A range, since the exact shade is not the point; equal red and green then show that the
        // sprite is darkened and not tinted between those two.
        Assert.InRange(sprite.Color.R, 0.15f, 0.35f);
        Assert.Equal(sprite.Color.R, sprite.Color.G);
        play.Run(until: () => player.Transform.Position.X >= 38);

        // Run can end without its condition being met, so the x is checked before the colour is
        // trusted to be that of the way out.
        Assert.True(player.Transform.Position.X >= 38, play.Report());
        Assert.Equal(Levergate.Engine.Core.Color.White, sprite.Color);
    }

    [Fact]
    public void ThePlayerWhoWaitsAtTheLeverIsCaughtAndTheDarknessStartsAgainFromBehindTheStart()
    {
        // The route as far as the lever, then nothing: the player stays there.
        var toTheLever = RoutePlay.RouteLines("Level-2-1")
            .TakeWhile(line => !line.Contains("run from it", StringComparison.Ordinal));
        // The cut depends on the words "run from it" in the route. If they are reworded there, the
        // whole route is played and the player no longer waits.
        using var play = RoutePlay.Of("Level-2-1", toTheLever, "to-the-lever");
        var host = play.Host;
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = darkness.Transform.Position;

        host.StepUntil(() => player.State.IsDead, seconds: 30);
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the darkness at {darkness.Transform.Position}");
        Assert.True(darkness.IsActivated);
        var caughtAt = darkness.Transform.Position.X;
        Assert.InRange(caughtAt, player.Transform.Position.X - 1, player.Transform.Position.X + 1);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        // The darkness is still released and may have moved a little since the respawn, hence the
        // one unit of room.
        Assert.True(darkness.Transform.Position.X < start.X + 1, $"the darkness at {darkness.Transform.Position} after the respawn");
        Assert.Equal(start.Y, darkness.Transform.Position.Y);
        host.StepSeconds(3f);
        // From at most 1 unit past the start to more than 4 in 3 s, with no new pull of the lever:
        // the respawn puts the darkness back but does not stop it.
        Assert.True(darkness.Transform.Position.X > start.X + 4, "the darkness advances again");
        Assert.Empty(host.LogCapture.Errors);
    }
}
