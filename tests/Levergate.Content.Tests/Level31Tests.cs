/*
 * Follows the cart through Level-3-1. The full route is sampled by a callback for the locked jump
 * and the gondola ride, while two short scripts isolate single hazards: a jump pressed on the
 * climb and then on the plateau, and a stop under the first saw.
 */
using Levergate.Engine.Hosting;
using Levergate.Game.Props;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Content.Tests;
/// <summary>Level-3-1 played to its door with its route: the cart over the steep hills, between the swinging saws and over the chasm on the gondola.</summary>
public sealed class Level31Tests
{
    [Fact]
    public void TheRouteRollsOverTheHillsPastTheSawsAndRidesTheGondola()
    {
        using var play = RoutePlay.Of("Level-3-1");
        var player = play.Player;
        var cart = player.GetComponent<Cart>()!;
        var gondola = play.Host.World.ActiveScene.Find("CableCar/Gondola")!;
        var jumpLockedOnAClimb = false;
        var rodeTheGondola = false;

        play.Run(() =>
        {
            // Both signs must hold in the same sample: the cart refuses the jump and the player's
            // permission is withdrawn.
            jumpLockedOnAClimb |= !cart.CanJump && !player.Permissions.JumpAuthorized;
            var feet = player.Transform.Position;
            var floor = gondola.Transform.Position;
            // Riding means standing grounded within 0.1 of a floor 0.25 above the gondola's
            // position. With the gondola at Y 4, feet between 4.15 and 4.35 count. The X bounds
            // limit this to the chasm.
            rodeTheGondola |= player.IsGrounded && feet.X > 62 && feet.X < 79 && MathF.Abs(feet.Y - (floor.Y + 0.25f)) < 0.1f;
        });

        Assert.Equal(3, play.LowestHealth);
        Assert.True(jumpLockedOnAClimb, "no climb locked the jump");
        Assert.True(rodeTheGondola, "the chasm was crossed without the gondola");
    }

    [Fact]
    public void AJumpPressedOnTheFirstClimbLeavesTheCartOnTheSlopeAndOnThePlateauItJumps()
    {
        using var play = RoutePlay.Of("Level-3-1", ["0 axis Horizontal 1\n3.3 down Jump\n3.6 up Jump\n4.5 down Jump\n4.8 up Jump\n"], "jump-on-the-hill");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var airborneOnTheClimb = false;
        var highest = 0f;

        for (var frame = 0; frame < GameHost.FramesFor(5.5f); frame++)
        {
            host.Step();
            var feet = player.Transform.Position;
            // The window covers the first press, 3.3 to 3.6, and a little after it. The X range
            // proves the cart was on the climb then, so staying grounded means the jump was
            // refused.
            if (host.GameTime is > 3.3f and < 3.8f)
            {
                Assert.InRange(feet.X, 22.5f, 26f);
                airborneOnTheClimb |= !player.IsGrounded;
            }
            // Height counts only from the second press at 4.5, so nothing reached earlier can pass
            // for the plateau jump.
            if (host.GameTime > 4.5f)
            {
                highest = Math.Max(highest, feet.Y);
            }
        }

        Assert.False(airborneOnTheClimb, "the cart left the steep slope");
        Assert.True(highest > 9, $"the jump on the plateau rose to {highest}");
    }

    [Fact]
    public void ACartParkedUnderTheFirstSawLosesAHeart()
    {
        using var play = RoutePlay.Of("Level-3-1", ["0 axis Horizontal 1\n7.45 axis Horizontal 0\n"], "park-under-the-saw");
        var host = play.Host;
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var health = player.GetComponent<Health>()!;

        // Stepping ends at the first loss, so exactly 2 means a single heart was taken. If the saw
        // never hits, the time runs out with health still 3 and the check fails.
        host.StepUntil(() => health.CurrentHealth < 3, seconds: 12);

        Assert.Equal(2, health.CurrentHealth);
        Assert.InRange(player.Transform.Position.X, 41f, 49f);
    }
}
