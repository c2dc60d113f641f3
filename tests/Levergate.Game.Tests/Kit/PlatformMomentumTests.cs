/*
 * Jumps from a platform that is standing, moving right or moving left, and compares the hero's
 * place on it before and after. Working with the offset from the platform instead of the world
 * position lets one check serve all three speeds. The platform is driven by the small Mover
 * component, whose speed is set only once the hero has settled on top.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>A character leaving a moving platform keeps the platform's speed until it lands.</summary>
public sealed class PlatformMomentumTests
{
    private const float Frame = 1 / 60f;

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-5f)]
    public void AJumpFromAMovingPlatformLandsBackWhereItLeftIt(float platformSpeed)
    {
        var world = new World();
        var platform = world.ActiveScene.CreateObject("Platform", position: new Vector3(0, 2, 0));
        platform.Layer = Layers.MovingPlatforms;
        platform.AddComponent(new BoxCollider2D { Size = new Vector2(3, 0.5f) });
        var mover = platform.AddComponent<Mover>();
        // Feet exactly on the top face: centre 2 plus half of the 0.5 height.
        var hero = world.ActiveScene.CreateObject("Hero", position: new Vector3(0, 2.25f, 0));
        hero.Tag = "Player";
        hero.Layer = Layers.Player;
        var controller = hero.AddComponent<CharacterController2D>();
        controller.Size = new Vector2(0.8f, 1.4f);
        controller.Offset = new Vector2(0, 0.7f);
        var player = hero.AddComponent<PlayerCharacter>();
        Step(world, 20);
        mover.Velocity = new Vector2(platformSpeed, 0);
        Step(world, 30);
        var before = hero.Transform.Position.X - platform.Transform.Position.X;

        player.JumpStart();
        // Gets the hero off the ground first, or the loop below would end at once.
        Step(world, 5);
        Assert.False(player.IsGrounded);
        var airborne = 0;
        while (!player.IsGrounded && airborne < 300)
        {
            Step(world, 1);
            airborne++;
        }
        player.JumpStop();

        // Makes sure there was a real flight to judge. With at least 26 frames in the air, a hero
        // that lost the platform's speed of 3 would land about 1.3 units off, far outside the 0.25
        // allowed below.
        Assert.True(airborne > 20, $"landed after {airborne} frames");
        Assert.Equal(platform.Transform.Position.Y + 0.25f, controller.BottomPosition.Y, 0.05f);
        Assert.Equal(before, hero.Transform.Position.X - platform.Transform.Position.X, 0.25f);
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(Frame);
            world.EndFrame();
        }
    }

    private sealed class Mover : Component
    {
        public Vector2 Velocity;

        public override void FixedUpdate() => Transform.Position += new Vector3(Velocity * Time.DeltaTime, 0);
    }
}
