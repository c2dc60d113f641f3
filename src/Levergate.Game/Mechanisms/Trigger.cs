using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A plate that switches on when anything enters its trigger zone and off when anything leaves it,
/// telling every assigned listener on both edges. A plain plate does not count what is inside: the
/// first body to leave switches it off even if another is still on it (see <see cref="GroundButton"/>).
/// </summary>
public class Trigger : Component
{
    public bool IsActivated;

    /// <summary>Played as the plate goes down (switches on) and comes back up (off).</summary>
    public AudioClip? PressFx;

    public AudioClip? ReleaseFx;

    private readonly List<ITriggerActivationListener> _listeners = [];

    public IReadOnlyList<ITriggerActivationListener> Listeners => _listeners;

    /// <summary>Adds a listener; the level manager gives every plate every trigger listener at level start.</summary>
    public void AssignObjectToTrigger(ITriggerActivationListener listener) => _listeners.Add(listener);

    public override void OnTriggerEnter(Collider2D other) => Activate();

    public override void OnTriggerExit(Collider2D other) => Deactivate();

    /// <summary>Switches the plate on and tells the listeners; does nothing when it is already on.</summary>
    protected void Activate()
    {
        if (IsActivated)
        {
            return;
        }
        IsActivated = true;
        SoundManager.Instance.PlaySound(PressFx, Transform.Position);
        // By index: a listener that assigns another listener must not break the walk.
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].onTriggerActivated(this);
        }
    }

    /// <summary>Switches the plate off and tells the listeners; does nothing when it is already off.</summary>
    protected void Deactivate()
    {
        if (!IsActivated)
        {
            return;
        }
        IsActivated = false;
        SoundManager.Instance.PlaySound(ReleaseFx, Transform.Position);
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].onTriggerDeactivated(this);
        }
    }
}
