/*
 * Drives components through waking, enabling, starting, stepping, disabling and destruction.
 * Activate walks an object tree and passes each component to AwakeAndEnable, which wakes it the
 * first time and enables it; enabling queues its Start, which RunPendingStarts delivers later.
 * Waking also registers the component in the lists for the update callbacks it has, and Run passes
 * over entries that are not yet started or not active. Flags on the component (IsAwake,
 * IsOnEnabled, PendingStart, IsStarted, IsDestroyed) record how far it has come and keep nested or
 * repeated calls from running a step twice.
 */
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Engine.Core;

/// <summary>
/// Calls the lifecycle callbacks of components as objects wake, activate, deactivate and go away,
/// and keeps the lists of components that take part in each step.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private readonly ComponentList _updates = new();
    private readonly ComponentList _fixedUpdates = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly List<Component> _pendingStarts = [];
    /// <summary>
    /// Holds the starts being run, so that components enabled by a Start can join _pendingStarts
    /// without changing the list under enumeration.
    /// </summary>
    private readonly List<Component> _startBatch = [];
    private long _wakes;

    internal Lifecycle(World world) => _world = world;

    /// <summary>Wakes and enables every component of an object that just became active, and its active children.</summary>
    internal void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        // Indexed, with the count read on each pass, because a callback may add components during
        // the walk. One added to a live, active object was already woken by AddComponent, and the
        // flags make the second visit do nothing.
        for (var i = 0; i < components.Count; i++)
        {
            AwakeAndEnable(components[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Activate(children[i].SceneObject);
        }
    }

    /// <summary>Disables every component of an object that just became inactive, and of its children; their routines stop.</summary>
    internal void Deactivate(SceneObject obj) => Deactivate(obj, isRoot: true);

    private void Deactivate(SceneObject obj, bool isRoot)
    {
        // The object switched off has already cleared its own flag; below it, inactive children were already off.
        if (!isRoot && !obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsOnEnabled)
            {
                Disable(component);
            }
            // Outside the check above because RoutineScheduler.Start asks only for an active
            // object: a component that is itself disabled can still own routines.
            _world.Routines.StopAll(component);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].SceneObject, isRoot: false);
        }
    }

    /// <summary>
    /// Safe to repeat: Awake runs on the first call only, and OnEnable only when the component is
    /// not already enabled.
    /// </summary>
    internal void AwakeAndEnable(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!component.IsAwake)
        {
            // Set before the callback, so that a nested activation from inside Awake does not wake
            // the component again.
            component.IsAwake = true;
            component.WakeOrder = ++_wakes;
            Register(component);
            if (UISystem.IsLaidOut(component))
            {
                _world.UI.Track(component);
            }
            Call(component, nameof(Component.Awake), static c => c.Awake());
        }
        // Checked after Awake, which may have disabled the component, switched its object off or
        // destroyed it; in those cases OnEnable does not follow.
        if (component.Enabled && !component.IsOnEnabled && component.SceneObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    internal void Enable(Component component)
    {
        component.IsOnEnabled = true;
        _world.Renderers.Enabled(component);
        // PendingStart keeps a component that is disabled and enabled again before its Start from
        // being queued twice.
        if (!component.IsStarted && !component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStarts.Add(component);
        }
        Call(component, nameof(Component.OnEnable), static c => c.OnEnable());
    }

    internal void Disable(Component component)
    {
        component.IsOnEnabled = false;
        _world.Renderers.Disabled(component);
        Call(component, nameof(Component.OnDisable), static c => c.OnDisable());
    }

    /// <summary>Runs Start for components enabled since the last call, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        // Loops until the queue is empty, so a component enabled by another's Start gets its own
        // Start in this same call, one batch later.
        while (_pendingStarts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var component in _startBatch)
            {
                // Cleared even when the Start is skipped below, so that a component inactive now
                // is queued again by its next Enable.
                component.PendingStart = false;
                if (component.IsStarted || component.IsDestroyed)
                {
                    continue;
                }
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }
                component.IsStarted = true;
                Call(component, nameof(Component.Start), static c => c.Start());
            }
        }
    }

    internal void RunUpdates() => Run(_updates, nameof(Component.Update), static c => c.Update());

    internal void RunFixedUpdates() => Run(_fixedUpdates, nameof(Component.FixedUpdate), static c => c.FixedUpdate());

    internal void RunLateUpdates() => Run(_lateUpdates, nameof(Component.LateUpdate), static c => c.LateUpdate());

    /// <summary>Tears a component down: disabled, OnDestroy (if it woke), out of every list.</summary>
    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component.IsOnEnabled)
        {
            Disable(component);
        }
        // Comes after Disable so that routines started in OnDisable are stopped as well.
        _world.Routines.StopAll(component);
        if (component.IsAwake)
        {
            Call(component, nameof(Component.OnDestroy), static c => c.OnDestroy());
        }
        // Set only after OnDestroy: GetComponent passes over destroyed components, so the callback
        // can still find this one on its object.
        component.IsDestroyed = true;
        if (component.IsAwake && UISystem.IsLaidOut(component))
        {
            _world.UI.Untrack(component);
        }
        _updates.Remove(component);
        _fixedUpdates.Remove(component);
        _lateUpdates.Remove(component);
    }

    internal void Compact()
    {
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
    }

    internal int UpdateCount => _updates.Count;

    /// <summary>Calls one callback and logs (rather than throws) what goes wrong inside it.</summary>
    internal static void Call(Component component, string callback, Action<Component> action)
    {
        // An exception ends only this callback; the caller's loop goes on with the next component.
        try
        {
            action(component);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{callback} of {component.GetType().Name} on '{component.SceneObject.Transform.PathName}'");
        }
    }

    private void Register(Component component)
    {
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.Update) != 0)
        {
            _updates.Add(component);
        }
        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(component);
        }
        if ((callbacks & ComponentCallbacks.LateUpdate) != 0)
        {
            _lateUpdates.Add(component);
        }
    }

    private static void Run(ComponentList list, string callback, Action<Component> action)
    {
        // The count is taken once, so components registered by a callback during this pass wait
        // for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            // Tested for each entry just before its call, since an earlier callback in the same
            // pass may have disabled or destroyed this component.
            if (component is { IsStarted: true, IsDestroyed: false } && component.IsActiveAndEnabled && !component.SceneObject.PendingDestroy)
            {
                Call(component, callback, action);
            }
        }
    }
}
