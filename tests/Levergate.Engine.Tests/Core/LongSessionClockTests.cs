/*
 * Runs the same 90 frames twice, once from time 0 and once from a very late start, and expects
 * waits and a tween to end on the same frames. Run builds a fresh world each time and returns the
 * marks its routines left, the frame the tween ended on and the world, whose clocks are then
 * checked.
 */
using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Xunit;

namespace Levergate.Engine.Tests.Core;

/// <summary>
/// The clock after a long session: from about 2^19 s a float sum of 1/60 s frames no longer moves,
/// so waits would never end. The world's clock keeps time in doubles.
/// </summary>
public sealed class LongSessionClockTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(1 << 20)]
    [InlineData(3_600_000.0)] // a thousand hours
    public void WaitsAndTweensTakeTheSameFramesAfterALongSessionAsAtTheStart(double startAt)
    {
        var fresh = Run(0);
        var late = Run(startAt);

        // At 60 frames a second 0.5 s is 30 frames and 0.25 s is 15.
        Assert.Equal(["game 0.5 at frame 30", "real 0.25 at frame 15"], fresh.Marks);
        Assert.Equal(fresh.Marks, late.Marks);
        Assert.Equal(fresh.TweenEndedAt, late.TweenEndedAt);
        Assert.Equal(startAt + 1.5, late.World.Clock.GameTime, 1e-6);
        Assert.Equal(startAt + 1.5, late.World.Clock.UnscaledTime, 1e-6);
        // Scene time leaves out the late start and counts just the 90 frames: 90 / 60 = 1.5 s.
        Assert.Equal(1.5, late.World.Clock.SceneTime, 1e-6);
        Assert.Equal((float)(startAt + 1.5), Time.GameTime);
    }

    private static (List<string> Marks, int TweenEndedAt, World World) Run(double startAt)
    {
        var marks = new List<string>();
        var world = new World();
        // The clock is moved before anything is started, so that the waits and the tween begin at
        // the late time.
        world.Clock.StartAt(startAt);
        var owner = world.ActiveScene.CreateObject("Owner").AddComponent<Plain>();
        owner.StartRoutine(Waiter(0.5f, realTime: false, marks));
        owner.StartRoutine(Waiter(0.25f, realTime: true, marks));
        var tween = Tween.MoveTo(owner.SceneObject, new Vector3(10, 0, 0), new TweenOptions { Time = 1f });
        // -1 stands for not finished yet, so only the first frame that finds the tween done is
        // kept.
        var tweenEndedAt = -1;
        for (var frame = 1; frame <= 90; frame++)
        {
            world.Frame(Frame);
            world.EndFrame();
            if (tween.IsDone && tweenEndedAt < 0)
            {
                tweenEndedAt = frame;
            }
        }
        Assert.Equal(new Vector3(10, 0, 0), owner.Transform.Position);
        // The shorter wait finishes first; sorting puts the marks in a fixed order instead.
        return ([.. marks.Order(StringComparer.Ordinal)], tweenEndedAt, world);
    }

    private static IEnumerator Waiter(float seconds, bool realTime, List<string> marks)
    {
        // Runs inside StartRoutine, before the first frame, so the mark counts frames since the
        // start.
        var start = Time.FrameCount;
        yield return realTime ? new WaitForRealSeconds(seconds) : new WaitForSeconds(seconds);
        marks.Add($"{(realTime ? "real" : "game")} {seconds} at frame {Time.FrameCount - start}");
    }
}
