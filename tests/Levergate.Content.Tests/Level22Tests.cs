/*
 * Follows the lava of Level-2-2, which a lever releases and which then rises, and the music that
 * goes with it. The first test plays the shipped route and samples height and sound clip as it
 * runs. The second cuts the route at the lever, lets the lava catch the player, and checks that it
 * starts from the bottom again after the respawn.
 */
using Levergate.Game.Mechanisms;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-2-2 played to its door with its route, climbing ahead of the lava.</summary>
public sealed class Level22Tests
{
    [Fact]
    public void TheRouteClimbsAheadOfTheLavaToThePursuitThemeAndBack()
    {
        using var play = RoutePlay.Of("Level-2-2");
        var lava = play.Host.World.FindObjectOfType<LavaLeverActivated>()!;
        var music = BackgroundMusic.Instance;
        // Remembered before the run, while the level's own theme is playing, to compare with after
        // the climb.
        var levelTheme = music.SoundClip;
        var heardPursuit = false;
        // Starts true and is joined with &=, so a single sample with another clip past x 150 turns
        // it false for good. heardPursuit works the other way round: one sample is enough.
        var themeAfterTheClimb = true;
        var clearance = float.MaxValue;

        play.Run(() =>
        {
            heardPursuit |= music.SoundClip == lava.PursuitMusic;
            if (lava.IsActivated)
            {
                // Measured upwards: a player at y 12 over lava at 9.5 has a clearance of 2.5. The
                // smallest value of the run is kept, and it must stay above 1.
                clearance = MathF.Min(clearance, play.Player.Transform.Position.Y - lava.Transform.Position.Y);
            }
            if (play.Player.Transform.Position.X > 150)
            {
                themeAfterTheClimb &= music.SoundClip == levelTheme;
            }
        });

        // Has to hold before the clearance means anything, as that keeps its starting
        // float.MaxValue until the lava is released.
        Assert.True(lava.IsActivated, "the lava was never released");
        Assert.True(heardPursuit, "no pursuit theme");
        Assert.True(themeAfterTheClimb, "the level's theme was not back past the climb");
        Assert.True(clearance > 1, $"the lava came within {clearance:0.0} units\n{play.Trace}");
    }

    [Fact]
    public void APlayerWhoStaysBelowIsCaughtByTheLavaWhichThenRisesAgainFromTheBottom()
    {
        // The words "climb ahead" mark the cut, so they must stay in the route, on the first line
        // after the lever.
        var toTheLever = RoutePlay.RouteLines("Level-2-2").TakeWhile(line => !line.Contains("climb ahead", StringComparison.Ordinal));
        using var play = RoutePlay.Of("Level-2-2", toTheLever, "to-the-lever");
        var host = play.Host;
        var lava = host.World.FindObjectOfType<LavaLeverActivated>()!;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var start = lava.Transform.Position;

        host.StepUntil(() => player.State.IsDead, seconds: 20);
        Assert.True(player.State.IsDead, $"the player at {player.Transform.Position}, the lava at {lava.Transform.Position}");
        host.StepSeconds(2.1f);

        Assert.False(player.State.IsDead);
        // Within one unit of the bottom and not exactly on it, because the lava may already be
        // rising again.
        Assert.True(lava.Transform.Position.Y < start.Y + 1, $"the lava at {lava.Transform.Position} after the respawn");
        host.StepSeconds(3f);
        Assert.True(lava.Transform.Position.Y > start.Y + 3, "the lava rises again");
        // The pursuit theme belongs to the new rise too, so the respawn must not leave the level's
        // theme playing.
        Assert.Same(lava.PursuitMusic, BackgroundMusic.Instance.SoundClip);
        Assert.Empty(host.LogCapture.Errors);
    }
}
