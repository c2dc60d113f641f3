/*
 * Drives a buzzsaw that two levers move in steps of 2, one lever for each axis, inside bounds of
 * -5 to 5. Pull triggers a lever and steps the level until the move is over, and the tests then
 * compare the saw's position with the expected sweep. The level must be started before the first
 * pull. The recording camera shows when and where the saw asked to be looked at.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class BuzzsawLeverTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LeverFixture _levers = new();
    private readonly RecordingCamera _camera;
    private readonly Lever _vertical;
    private readonly Lever _horizontal;
    private readonly Lever _other;
    private readonly BuzzsawLeverControlled _saw;

    public BuzzsawLeverTests()
    {
        _camera = _levers.Level.Add<RecordingCamera>("Camera");
        _vertical = _levers.Lever("Vertical", 0, oneTimeOnly: false);
        _horizontal = _levers.Lever("Horizontal", 3, oneTimeOnly: false);
        _other = _levers.Lever("Other", 6, oneTimeOnly: false);
        _saw = _levers.Level.Scene.CreateObject("Saw").AddComponent<BuzzsawLeverControlled>();
        _saw.leverMoveVertical = _vertical;
        _saw.leverMoveHorizontal = _horizontal;
        // x from -5 to 5, y from -5 to 5.
        _saw.BuzzsawBounds = new Bounds(Vector3.Zero, new Vector3(10, 10, 10));
    }

    public void Dispose() => _log.Dispose();

    private Vector3 SawAt => _saw.Transform.Position;

    /// <summary>Pulls a lever and lets the step finish.</summary>
    private void Pull(Lever lever)
    {
        lever.TriggerButtonAction();
        // The wait outlasts the delay and the move by 0.05 s, so the saw is at rest when its
        // position is read or the next lever is pulled.
        _levers.Level.StepSeconds(BuzzsawLeverControlled.StepDelay + BuzzsawLeverControlled.StepTime + 0.05f);
    }

    /// <summary>
    /// A step that would reach or pass the edge is replaced by one the other way. In the first row
    /// 4 + 2 = 6 is outside, so the saw goes to 2; in the second, -4 - 2 = -6 is outside, so the
    /// first pull already goes to -2.
    /// </summary>
    public static TheoryData<string, float, bool, float[]> Sweeps() => new()
    {
        // axis, start, going up / right, positions after each pull
        { "y", 0, true, [2, 4, 2, 0, -2, -4, -2] },
        { "x", -4, false, [-2, 0, 2, 4, 2] },
        { "x", 1, true, [3, 1, -1, -3, -1] }, // 3 + 2 lands on the edge exactly: not taken
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void EachPullStepsOnOneAxisAndTurnsBeforeTheEdge(string axis, float start, bool forwards, float[] expected)
    {
        var vertical = axis == "y";
        _saw.Transform.Position = vertical ? new Vector3(0, start, 0) : new Vector3(start, 0, 0);
        _levers.Level.Start();
        if (!forwards)
        {
            // Start going the other way: sweep to the far edge and back until the flag turns.
            SetDirection(vertical, forwards);
            // Turning the saw has moved it, so it is put back at the start of the row before the
            // recorded pulls.
            _saw.Transform.Position = vertical ? new Vector3(0, start, 0) : new Vector3(start, 0, 0);
        }

        var seen = new List<float>();
        foreach (var _ in expected)
        {
            Pull(vertical ? _vertical : _horizontal);
            // Rounding removes the small float error of the eased move, so the list can be
            // compared exactly.
            seen.Add(MathF.Round(vertical ? SawAt.Y : SawAt.X, 3));
        }

        Assert.Equal(expected, seen);
        Assert.Equal(0f, vertical ? SawAt.X : SawAt.Y, 3);
    }

    [Fact]
    public void EachPullShowsTheSawWhereItStands_AndOtherLeversChangeNothing()
    {
        _saw.Transform.Position = new Vector3(1, 2, 0);
        _saw.CameraMoveTo = false; // not consulted
        _saw.CameraMoveTime = 3;
        _levers.Level.Start();

        Pull(_other);
        Assert.Equal(new Vector3(1, 2, 0), SawAt);
        Assert.Empty(_camera.Looks);

        _horizontal.TriggerButtonAction();
        // The look uses the position before the step and is asked for at once, while the saw is
        // still waiting.
        Assert.Equal([(new Vector2(1, 2), 3f)], _camera.Looks);
        _levers.Level.StepSeconds(0.45f);
        Assert.Equal(new Vector3(1, 2, 0), SawAt); // the step waits half a second
        _levers.Level.StepSeconds(1.1f);
        Assert.Equal(3f, SawAt.X, 3);
        Assert.Equal(2f, SawAt.Y, 3);
    }

    [Fact]
    public void OneLeverInBothFieldsStepsBothAxes_AndTheSawNeverRunsOut()
    {
        // With the same lever in both fields, one pull steps x and y together and asks for a look
        // for each axis, so 12 pulls record 24 looks.
        _saw.leverMoveHorizontal = _vertical;
        _levers.Level.Start();

        for (var i = 0; i < 12; i++)
        {
            Pull(_vertical);
        }

        // Twelve steps on each axis: 2, 4, 2, 0, -2, -4, -2, 0, 2, 4, 2, 0.
        Assert.Equal(new Vector3(0, 0, 0), new Vector3(MathF.Round(SawAt.X, 3), MathF.Round(SawAt.Y, 3), 0));
        Assert.Equal(12, _camera.Looks.Count / 2);
        Assert.Empty(_log.Errors);
    }

    private void SetDirection(bool vertical, bool forwards)
    {
        // Walk the saw up to the edge so that it turns; the direction flags have no setter by design.
        var lever = vertical ? _vertical : _horizontal;
        // The flag changes only through pulls, so this repeats them until it matches; if it
        // already matches, the saw stays where it is.
        while ((vertical ? _saw.GoingUp : _saw.GoingRight) != forwards)
        {
            Pull(lever);
        }
    }
}
