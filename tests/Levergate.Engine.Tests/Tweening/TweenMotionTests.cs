/*
 * Checks where tweened objects are at chosen moments, for moves, turns and shakes, in world and
 * self space. A test starts tweens on objects of its TweenWorld, steps it frame by frame, 60 to
 * the second, and compares the Transform. Many tests sample halfway, where the easing is known,
 * and again one frame past the end. Relative motions are expected to add up, while absolute ones
 * must land on the target whatever else has moved the object.
 */
using System.Numerics;
using Levergate.Engine.Tweening;
using Xunit;

namespace Levergate.Engine.Tests.Tweening;

public class TweenMotionTests
{
    /// <summary>
    /// Allows for rounding that builds up when a motion is added in small steps. Asserts without it
    /// demand the exact value.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private readonly TweenWorld _world = new();

    [Fact]
    public void Move_by_waits_for_its_delay_then_follows_the_ease_to_the_full_amount()
    {
        var mover = _world.Create(position: new Vector3(1, 1, 0));
        var completed = 0;
        var handle = Tween.MoveBy(mover, new Vector3(0, 2, 0), new TweenOptions
        {
            Time = 1,
            Delay = 0.5f,
            Ease = EaseType.EaseOutQuad,
            OnComplete = () => completed++,
        });

        // 29 frames are one short of the 0.5 s delay, so the position must be untouched.
        _world.Step(29);
        Assert.Equal(new Vector3(1, 1, 0), mover.Transform.Position);

        _world.Step(31); // 1 s in: half of the move, eased
        // EaseOutQuad gives 0.75 at half time, so Y is 1 + 1.5 = 2.5.
        Assert.Equal(1f + (2f * 0.75f), mover.Transform.Position.Y, Tolerance);
        Assert.False(handle.IsDone);
        Assert.True(Tween.IsTweening(mover));

        // 30 frames are left; the extra one makes up for rounding in the summed frame times.
        _world.Step(31);
        Assert.Equal(3f, mover.Transform.Position.Y, 1e-5f);
        Assert.Equal(1f, mover.Transform.Position.X);
        Assert.True(handle.IsDone);
        Assert.False(Tween.IsTweening(mover));
        Assert.Equal(1, completed);

        // Further frames must not call the completion again.
        _world.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Move_to_starts_from_where_the_object_is_when_its_delay_ends()
    {
        var mover = _world.Create(position: new Vector3(1, 1, 0));
        Tween.MoveTo(mover, new Vector3(5, -3, 2), new TweenOptions { Time = 1, Delay = 0.5f, Ease = EaseType.EaseInOutQuad });

        _world.Step(15);
        mover.Transform.Position = new Vector3(-3, 1, 2); // moved by something else during the delay

        // 15 frames finish the delay and 30 are half of the move. Had the start been taken when
        // the tween was created, X would be 3 here, halfway from 1 to 5.
        _world.Step(15 + 30);
        Assert.Equal(1f, mover.Transform.Position.X, Tolerance); // halfway from -3 to 5
        Assert.Equal(-1f, mover.Transform.Position.Y, Tolerance);

        _world.Step(31);
        Assert.Equal(new Vector3(5, -3, 2), mover.Transform.Position);
    }

    [Fact]
    public void Move_to_in_self_space_aims_at_a_position_relative_to_the_parent()
    {
        var parent = _world.Create("Parent", new Vector3(10, 0, 0));
        var child = _world.Create("Child", new Vector3(10, 0, 0), parent);
        Tween.MoveTo(child, new Vector3(0, 2, 0), new TweenOptions { Time = 0.5f, Space = TweenSpace.Self });

        _world.StepSeconds(0.6f);

        // The target is a local position; the parent at X = 10 puts the child at (10, 2, 0) in the
        // world.
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 2, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(TweenSpace.Self, 0f, 1f)] // along the object's own x axis, turned a quarter
    [InlineData(TweenSpace.World, 1f, 0f)]
    public void Move_by_goes_along_the_axes_of_its_space(TweenSpace space, float expectedX, float expectedY)
    {
        var mover = _world.Create();
        mover.Transform.Rotation = 90;
        Tween.MoveBy(mover, new Vector3(1, 0, 0), new TweenOptions { Time = 0.5f, Space = space });

        _world.StepSeconds(0.6f);

        Assert.Equal(expectedX, mover.Transform.Position.X, Tolerance);
        Assert.Equal(expectedY, mover.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void Ping_pong_goes_out_and_back_forever_and_loop_jumps_back_to_the_start()
    {
        var swinging = _world.Create("Swinging");
        var looping = _world.Create("Looping");
        var completed = false;
        // No time or ease is given, and the values below follow from one second per leg at even
        // speed: 0.25 s of a two-unit leg is 0.5.
        var pingPong = Tween.MoveBy(swinging, new Vector3(2, 0, 0), new TweenOptions { Loop = LoopType.PingPong, OnComplete = () => completed = true });
        Tween.MoveBy(looping, new Vector3(2, 0, 0), new TweenOptions { Loop = LoopType.Loop, OnComplete = () => completed = true });

        // Sampled between the turning points, at 0.25 s, 0.75 s, 1.25 s and so on.
        float[] swingAt = [0.5f, 1.5f, 1.5f, 0.5f, 0.5f];
        // At 1.25 s the swinging object is on its way back at 1.5, while the looping one has
        // started over and is at 0.5.
        float[] loopAt = [0.5f, 1.5f, 0.5f, 1.5f, 0.5f];
        _world.Step(15);
        for (var half = 0; half < swingAt.Length; half++)
        {
            if (half > 0)
            {
                _world.Step(30);
            }
            // One frame moves either object by 2 / 60, about 0.033, so the tolerance forgives a
            // slip of one frame.
            Assert.Equal(swingAt[half], swinging.Transform.Position.X, 0.05f);
            Assert.Equal(loopAt[half], looping.Transform.Position.X, 0.05f);
        }

        // After many rounds, small errors that added up would have carried an object out of its
        // range.
        _world.StepSeconds(120);
        Assert.InRange(swinging.Transform.Position.X, -Tolerance, 2f + Tolerance);
        Assert.InRange(looping.Transform.Position.X, -Tolerance, 2f + Tolerance);
        Assert.False(pingPong.IsDone);
        Assert.False(completed);
    }

    [Fact]
    public void Overlapping_relative_motions_add_up()
    {
        // World space: the object turns meanwhile, which would bend moves along its own axes.
        var mover = _world.Create(position: new Vector3(1, 0, 0));
        // The sums expected at the end are X = 1 + 2 - 1 = 2, Y = 3 and a rotation of 90 + 0.25 *
        // 360 = 180. The shake must add nothing once it is over.
        Tween.MoveBy(mover, new Vector3(2, 0, 0), new TweenOptions { Time = 1, Ease = EaseType.EaseOutQuad, Space = TweenSpace.World });
        Tween.MoveBy(mover, new Vector3(0, 3, 0), new TweenOptions { Time = 0.5f, Delay = 0.25f, Ease = EaseType.EaseInOutExpo, Space = TweenSpace.World });
        Tween.MoveBy(mover, new Vector3(-1, 0, 0), new TweenOptions { Time = 1, Delay = 0.5f, Space = TweenSpace.World });
        Tween.ShakePosition(mover, new Vector3(0.3f, 0.3f, 0), new TweenOptions { Time = 1, Space = TweenSpace.World });
        Tween.RotateAdd(mover, 90, new TweenOptions { Time = 1 });
        // RotateBy counts in revolutions, RotateAdd in degrees.
        Tween.RotateBy(mover, 0.25f, new TweenOptions { Time = 0.5f, Delay = 0.3f, Ease = EaseType.EaseOutBounce });

        _world.StepSeconds(2);

        Assert.Equal(2f, mover.Transform.Position.X, Tolerance);
        Assert.Equal(3f, mover.Transform.Position.Y, Tolerance);
        Assert.Equal(180f, mover.Transform.Rotation, Tolerance);
    }

    [Fact]
    public void An_absolute_move_overrides_a_relative_one_while_both_run()
    {
        var mover = _world.Create();
        Tween.MoveBy(mover, new Vector3(0, 5, 0), new TweenOptions { Time = 0.5f });
        // Runs on for 0.5 s after the relative move has ended, and Y must finish at exactly 0 with
        // nothing left of the 5 units.
        Tween.MoveTo(mover, new Vector3(4, 0, 0), new TweenOptions { Time = 1 });

        _world.StepSeconds(1.1f);

        Assert.Equal(new Vector3(4, 0, 0), mover.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void Rotate_by_turns_whole_revolutions(float revolutions)
    {
        var turning = _world.Create();
        turning.Transform.Rotation = 30;
        Tween.RotateBy(turning, revolutions, new TweenOptions { Time = 1, Delay = 0.5f, Ease = EaseType.EaseInOutExpo });

        // The delay and half of the turn.
        _world.Step(60);
        // For two revolutions the angle is now 390, which looks like 30 on screen, so the rotation
        // must be reported without wrapping.
        Assert.NotEqual(30f, turning.Transform.Rotation);

        _world.Step(31);
        // Not wrapped at the end either: two revolutions from 30 give 750.
        Assert.Equal(30f + (360f * revolutions), turning.Transform.Rotation, Tolerance);
    }

    /// <summary>
    /// Halfway is the start plus half of the shorter difference: 10 to -45 is -55, so -17.5, and
    /// -170 to 170 is -20, so -180.
    /// </summary>
    [Theory]
    [InlineData(270f, 0f, 315f)] // the shorter way is up through 360, not back down
    [InlineData(10f, -45f, -17.5f)]
    [InlineData(-170f, 170f, -180f)]
    [InlineData(90f, 0f, 45f)]
    public void Rotate_to_takes_the_shorter_way_and_ends_on_the_angle_given(float start, float target, float halfway)
    {
        var stick = _world.Create();
        stick.Transform.Rotation = start;
        Tween.RotateTo(stick, target, new TweenOptions { Time = 1 });

        _world.Step(30);
        Assert.Equal(halfway, stick.Transform.Rotation, 0.01f);

        _world.Step(31);
        // Compared exactly: the turn from 270 passes up towards 360 but must end as the 0 that was
        // asked for.
        Assert.Equal(target, stick.Transform.Rotation);
    }

    [Fact]
    public void Rotate_to_in_world_space_reaches_the_world_angle_under_a_turned_parent()
    {
        var parent = _world.Create("Parent");
        parent.Transform.Rotation = 30;
        var stick = _world.Create("Stick", parent: parent);
        Tween.RotateTo(stick, -45, new TweenOptions { Time = 0.5f, Ease = EaseType.EaseOutQuad });

        _world.StepSeconds(0.6f);

        Assert.Equal(-45f, stick.Transform.Rotation, Tolerance);
        // The parent contributes 30 degrees, so the local angle has to be -45 - 30 = -75.
        Assert.Equal(-75f, stick.Transform.LocalRotation, Tolerance);
    }

    [Fact]
    public void Shake_stays_within_its_fading_strength_on_its_own_axes_and_ends_where_it_began()
    {
        var cage = _world.Create(position: new Vector3(3, 4, 0));
        Tween.ShakePosition(cage, new Vector3(0.1f, 0, 0), new TweenOptions { Time = 1, Delay = 0.5f });

        _world.Step(29);
        Assert.Equal(new Vector3(3, 4, 0), cage.Transform.Position);

        var moved = false;
        // The first pass ends the delay, with the shake at time 0, and the last falls on its end
        // at 1 s, hence 61 passes.
        for (var frame = 0; frame <= 60; frame++)
        {
            _world.Step();
            // The limit shrinks evenly with time: at frame 30 it is 0.1 * 0.5 = 0.05, plus the
            // tolerance.
            var strength = (0.1f * (1f - (frame / 60f))) + Tolerance;
            Assert.InRange(cage.Transform.Position.X, 3f - strength, 3f + strength);
            // The strength has no Y part, so Y may not change at all.
            Assert.Equal(4f, cage.Transform.Position.Y);
            // A shake that did nothing would pass the range check too, so some movement has to be
            // seen.
            moved |= cage.Transform.Position.X != 3f;
        }
        _world.Step();

        Assert.True(moved);
        Assert.Equal(3f, cage.Transform.Position.X, 1e-5f);
        Assert.False(Tween.IsTweening(cage));
    }

    [Fact]
    public void Shake_rattles_around_a_moving_object_without_pulling_it_back()
    {
        var cage = _world.Create();
        Tween.ShakePosition(cage, new Vector3(0.1f, 0.1f, 0), new TweenOptions { Time = 1.5f, Ease = EaseType.Linear });
        // Both tweens end at 1.5 s. A shake that put the object back where it found it would undo
        // this move and leave Y at 0 instead of 3.
        Tween.MoveBy(cage, new Vector3(0, 3, 0), new TweenOptions { Time = 1, Delay = 0.5f, Ease = EaseType.EaseOutQuad });

        _world.StepSeconds(1.6f);

        Assert.Equal(0f, cage.Transform.Position.X, 1e-5f);
        Assert.Equal(3f, cage.Transform.Position.Y, 1e-5f);
    }
}
