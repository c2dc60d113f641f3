/*
 * Checks when plates switch on and off as bodies come and go, and which listeners hear of it.
 * Plates, bodies and recorders are created before Level.Start, which gives the listeners to the
 * plates; Put and Remove then move a body and step enough frames for the contact to register. The
 * ground button counts its bodies and sinks, while the plain plate goes off at the first
 * departure.
 */
using Levergate.Engine.Services;
using Levergate.Game.Mechanisms;
using Xunit;

namespace Levergate.Game.Tests.Mechanisms;

public sealed class TriggerPlateTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly MechanismFixture _f = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void AGroundButtonStaysDownUntilTheLastBodyLeaves()
    {
        var button = _f.Plate<GroundButton>("Button", 0, 2);
        var listener = _f.Level.Add<TriggerRecorder>("Listener");
        var crate = _f.Body("Crate");
        var player = _f.Body("Player");
        _f.Level.Start();

        _f.Put(crate, 0, 2.5f);
        // Take empties the record, so each later check sees only the edges since the last one.
        Assert.Equal(["on Button"], listener.Take());
        Assert.Equal(2 - GroundButton.SinkDepth, button.Transform.Position.Y, 5);

        _f.Put(player, 0.2f, 2.5f);
        Assert.Equal(2, button.TriggerObjectsCount);
        _f.Remove(crate);
        Assert.True(button.IsActivated);
        // Neither the player's arrival nor the crate's departure is an edge, because one body
        // remained on the button throughout.
        Assert.Empty(listener.Take());
        Assert.Equal(2 - GroundButton.SinkDepth, button.Transform.Position.Y, 5);

        _f.Remove(player);
        Assert.False(button.IsActivated);
        Assert.Equal(0, button.TriggerObjectsCount);
        Assert.Equal(["off Button"], listener.Take());
        Assert.Equal(2, button.Transform.Position.Y, 5);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void APlainPlateIsSwitchedOffByTheFirstBodyLeavingAndOnAgainByTheNextEntry()
    {
        _f.Plate<Trigger>("Plate", 0);
        var listener = _f.Level.Add<TriggerRecorder>("Listener");
        var a = _f.Body("A");
        var b = _f.Body("B");
        _f.Level.Start();

        _f.Put(a, 0);
        _f.Put(b, 0.2f);
        _f.Remove(a);
        // B's entry adds no second "on", yet A's departure switches the plate off although B is
        // still standing on it.
        Assert.Equal(["on Plate", "off Plate"], listener.Take());

        // B has not moved, so it is A's new entry that switches the plate on again.
        _f.Put(a, -0.2f);
        Assert.Equal(["on Plate"], listener.Take());
    }

    [Fact]
    public void APlateWithNoListenersStillTogglesAndSinks()
    {
        var button = _f.Plate<GroundButton>("Button", 0);
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 0);
        Assert.True(button.IsActivated);
        Assert.Empty(button.Listeners);
        // The plate was created at height 0, so sinking takes it to minus SinkDepth, with or
        // without anyone listening.
        Assert.Equal(-GroundButton.SinkDepth, button.Transform.Position.Y, 5);
    }

    [Fact]
    public void EveryActiveTriggerListenerIsGivenToEveryPlateOnceAndHiddenOnesNever()
    {
        var plates = new Trigger[] { _f.Plate<Trigger>("P1", 0), _f.Plate<GroundButton>("P2", 5) };
        var first = _f.Level.Add<TriggerRecorder>("First");
        var second = _f.Level.Add<TriggerRecorder>("Second");
        var hidden = _f.Level.Add<TriggerRecorder>("Hidden");
        hidden.SceneObject.SetActive(false);
        var crate = _f.Body("Crate");
        _f.Level.Start();

        Assert.Equal(plates, _f.Level.Manager.Triggers);
        foreach (var plate in plates)
        {
            // The order counts too: listeners are held in the order they were added, and the
            // hidden one is left out.
            Assert.Equal<ITriggerActivationListener>([first, second], plate.Listeners);
        }

        // Made active only after the lists were filled, so it still hears nothing when P2 is
        // pressed.
        hidden.SceneObject.SetActive(true);
        _f.Put(crate, 5);
        Assert.Equal(["on P2"], first.Take());
        Assert.Equal(["on P2"], second.Take());
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void ATriggerListenerInALevelWithoutPlatesIsNeverCalled()
    {
        var listener = _f.Level.Add<TriggerRecorder>("Listener");
        var crate = _f.Body("Crate");
        _f.Level.Start();

        _f.Put(crate, 0);
        // With no plates in the level, nothing holds the listener, and the crate's move has
        // nothing to set off.
        Assert.Empty(_f.Level.Manager.Triggers);
        Assert.Empty(listener.Heard);
    }
}
