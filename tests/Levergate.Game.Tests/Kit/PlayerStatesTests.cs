/*
 * Leads one character through its states in turn and checks which one wins when several apply.
 * Requests such as Dash, Freeze or Kill are made between steps, and the state is read after a step
 * has run, since that is when it is picked. The constructor settles the hero on a floor, so the
 * tests start from the normal state.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Xunit;

namespace Levergate.Game.Tests.Kit;

/// <summary>The character is in one state a step, picked by priority: dead, frozen, climbing, dashing, normal.</summary>
public sealed class PlayerStatesTests
{
    private readonly World _world = new();
    private readonly PlayerCharacter _player;
    private readonly CharacterController2D _controller;

    public PlayerStatesTests()
    {
        var floor = _world.ActiveScene.CreateObject("Floor", position: new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(40, 1) });
        var hero = _world.ActiveScene.CreateObject("Hero");
        hero.Layer = Layers.Player;
        _controller = hero.AddComponent<CharacterController2D>();
        _controller.Size = new Vector2(0.8f, 1.4f);
        _controller.Offset = new Vector2(0, 0.7f);
        _player = hero.AddComponent<PlayerCharacter>();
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
    public void EachSituationRunsItsOwnStateAndTheHigherOneWins()
    {
        Assert.Equal(PlayerStateKind.Normal, _player.CurrentState);

        _player.Dash();
        Steps(1);
        Assert.Equal(PlayerStateKind.Dashing, _player.CurrentState);
        // 0.4 s, longer than the dash lasts; it has to end by itself.
        Steps(20);
        Assert.Equal(PlayerStateKind.Normal, _player.CurrentState);

        // Up at a ladder: climbing, through everything.
        _player.State.LadderColliding = true;
        _player.SetVerticalMove(1);
        // Needs both the ladder contact and the upward input set above. Collisions go off for the
        // climb, so that the character can pass through floors.
        Steps(1);
        Assert.Equal(PlayerStateKind.Climbing, _player.CurrentState);
        Assert.False(_controller.CollisionsEnabled);

        // Frozen beats climbing, and the climb goes on after the freeze.
        _player.Freeze();
        Steps(1);
        Assert.Equal(PlayerStateKind.Frozen, _player.CurrentState);
        _player.UnFreeze();
        Steps(1);
        Assert.Equal(PlayerStateKind.Climbing, _player.CurrentState);
        Assert.True(_player.State.LadderClimbing);

        _player.StopClimbing();
        // The upward input was never let go, so with the ladder still touched the next step could
        // start the climb again.
        _player.State.LadderColliding = false;
        Steps(1);
        Assert.Equal(PlayerStateKind.Normal, _player.CurrentState);
        Assert.True(_controller.CollisionsEnabled);
        Assert.True(_player.State.CanMoveFreely);

        // Dead beats everything, frozen included.
        _player.Freeze();
        _player.Kill();
        Steps(1);
        Assert.Equal(PlayerStateKind.Dead, _player.CurrentState);
        // UnFreeze is not called, so the respawn has to end the freeze as well as the death to get
        // back to normal.
        _player.RespawnAt(new Vector3(2, 1, 0));
        Steps(2);
        Assert.Equal(PlayerStateKind.Normal, _player.CurrentState);
    }

    [Fact]
    public void StoppingAClimbThatIsNotOnLeavesTheCollisionsAlone()
    {
        // Switched off here by something other than a climb. StopClimbing turns collisions back on
        // after a real climb, but must not undo a setting that the climb did not make.
        _controller.CollisionsOff();
        _player.StopClimbing();
        Assert.False(_controller.CollisionsEnabled);
    }
}
