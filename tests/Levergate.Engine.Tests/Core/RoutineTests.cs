/*
 * Covers when routines start, wait, resume and end. A routine's body runs to its first yield
 * inside StartRoutine and is afterwards resumed by World.Frame, so Step drives the tests with
 * frames of 1/60 s. The routines write to the shared list _marks, whose order and frame numbers
 * are what the tests compare. Each test has its own world with one owner, so frame numbers count
 * from 0.
 */
using System.Collections;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Xunit;

namespace Levergate.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly LogCapture _log = new();
    private readonly World _world = new();
    private readonly Plain _owner;
    private readonly List<string> _marks = [];

    public RoutineTests() => _owner = _world.ActiveScene.CreateObject("Owner").AddComponent<Plain>();

    public void Dispose() => _log.Dispose();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Frame(Frame);
            // Needed for the destroy case below, because queued objects are removed at the end of
            // a frame.
            _world.EndFrame();
        }
    }

    private IEnumerator Waiter(float seconds)
    {
        _marks.Add("begin");
        yield return new WaitForSeconds(seconds);
        _marks.Add("after " + seconds + " at frame " + Time.FrameCount);
    }

    private IEnumerator Ticker()
    {
        // Has no end of its own. The first tick comes at the start, so n frames leave n + 1 ticks.
        for (var i = 0; ; i++)
        {
            _marks.Add("tick " + i);
            yield return null;
        }
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceThenWaitsGameSeconds()
    {
        _owner.StartRoutine(Waiter(0.5f));
        Assert.Equal(["begin"], _marks);

        // 0.5 s is 30 frames, so after 29 the routine must still be waiting.
        Step(29);
        Assert.Single(_marks);
        Step(1);
        Assert.Equal(["begin", "after 0.5 at frame 30"], _marks);
    }

    [Fact]
    public void GameSecondsStopWhileTimeIsPaused()
    {
        _owner.StartRoutine(Waiter(0.1f));
        Time.TimeScale = 0;
        // A full second of frames passes, yet at scale 0 none of it counts towards the 0.1 s wait.
        Step(60);
        Assert.Single(_marks);
        Time.TimeScale = 1;
        // 0.1 s is six frames; the seventh leaves room for rounding.
        Step(7);
        Assert.Equal(2, _marks.Count);
    }

    [Fact]
    public void StopByNameEndsOnlyThatRoutine()
    {
        _owner.StartRoutine(Ticker(), "Action");
        _owner.StartRoutine(Waiter(0.05f), "Other");
        Step(1);
        _owner.StopRoutine("Action");
        Step(5);

        // The ticker stops after one frame, while the other routine still ends on time: 0.05 s is
        // three frames.
        Assert.Equal(["tick 0", "begin", "tick 1", "after 0.05 at frame 3"], _marks);
        Assert.False(_world.Routines.IsRunning(_owner, "Action"));
    }

    [Theory]
    [InlineData("deactivate", 3)]
    [InlineData("deactivate parent", 3)]
    [InlineData("destroy", 4)] // destruction waits for the end of the frame, so one more tick runs
    public void RoutinesEndWithTheirObject(string how, int ticks)
    {
        var parent = _world.ActiveScene.CreateObject("Parent");
        var owner = _world.ActiveScene.CreateObject("Child", parent).AddComponent<Plain>();
        owner.StartRoutine(Ticker());
        // Gives ticks 0, 1 and 2, the three that both deactivation cases expect.
        Step(2);
        switch (how)
        {
            case "deactivate":
                owner.SceneObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            default:
                _world.Destroy(owner.SceneObject);
                break;
        }
        Step(3);
        // Both objects are switched on again, whichever was off, to show that an ended routine
        // does not resume with its object.
        owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        Step(3);

        Assert.Equal(Enumerable.Range(0, ticks).Select(i => "tick " + i), _marks);
    }

    [Fact]
    public void DisablingTheComponentAloneKeepsItsRoutinesRunning()
    {
        _owner.StartRoutine(Ticker());
        _owner.Enabled = false;
        Step(2);
        // One tick at the start and one for each of the two frames.
        Assert.Equal(3, _marks.Count);
    }

    [Fact]
    public void NestedRoutinesAndFixedStepWaits()
    {
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it to its end first. Its 0.02 s wait is over in
            // frame 2, as one frame is only about 0.017 s.
            yield return Waiter(0.02f);
            _marks.Add("outer resumed");
            yield return WaitForFixedStep.Instance;
            _marks.Add("after fixed step");
        }

        _owner.StartRoutine(Outer());
        // Three frames make 0.05 s, so the physics step due at 0.04 s falls in the third and ends
        // the second wait.
        Step(3);
        Assert.Equal(["begin", "after 0.02 at frame 2", "outer resumed", "after fixed step"], _marks);
    }

    [Fact]
    public void RoutineThatThrowsIsLoggedAndEnds()
    {
        IEnumerator Broken()
        {
            // Puts the exception in a later frame, so it is thrown while the world runs the
            // routine and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var routine = _owner.StartRoutine(Broken(), "Broken");
        Step(3);
        Assert.True(routine.IsDone);
        // The log entry must hold both the exception's text and the name the routine was started
        // with.
        Assert.Contains(_log.Errors, e => e.Contains("routine broke") && e.Contains("Broken"));
    }
}
