/*
 * Drives a cart over a tilemap hill and checks the tilt of its tub, the jump permission, the
 * turning wheel and the rolling volume. The constructor lays out the hill and a checkpoint. The
 * ride tests then create the body and wheel objects, start the level and only afterwards add the
 * cart, since it goes on the player that the started level holds. Two tests hold the horizontal
 * move and compare values inside windows of x, and a third rests the cart on the slope. The volume
 * formula is checked without stepping a level.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Props;
using Levergate.Game.Tests.Level;
using Xunit;

namespace Levergate.Game.Tests.Props;

/// <summary>A hill of 45-degree slopes: up from x 9 to a plateau at height 7, down again from x 24.</summary>
public sealed class CartTests
{
    private readonly LevelFixture _level = new();

    public CartTests()
    {
        var rows = new List<string>();
        // Rows are added from the top down. Row r has its slope tiles in columns 8 + r and 31 - r:
        // r = 6 gives 14 and 25, r = 1 gives 9 and 30. Each row is thus one tile wider at both
        // ends than the one above it, which makes the 45 degrees.
        for (var r = 6; r >= 1; r--)
        {
            var row = new char[40];
            for (var c = 0; c < 40; c++)
            {
                row[c] = c < 8 + r || c > 31 - r ? '.' : '#';
            }
            // The slope tiles overwrite the two outermost solid tiles, so they have to be set
            // after the inner loop has filled the row.
            row[8 + r] = '/';
            row[31 - r] = '\\';
            rows.Add(new string(row));
        }
        rows.Add(new string('#', 40));
        _level.Scene.CreateObject("Tilemap").AddComponent(new TilemapCollider2D(rows));
        _level.AddCheckpoint("Start", 0, 3);
    }

    [Fact]
    public void UphillLocksTheJumpAndTiltsUpDownhillTiltsDownAndKeepsIt()
    {
        var body = _level.Scene.CreateObject("Body");
        var wheel = _level.Scene.CreateObject("Wheel");
        _level.Start();
        var player = _level.Manager.Player!;
        var cart = player.SceneObject.AddComponent<Cart>();
        cart.CartBody = body;
        cart.WheelFront = wheel;
        player.SetHorizontalMove(1);

        // The checks in the loop run only while the cart is inside a window of x. These flags
        // prove that it got there, so a cart that stalls fails the test instead of passing it
        // unchecked.
        var sawLockedUphill = false;
        var sawFreeDownhill = false;
        for (var i = 0; i < 600 && player.Transform.Position.X < 34; i++)
        {
            _level.Step(1);
            var x = player.Transform.Position.X;
            if (x > 11 && x < 14)
            {
                Assert.Equal(45f, body.Transform.Rotation, 1);
                Assert.False(player.Permissions.JumpAuthorized);
                sawLockedUphill = true;
            }
            else if (x > 18 && x < 21)
            {
                Assert.True(player.Permissions.JumpAuthorized, "the plateau gives the jump back");
            }
            else if (x > 27 && x < 29)
            {
                Assert.Equal(-45f, body.Transform.Rotation, 1);
                Assert.True(player.Permissions.JumpAuthorized);
                sawFreeDownhill = true;
            }
        }
        Assert.True(sawLockedUphill && sawFreeDownhill, $"the cart stopped at {player.Transform.Position}");
        Assert.NotEqual(0f, wheel.Transform.Rotation);
    }

    [Fact]
    public void TheLevellerTurnsTheTubBackToLevelOnTheFlatButNotOnTheSlope()
    {
        var body = _level.Scene.CreateObject("Body");
        _level.Start();
        var player = _level.Manager.Player!;
        var cart = player.SceneObject.AddComponent<Cart>();
        cart.CartBody = body;
        player.SceneObject.AddComponent(new CartLeveller { LevelSpeed = 180 });
        player.SetHorizontalMove(1);

        var levelledOnThePlateau = false;
        var levelAfterTheHill = false;
        for (var i = 0; i < 900 && player.Transform.Position.X < 37; i++)
        {
            _level.Step(1);
            var x = player.Transform.Position.X;
            if (x > 11 && x < 14)
            {
                Assert.Equal(45f, body.Transform.Rotation, 1);
            }
            // Latched with |=, so one frame at exactly 0 degrees on the plateau is enough.
            levelledOnThePlateau |= x > 18 && x < 21 && body.Transform.Rotation == 0;
            if (x > 27 && x < 29)
            {
                Assert.Equal(-45f, body.Transform.Rotation, 1);
            }
            // Assigned anew each frame, unlike the plateau flag, so the last frame of the run
            // decides and the tub has to be level then.
            levelAfterTheHill = x > 35 && body.Transform.Rotation == 0;
        }
        Assert.True(levelledOnThePlateau, "the tub still tilted on the plateau");
        Assert.True(levelAfterTheHill, $"the tub at {body.Transform.Rotation} degrees at the foot of the hill, the cart at {player.Transform.Position}");
    }

    [Fact]
    public void StandingStillOnASteepSlopeLocksTheJumpButLeavesTheTiltTheWheelsAndTheSoundAtRest()
    {
        var body = _level.Scene.CreateObject("Body", position: Vector3.Zero);
        // An angle that neither the flat nor the slope would give, so finding 7 again shows that
        // the tilt was left alone.
        body.Transform.Rotation = 7;
        var wheel = _level.Scene.CreateObject("Wheel");
        _level.Start();
        var player = _level.Manager.Player!;
        var sound = player.SceneObject.AddComponent<AudioSource>();
        // Starts at full volume, so the 0 at the end must have been set during the steps.
        sound.Volume = 1;
        var cart = player.SceneObject.AddComponent<Cart>();
        cart.CartBody = body;
        cart.WheelFront = wheel;
        cart.Muted = true;
        // Halfway up the slope (the box is centred on the position), resting on it.
        player.Transform.Position = new Vector3(12.5f, 5.1f, 0);
        _level.StepSeconds(0.5f);

        Assert.True(MathF.Abs(player.Controller!.State.SlopeAngle - 45f) < 0.1f, $"{player.Transform.Position} {player.Controller.State}");
        Assert.False(player.Permissions.JumpAuthorized);
        Assert.False(cart.CanJump);
        Assert.Equal(7f, body.Transform.Rotation);
        Assert.Equal(0f, wheel.Transform.Rotation);
        Assert.Equal(0f, sound.Volume);
    }

    /// <summary>
    /// The rows fit a straight line from 0 at speed 0.2 to 0.5 at the movement speed: (3.1 - 0.2) /
    /// (6 - 0.2) is half way, hence 0.25. In the last row the movement speed equals the threshold,
    /// which leaves no range to divide by, and the volume has to be 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 6f, 0f)]
    [InlineData(6f, 6f, 0.5f)]
    [InlineData(3.1f, 6f, 0.25f)]
    [InlineData(1f, 0.2f, 0f)]
    public void TheRollingVolumeRisesFromTheThresholdToHalfAtTheMovementSpeed(float speed, float movementSpeed, float volume) =>
        Assert.Equal(volume, Cart.RollingVolume(speed, movementSpeed), 4);
}
