using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Physics;

/// <summary>
/// Trigger contacts from one fixed step to the next: this step's overlapping pairs compared with the
/// last step's. Exits are delivered first (so a body leaving as another arrives never leaves a zone
/// switched off), then enters and stays in the order the pairs were found. A pair whose collider was
/// switched off or destroyed is simply not found again, so its exit comes at the next step.
/// </summary>
internal sealed class TriggerContacts
{
    private HashSet<ContactPair> _current = [];
    private HashSet<ContactPair> _previous = [];
    private List<ContactPair> _currentList = [];
    private List<ContactPair> _previousList = [];

    public int Count => _currentList.Count;

    public void BeginStep()
    {
        (_current, _previous) = (_previous, _current);
        (_currentList, _previousList) = (_previousList, _currentList);
        _current.Clear();
        _currentList.Clear();
    }

    public void Add(Collider2D a, Collider2D b)
    {
        var pair = new ContactPair(a, b);
        if (_current.Add(pair))
        {
            _currentList.Add(pair);
        }
    }

    public bool IsTouching(Collider2D a, Collider2D b) => a.IsRegistered && b.IsRegistered && _current.Contains(new ContactPair(a, b));

    public void Deliver()
    {
        for (var i = 0; i < _previousList.Count; i++)
        {
            var pair = _previousList[i];
            if (!_current.Contains(pair))
            {
                Send(pair, ContactEvent.Exit);
            }
        }
        for (var i = 0; i < _currentList.Count; i++)
        {
            var pair = _currentList[i];
            Send(pair, _previous.Contains(pair) ? ContactEvent.Stay : ContactEvent.Enter);
        }
        // The last step's pairs are no longer needed; drop them so they hold no destroyed objects.
        _previous.Clear();
        _previousList.Clear();
    }

    public void Clear()
    {
        _current.Clear();
        _currentList.Clear();
        _previous.Clear();
        _previousList.Clear();
    }

    private static void Send(in ContactPair pair, ContactEvent kind)
    {
        SendTo(pair.A.SceneObject, pair.B, kind);
        SendTo(pair.B.SceneObject, pair.A, kind);
    }

    private static void SendTo(SceneObject receiver, Collider2D other, ContactEvent kind)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Callbacks & ComponentCallbacks.Triggers) == 0 || component.IsDestroyed || !component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactEvent.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case ContactEvent.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"OnTrigger{kind} of {component.GetType().Name} on '{receiver.Transform.PathName}'");
            }
        }
    }

    private enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
