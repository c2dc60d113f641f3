/*
 * Checks a gate that moves by MoveBy while its plate is held and returns after release. The
 * constructor binds the gate to a ground button; each test adds a crate, starts the level, and
 * then presses or frees the plate with Put and Remove. The gate notes the press well before it
 * moves, so the tests step time to both sides of its delay.
 */
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class TransformTriggerControlledTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly MechanismFixture _f = new();
    private readonly GroundButton _button;
    private readonly TransformTriggerControlled _gate;

    public TransformTriggerControlledTests()
    {
        _button = _f.Plate<GroundButton>("Button", 0);
        _gate = _f.Level.Add<TransformTriggerControlled>("Gate");
        _gate.Transform.Position = new Vector3(10, 0, 0);
        _gate.TriggerObj = _button;
        _gate.MoveBy = new Vector2(0, 3);
    }

    public void Dispose() => _log.Dispose();

    private float GateY => _gate.Transform.Position.Y;

    [Fact]
    public void TheGateOpensAfterItsDelayWhileThePlateIsHeldAndClosesAfterRelease()
    {
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 0);
        // Still inside the delay: the gate is triggered but has not moved. The next 1.3 s cover
        // the rest of the delay and the whole move.
        _f.Level.StepSeconds(0.8f);
        Assert.Equal(0, GateY, 3);
        Assert.True(_gate.IsTriggered);
        _f.Level.StepSeconds(1.3f);
        Assert.Equal(3, GateY, 3);

        _f.Remove(crate);
        _f.Level.StepSeconds(0.8f);
        Assert.Equal(3, GateY, 3);
        _f.Level.StepSeconds(1.3f);
        Assert.Equal(0, GateY, 3);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void SteppingOffAndOnBeforeTheDelayEndsDisplacedByOneMove()
    {
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 0);
        _f.Remove(crate);
        _f.Put(crate, 0);
        // The three edges come within a few frames, before any move has begun. However they
        // overlap, the gate must end exactly one move up, at 3 and not at 0 or 6.
        _f.Level.StepSeconds(3f);
        Assert.Equal(3, GateY, 3);
    }

    [Fact]
    public void APlateItIsNotBoundToLeavesItAlone()
    {
        var other = _f.Plate<Trigger>("Other", 5);
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 5);
        _f.Level.StepSeconds(3f);
        // Shows that the crate really pressed the other plate, so the gate's stillness is not due
        // to a missed contact.
        Assert.True(other.IsActivated);
        Assert.False(_gate.IsTriggered);
        Assert.Equal(0, GateY, 3);
    }

    [Fact]
    public void TheGateGoesBackWithItsOwnReturnDelayAndTime()
    {
        // Outward slow, back quick: a return that took the outward time and delay would still be up.
        _gate.ReverseMoveDelay = 0.2f;
        _gate.ReverseMoveTime = 0.4f;
        var crate = _f.Body("Crate");
        _f.Level.Start();
        _f.Put(crate, 0);
        _f.Level.StepSeconds(2.5f);
        Assert.Equal(3, GateY, 3);

        _f.Remove(crate);
        _f.Level.StepSeconds(0.15f);
        Assert.Equal(3, GateY, 3);
        // The delay of 0.2 s and the move of 0.4 s end 0.6 s after release, within the 0.7 s
        // stepped in all.
        _f.Level.StepSeconds(0.55f);
        Assert.Equal(0, GateY, 3);
    }

    [Fact]
    public void TheGateIsHeardEachWayItMoves()
    {
        var sounds = new CountingAudioDevice(_f.Level.World.Audio);
        _f.Level.World.Audio.Device = sounds;
        _gate.TransformFx = new AudioClip("Sfx/gate", "sfx", System.Text.Encoding.UTF8.GetBytes(LeverFixture.ClickSound));
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 0);
        _f.Level.StepSeconds(0.5f);
        // The sound is counted after half a second, while the gate is still waiting to move, so it
        // belongs to the press and not to the start of the movement.
        Assert.Equal(1, _f.Level.World.Audio.PlayCounts.GetValueOrDefault("Sfx/gate"));
        _f.Remove(crate);
        _f.Level.StepSeconds(0.5f);

        Assert.Equal(2, _f.Level.World.Audio.PlayCounts.GetValueOrDefault("Sfx/gate"));
    }
}
