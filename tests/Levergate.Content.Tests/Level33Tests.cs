/*
 * Tests Level-3-3 around its falling darkness. The full route measures how close the darkness
 * comes and whether the followers are beaten. The other tests cut or replace the route to stop on
 * the first bridge, to skip the lever, or to stay on the top until caught. The cuts rely on the
 * times and wording of the route's lines, so editing the route can change what these tests play.
 */
using Levergate.Game.Enemies;
using Levergate.Game.Mechanisms;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-3 played to its door with its route, down the ruins ahead of the darkness above.</summary>
public sealed class Level33Tests
{
    /// <summary>
    /// Added to the player's Y, which lies at the feet, to get the height of the head.
    /// </summary>
    private const float PlayerHeight = 1.4f;
    [Fact]
    public void TheRouteKeepsBelowTheDarknessAndBeatsTheGoblins()
    {
        using var play = RoutePlay.Of("Level-3-3");
        var darkness = play.Host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var followers = play.Host.World.FindObjectsOfType<AIHorizontalFollower>();
        var player = play.Player;
        var lead = float.MaxValue;
        var closest = 0f;
        // Starts at the full count, so the final check for 0 can pass only if the callback has
        // seen the followers inactive.
        var standing = followers.Count;

        play.Run(() =>
        {
            standing = followers.Count(follower => follower.SceneObject.ActiveSelf);
            if (darkness.IsActivated)
            {
                // Gap from the player's head up to the darkness: with the darkness at Y 30 and the
                // player at 25, it is 30 - 26.4 = 3.6. It is measured only once the darkness is
                // active, and the smallest value is kept with its X for the failure message.
                var gap = darkness.Transform.Position.Y - (player.Transform.Position.Y + PlayerHeight);
                if (gap < lead)
                {
                    lead = gap;
                    closest = player.Transform.Position.X;
                }
            }
        });

        Assert.True(darkness.IsActivated, "the darkness was never released");
        Assert.True(lead > 1, $"the darkness came within {lead:0.0} units of the player's head at x {closest:0.0}\n{play.Trace}");
        Assert.Equal(0, standing);
    }

    [Fact]
    public void APlayerWhoStopsOnTheFirstBridgeFallsWithItsBlocks()
    {
        // Only lines that begin with a digit carry a time, so blank lines and notes are dropped
        // before parsing. The invariant culture reads the point as a decimal mark on any machine.
        // The appended line lets go of the direction at 10.7.
        var toTheBridge = RoutePlay.RouteLines("Level-3-3")
            .Where(line => line.Length > 0 && char.IsDigit(line[0]) && float.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) < 10.7f)
            .Append("10.7 axis Horizontal 0");
        using var play = RoutePlay.Of("Level-3-3", toTheBridge, "onto-the-bridge");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        host.StepSeconds(10.7f);
        Assert.InRange(player.Transform.Position.X, 47, 55);
        // The block nearest in X once the player has stopped is taken as the one underfoot. Its
        // height is stored now, since the last check compares it with where the block has fallen
        // to.
        var block = host.World.FindObjectsOfType<RespawnableFallingBlock>().OrderBy(b => MathF.Abs(b.Transform.Position.X - player.Transform.Position.X)).First();
        var place = block.Transform.Position.Y;

        host.StepUntil(() => player.State.IsDead, seconds: 10);

        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position} on the bridge");
        Assert.True(block.Transform.Position.Y < place - 5, $"the block under the player is at {block.Transform.Position}");
    }

    [Fact]
    public void WithoutTheLeverTheWallKeepsThePlayerOnTheTop()
    {
        using var play = RoutePlay.Of("Level-3-3", ["0 axis Horizontal 1\n2 down Jump\n2.3 up Jump\n4 down Jump\n4.3 up Jump\n"], "past-the-lever");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;

        host.StepSeconds(8);

        Assert.InRange(player.Transform.Position.X, 25, 27.2f);
        // The last argument is a tolerance: the player must still be within 0.05 of Y 40, the
        // level of the top.
        Assert.Equal(40, player.Transform.Position.Y, 0.05f);
        Assert.False(host.World.FindObjectOfType<DarknessLeverActivated>()!.IsActivated);
    }

    [Fact]
    public void ThePlayerWhoStaysOnTheTopIsCaughtFromAboveAndTheDarknessGoesBackUpOnTheRespawn()
    {
        // The route as far as the lever, then nothing: the player stays on the top.
        var lines = RoutePlay.RouteLines("Level-3-3");
        // The + 1 turns an index into a count that includes the matching line: a match at index 7
        // takes 8 lines. Without a match the index is -1 and the script is empty.
        var toTheLever = lines.Take(Array.FindIndex(lines, line => line.Contains("tap Jump", StringComparison.Ordinal)) + 1);
        using var play = RoutePlay.Of("Level-3-3", toTheLever, "to-the-lever");
        var host = play.Host;
        var darkness = host.World.FindObjectOfType<DarknessLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = darkness.Transform.Position;

        host.StepUntil(() => player.State.IsDead, seconds: 30);
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the darkness at {darkness.Transform.Position}");
        Assert.Equal(start.X, darkness.Transform.Position.X);
        // Caught means the darkness lies between the feet and half a unit above the head: for a
        // player at Y 40, from 40 to 41.9.
        Assert.InRange(darkness.Transform.Position.Y, player.Transform.Position.Y, player.Transform.Position.Y + PlayerHeight + 0.5f);
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        // The darkness may already have started down again after the respawn, hence the allowance
        // of 3 units. Four seconds later it must be more than 2 below its start, with no new pull
        // in the script.
        Assert.True(darkness.Transform.Position.Y > start.Y - 3, $"the darkness at {darkness.Transform.Position} after the respawn");
        host.StepSeconds(4f);
        Assert.True(darkness.Transform.Position.Y < start.Y - 2, "the darkness comes down again");
        Assert.Empty(host.LogCapture.Errors);
    }
}
