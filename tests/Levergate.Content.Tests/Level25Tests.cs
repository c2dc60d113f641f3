/*
 * Checks Level-2-5 from both sides. One test replays the stored route and gathers evidence in a
 * callback while the run goes on. The other feeds a short script, or none, and lets the host step
 * for a fixed time to show that the platform stays put.
 */
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-2-5 played with its route: the torch platform over the chasm, the updraft over the wall, the door.</summary>
public sealed class Level25Tests
{
    [Fact]
    public void TheRouteLightsTheTorchesRidesThePlatformAndFliesOverTheWall()
    {
        using var play = RoutePlay.Of("Level-2-5");
        var platform = play.Host.World.FindObjectOfType<FiresMovablePlatformMultileverActivated>()!;
        var flew = false;
        var highest = 0f;
        var platformRan = false;

        play.Run(() =>
        {
            // The readings accumulate because a flight or a running platform may be over by the
            // time the run ends.
            flew |= play.Player.State.Jetpacking;
            highest = MathF.Max(highest, play.Player.Transform.Position.Y);
            platformRan |= platform.IsActivated;
        });

        Assert.Equal(3, play.LowestHealth);
        Assert.True(flew, "the player never used the jetpack");
        Assert.True(highest >= 17.9f, $"the player rose only to {highest}");
        Assert.True(platformRan, "the torch platform was not running");
    }

    [Theory]
    [InlineData("no lever", "")]
    [InlineData("the lit torch's lever", "0 axis Horizontal 1\n1.4666 down Jump\n1.7666 up Jump\n2.7 down Jump\n2.9 up Jump\n4.95 axis Horizontal 0\n5.35 down Jump\n5.3666 up Jump\n")]
    public void ThePlatformStaysOnTheFarSideUntilEveryTorchBurns(string what, string pulls)
    {
        using var play = RoutePlay.Of("Level-2-5", [pulls], what);
        var host = play.Host;
        var platform = host.World.FindObjectOfType<FiresMovablePlatformMultileverActivated>()!;
        var start = platform.Transform.Position;

        host.StepSeconds(15);

        Assert.False(platform.IsActivated, what);
        Assert.Equal(start, platform.Transform.Position);
        // An empty script expects 1 burning torch. The other script expects 0, so pulling the lit
        // torch's lever puts it out instead of adding to the count.
        Assert.Equal(pulls.Length > 0 ? 0 : 1, platform.FiredTorches());
        Assert.Empty(host.LogCapture.Errors);
    }
}
