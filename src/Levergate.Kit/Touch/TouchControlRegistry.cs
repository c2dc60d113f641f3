using Levergate.Engine.Core;
using Levergate.Engine.Input;

namespace Levergate.Kit.Touch;

/// <summary>
/// The touch controls of one scene, by name, and the once-per-frame pass that hands the pointer to
/// them: a press goes to the topmost usable control under it (the last one in scene order), which then
/// keeps the pointer until it is released, wherever it moves. Controls of objects that are not active
/// yet are found too, so they can be enabled and asked about before they first wake.
/// </summary>
public sealed class TouchControlRegistry
{
    private readonly Scene _scene;
    private readonly List<TouchControl> _controls = [];
    private long _polledFrame = -1;
    private TouchControl? _capture;

    private TouchControlRegistry(Scene scene)
    {
        _scene = scene;
        scene.FindObjectsOfType(_controls, includeInactive: true);
    }

    public IReadOnlyList<TouchControl> Controls => _controls;

    /// <summary>The control that holds the pointer, if any.</summary>
    public TouchControl? Capture => _capture;

    public static TouchControlRegistry? For(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }
        if (scene.Extras.TryGetValue(typeof(TouchControlRegistry), out var found))
        {
            return (TouchControlRegistry)found;
        }
        var registry = new TouchControlRegistry(scene);
        scene.Extras[typeof(TouchControlRegistry)] = registry;
        return registry;
    }

    public TouchControl? Find(string name)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            var control = _controls[i];
            if (!control.IsDestroyed && string.Equals(control.Id, name, StringComparison.Ordinal))
            {
                return control;
            }
        }
        return null;
    }

    public T? Find<T>(string name) where T : TouchControl => Find(name) as T;

    /// <summary>Reads the pointer for this frame, once however often it is called.</summary>
    public void Poll()
    {
        if (_polledFrame == Time.FrameCount || _scene.World is null)
        {
            return;
        }
        _polledFrame = Time.FrameCount;
        for (var i = 0; i < _controls.Count; i++)
        {
            _controls[i].BeginFrame();
        }
        var input = _scene.World.Input;
        if (_capture is not null && !_capture.IsUsable)
        {
            _capture = null;
        }
        if (input.PointerDown && input.HasPointer && _capture is null)
        {
            _capture = TopmostAt(input);
            _capture?.PointerPressed(input.PointerPosition);
        }
        if (_capture is null)
        {
            return;
        }
        if (input.PointerHeld && input.HasPointer)
        {
            _capture.PointerDragged(input.PointerPosition);
            return;
        }
        // Released this frame (a tap shorter than a frame goes down and up at once) or the pointer left.
        var released = _capture;
        _capture = null;
        released.PointerReleased(input.PointerPosition, input.HasPointer && released.Contains(input.PointerPosition));
    }

    internal void Add(TouchControl control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    internal void Remove(TouchControl control)
    {
        _controls.Remove(control);
        ReleaseCapture(control);
    }

    internal void ReleaseCapture(TouchControl control)
    {
        if (_capture == control)
        {
            _capture = null;
        }
    }

    private TouchControl? TopmostAt(InputState input)
    {
        for (var i = _controls.Count - 1; i >= 0; i--)
        {
            var control = _controls[i];
            if (control.IsUsable && control.Contains(input.PointerPosition))
            {
                return control;
            }
        }
        return null;
    }
}
