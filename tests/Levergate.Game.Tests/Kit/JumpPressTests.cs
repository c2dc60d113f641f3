/*
 * Checks that a jump press is remembered until a physics step can use it, for a limited time, and
 * that letting go early only shortens the jump. Each Hero builds a world of its own with a floor
 * and a character, so a test can run two from the same start and compare them. Frames drives the
 * world and returns the highest point, which is how the tests tell whether a jump took place.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>A press of Jump is never eaten: it waits for a physics step and lasts the buffer's time whether or not it is held.</summary>
public sealed class JumpPressTests
{
    private sealed class Hero
    {
        public Hero(float startHeight = 0f)
        {
            World = new World();
            var floor = World.ActiveScene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0));
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(40, 1) });
            var hero = World.ActiveScene.CreateObject("Hero", position: new Vector3(0, startHeight, 0));
            hero.Tag = "Player";
            hero.Layer = Layers.Player;
            Controller = hero.AddComponent<CharacterController2D>();
            Controller.Size = new Vector2(0.8f, 1.4f);
            Controller.Offset = new Vector2(0, 0.7f);
            Player = hero.AddComponent<PlayerCharacter>();
        }

        public World World { get; }

        public CharacterController2D Controller { get; }

        public PlayerCharacter Player { get; }

        public float Y => Player.Transform.Position.Y;

        /// <summary>Runs frames and gives the highest point reached.</summary>
        public float Frames(int count, float frame)
        {
            // Starts from the present height, so a hero that only falls reports the height it
            // started the call with, not zero.
            var top = Y;
            for (var i = 0; i < count; i++)
            {
                World.Frame(frame);
                World.EndFrame();
                top = MathF.Max(top, Y);
            }
            return top;
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void ATapOfOneFrameJumpsWhicheverFrameItFallsOn(int hertz)
    {
        var frame = 1f / hertz;
        // Each phase presses one frame later, to try the tap at different points between physics
        // steps. The division is whole: 240 / 50 + 2 gives 6 phases, more than the 4.8 frames that
        // fit into 0.02 s.
        for (var phase = 0; phase < hertz / 50 + 2; phase++)
        {
            var hero = new Hero();
            hero.Frames(30 + phase, frame);
            Assert.True(hero.Player.IsGrounded);
            // Pressed in one frame's update and let go in the next one's, which may run no physics step.
            hero.Player.JumpStart();
            hero.Frames(1, frame);
            hero.Player.JumpStop();
            var top = hero.Frames(hertz, frame);
            Assert.True(top > 0.5f, $"{hertz} Hz, phase {phase}: the tap did not jump (top {top:0.00})");
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, true)] // five steps: the press, then the four before the first step on the ground
    [InlineData(6, false)]
    public void APressJustBeforeLandingIsKeptForTheBuffersTimeEvenWhenLetGo(int stepsBeforeLanding, bool jumps)
    {
        const float step = 0.02f;
        // A trial fall that counts the steps to the ground. The second hero starts from the same
        // height and falls the same way, so the count tells when to press. The limit of 200 keeps
        // a hero that never lands from hanging the test.
        var dry = new Hero(startHeight: 3f);
        var toLanding = 0;
        while (!dry.Player.IsGrounded && toLanding < 200)
        {
            dry.Frames(1, step);
            toLanding++;
        }

        var hero = new Hero(startHeight: 3f);
        hero.Frames(toLanding - stepsBeforeLanding, step);
        Assert.False(hero.Player.IsGrounded);
        hero.Player.JumpStart();
        hero.Frames(1, step);
        hero.Player.JumpStop();
        // Carries the hero past the landing. The height returned is dropped because it still
        // contains the fall; only the next call's top can show a jump.
        hero.Frames(stepsBeforeLanding + 2, step);
        var top = hero.Frames(60, step);
        Assert.Equal(jumps, top > 0.3f);
    }

    [Fact]
    public void ALetGoBufferedJumpIsAShortHopAndAHeldOneGoesFullHeight()
    {
        const float step = 0.02f;
        var tapped = new Hero();
        tapped.Frames(20, step);
        tapped.Player.JumpStart();
        // Let go before any frame has run, so the press has to outlive its own release.
        tapped.Player.JumpStop();
        var hop = tapped.Frames(80, step);

        var held = new Hero();
        held.Frames(20, step);
        held.Player.JumpStart();
        var full = held.Frames(80, step);

        Assert.True(hop > 0.3f, $"hop {hop:0.00}");
        // Being under 60 % of the held jump's height shows that the release cut the rise short.
        Assert.True(hop < full * 0.6f, $"hop {hop:0.00}, full {full:0.00}");
    }

    [Fact]
    public void CoyoteTimeStillLetsAJumpOffALedgeCount()
    {
        const float step = 0.02f;
        var hero = new Hero();
        hero.Frames(20, step);
        // Off the floor's edge at x 20, and a jump a few steps later.
        hero.Player.Transform.Position = new Vector3(19.3f, 0, 0);
        hero.Player.SetHorizontalMove(1);
        var steps = 0;
        while (hero.Player.IsGrounded && steps < 100)
        {
            hero.Frames(1, step);
            steps++;
        }
        // Two more steps in the air, so the jump is asked for when the hero is clearly off the
        // ground but only 0.04 s or so late.
        hero.Frames(2, step);
        // Taken while falling. Without the jump the hero would only drop further, so a rise of 0.5
        // above this can only be the jump.
        var before = hero.Y;
        hero.Player.JumpStart();
        var top = hero.Frames(30, step);
        Assert.True(top > before + 0.5f, $"from {before:0.00} to {top:0.00}");
    }
}
