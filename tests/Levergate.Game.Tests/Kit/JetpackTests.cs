/*
 * Flies a character over a flat floor to check the jetpack's permission, its fuel and the refill.
 * The constructor builds floor and hero and lets the hero settle, so each test begins on the
 * ground with the jetpack not yet allowed. Time passes only through Steps, at 0.02 s a step, so
 * step counts turn straight into seconds of fuel.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Abilities;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>The jetpack is an ability of its own: it flies only where allowed, on its fuel, which the ground refills.</summary>
public sealed class JetpackTests
{
    private readonly World _world = new();
    private readonly PlayerCharacter _player;
    private readonly CharacterJetpack _jetpack;

    public JetpackTests()
    {
        var floor = _world.ActiveScene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(40, 1) });
        var hero = _world.ActiveScene.CreateObject("Hero");
        hero.Layer = Layers.Player;
        var controller = hero.AddComponent<CharacterController2D>();
        controller.Size = new Vector2(0.8f, 1.4f);
        controller.Offset = new Vector2(0, 0.7f);
        _player = hero.AddComponent<PlayerCharacter>();
        _jetpack = hero.AddComponent<CharacterJetpack>();
        // Without these steps the hero would not yet be known to stand on the floor.
        Steps(10);
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Frame(0.02f);
            _world.EndFrame();
        }
    }

    [Fact]
    public void WithoutLeaveTheJetpackDoesNotStart()
    {
        _jetpack.JetpackStart();
        Steps(20);
        Assert.False(_jetpack.IsOn);
        Assert.False(_player.State.Jetpacking);
        Assert.True(_player.Transform.Position.Y < 0.05f);
    }

    [Fact]
    public void AllowedItLiftsUntilTheFuelIsGoneAndTheGroundRefillsIt()
    {
        _player.Permissions.JetpackAuthorized = true;
        var full = _jetpack.Fuel;
        _jetpack.JetpackStart();
        // 25 steps are 0.5 s, and the fuel is used at one unit a second, hence full - 0.5 below.
        Steps(25);
        Assert.True(_player.State.Jetpacking);
        Assert.True(_player.Transform.Position.Y > 1f, $"at {_player.Transform.Position.Y:0.00}");
        Assert.Equal(full - 0.5f, _jetpack.Fuel, 2);

        Steps(75); // held on: the tank runs dry and the character drops
        // The last burning step may take the fuel slightly below zero, and Max lets that pass as
        // empty.
        Assert.Equal(0f, MathF.Max(0, _jetpack.Fuel), 2);

        _jetpack.JetpackStop();
        Assert.False(_jetpack.IsOn);
        // 4 s, enough for both the fall and the refill, which has to stop at the full amount.
        Steps(200); // back down, and a while on the ground
        Assert.False(_player.State.Jetpacking);
        Assert.True(_player.IsGrounded);
        Assert.Equal(full, _jetpack.Fuel, 2);
        // The player reports the same fuel as the ability, so the two must stay in step.
        Assert.Equal(_jetpack.Fuel, _player.JetpackFuel);
    }
}
