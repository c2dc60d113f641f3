/*
 * Checks when a tween ends, who may end it and what its handle reports afterwards. Each test
 * starts tweens on objects of its own TweenWorld and moves time on by frames, 60 to the second, or
 * by seconds. LogCapture collects errors, so a test can demand that an ending was quiet or that a
 * failure was logged just once. Waits given in seconds run slightly past the expected end, so
 * rounding in the summed frame times cannot leave a tween one frame short.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Xunit;

namespace Levergate.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    private readonly TweenWorld _world = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Destroying_the_target_or_its_parent_ends_its_tweens_quietly()
    {
        var parent = _world.Create("Parent");
        var child = _world.Create("Child", parent: parent);
        var completed = false;
        var own = Tween.MoveBy(parent, Vector3.UnitX, new TweenOptions { OnComplete = () => completed = true });
        // A looping tween never finishes by itself, so only the destruction of the parent can make
        // this handle done.
        var childs = Tween.ShakePosition(child, Vector3.One, new TweenOptions { Loop = LoopType.Loop });
        _world.Step(10);

        _world.World.Destroy(parent);
        _world.Step(120);

        Assert.True(own.IsDone);
        Assert.True(childs.IsDone);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(parent));
        // The world must let go of the tweens as well, not merely mark their handles as done.
        Assert.Equal(0, _world.World.Tweens.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_tween_started_on_a_destroyed_object_is_done_at_once()
    {
        var gone = _world.Create();
        // Destroyed at once, so the object is already gone when the tween is requested.
        _world.World.DestroyNow(gone);

        var handle = Tween.MoveTo(gone, Vector3.One, new TweenOptions());
        _world.Step();

        Assert.True(handle.IsDone);
        Assert.False(Tween.IsTweening(gone));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_inactive_target_keeps_tweening()
    {
        var hidden = _world.Create();
        Tween.MoveBy(hidden, new Vector3(0, 2, 0), new TweenOptions { Time = 0.5f });
        hidden.SetActive(false);

        _world.StepSeconds(0.6f);

        Assert.Equal(2f, hidden.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void Stop_all_halts_only_that_objects_tweens_where_they_are()
    {
        var clock = _world.Create("Clock");
        var hand = _world.Create("Hand");
        // Shared by three callbacks; it must stay at 0 because being stopped does not count as
        // completing.
        var calls = 0;
        var shake = Tween.ShakePosition(clock, Vector3.One, new TweenOptions { Time = 5, OnComplete = () => calls++ });
        var move = Tween.MoveBy(clock, new Vector3(4, 0, 0), new TweenOptions { Time = 1, OnComplete = () => calls++ });
        // Still waiting out its delay when StopAll comes, so waiting tweens must be found too. Its
        // rotation has to stay exactly 0.
        var delayed = Tween.RotateBy(clock, 1, new TweenOptions { Delay = 3, OnComplete = () => calls++ });
        // The control: a tween on another object, which must run to its full turn of -360 degrees.
        var turn = Tween.RotateBy(hand, -1, new TweenOptions { Time = 1 });
        _world.Step(30);

        Tween.StopAll(clock);
        var stoppedAt = clock.Transform.Position;
        // Long enough for the delayed turn to have begun and the others to have ended, had any
        // survived.
        _world.StepSeconds(5);

        Assert.True(shake.IsDone && move.IsDone && delayed.IsDone);
        Assert.False(Tween.IsTweening(clock));
        Assert.Equal(stoppedAt, clock.Transform.Position);
        Assert.Equal(0f, clock.Transform.Rotation);
        Assert.Equal(0, calls);
        Assert.True(turn.IsDone);
        Assert.Equal(-360f, hand.Transform.Rotation, 1e-3f);
    }

    [Fact]
    public void Stopping_one_handle_leaves_the_other_tweens_running()
    {
        var mover = _world.Create();
        var up = Tween.MoveBy(mover, new Vector3(0, 1, 0), new TweenOptions { Time = 1 });
        Tween.MoveBy(mover, new Vector3(1, 0, 0), new TweenOptions { Time = 1 });
        _world.Step(30);

        up.Stop();
        // A second stop on the same handle must do nothing.
        up.Stop();
        _world.StepSeconds(1);

        // 30 of 60 frames had run, so Y keeps half of its one unit while X goes on to the end.
        Assert.Equal(0.5f, mover.Transform.Position.Y, 1e-3f);
        Assert.Equal(1f, mover.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void A_handle_to_an_ended_tween_never_reaches_the_tween_that_reuses_its_storage()
    {
        var mover = _world.Create();
        var first = Tween.MoveBy(mover, Vector3.UnitX, new TweenOptions { Time = 0.1f });
        _world.StepSeconds(0.2f);
        Assert.True(first.IsDone);

        var second = Tween.MoveBy(mover, Vector3.UnitY, new TweenOptions { Time = 1 });
        // The first tween's storage may now belong to the second, so this stale handle must be
        // recognised as such. Had it stopped the second tween, Y would stay at 0.
        first.Stop();
        _world.StepSeconds(1.1f);

        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(new Vector3(1, 1, 0), mover.Transform.Position);
        // A handle that never came from a tween counts as done.
        Assert.True(default(TweenHandle).IsDone);
    }

    [Fact]
    public void Tweens_run_on_game_time_and_stand_still_while_paused()
    {
        var mover = _world.Create();
        Tween.MoveBy(mover, new Vector3(0, 1, 0), new TweenOptions { Time = 1, Delay = 0.5f });
        // One second: half of it is the delay and the other half brings the move to 0.5.
        _world.Step(60);

        Time.TimeScale = 0;
        _world.Step(600);
        Assert.Equal(0.5f, mover.Transform.Position.Y, 1e-3f);

        Time.TimeScale = 0.5f;
        // At half speed 60 frames add 0.5 s of game time, just what the move still lacks.
        _world.Step(60);
        Assert.Equal(1f, mover.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_completion_callback_can_chain_a_tween_and_one_that_throws_is_logged_without_stopping_others()
    {
        var first = _world.Create("First");
        var second = _world.Create("Second");
        // The two moves run one after the other, 0.5 s each, so the chained one is over at about 1
        // s.
        Tween.MoveBy(first, Vector3.UnitX, new TweenOptions
        {
            Time = 0.5f,
            OnComplete = () => Tween.MoveBy(first, Vector3.UnitY, new TweenOptions { Time = 0.5f }),
        });
        // Throws at 0.25 s, while this object's other move and the first object's still have to
        // run.
        Tween.MoveBy(second, Vector3.UnitX, new TweenOptions { Time = 0.25f, OnComplete = () => throw new InvalidOperationException("broken") });
        Tween.MoveBy(second, Vector3.UnitY, new TweenOptions { Time = 1 });

        _world.StepSeconds(1.2f);

        Assert.Equal(new Vector3(1, 1, 0), first.Transform.Position);
        Assert.Equal(1f, second.Transform.Position.X, 1e-5f);
        Assert.Equal(1f, second.Transform.Position.Y, 1e-5f);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("broken", error);
    }

    [Fact]
    public void A_zero_time_tween_jumps_to_its_end_on_the_next_frame()
    {
        var mover = _world.Create();
        // With no duration the end wins over the loop type: a ping-pong of zero length would
        // otherwise never be done.
        var looping = Tween.MoveTo(mover, new Vector3(2, 0, 0), new TweenOptions { Time = 0, Loop = LoopType.PingPong });

        _world.Step();

        Assert.True(looping.IsDone);
        Assert.Equal(new Vector3(2, 0, 0), mover.Transform.Position);
    }
}
