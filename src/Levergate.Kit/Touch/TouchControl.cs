using System.Drawing;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;

namespace Levergate.Kit.Touch;

/// <summary>
/// An on-screen control worked with the pointer (mouse or touch), addressed by name through
/// <see cref="TouchControls"/>: the object's name, or <see cref="ControlName"/> when that is set. The
/// control's rectangle is the <see cref="UIRect"/> on its object.
/// <para>A disabled control (<see cref="ControlEnabled"/> false) is hidden, ignores the pointer and
/// reports nothing; this is separate from the component's own switch and works on objects that are
/// not active yet. The pointer is read once per frame for all controls of the scene, before the first
/// question asked of any of them (see <see cref="TouchControlRegistry"/>).</para>
/// </summary>
public abstract class TouchControl : Component
{
    public string ControlName = "";

    public bool ControlEnabled = true;

    private CanvasGroup? _group;
    private float _shownAlpha = 1f;

    public string Id => string.IsNullOrEmpty(ControlName) ? SceneObject.Name : ControlName;

    /// <summary>Shown and usable: enabled, on an active object.</summary>
    public bool IsUsable => ControlEnabled && !IsDestroyed && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    /// <summary>Where the control was laid out this frame, in UI reference pixels.</summary>
    public RectangleF ScreenRect => GetComponent<UIRect>()?.Rect ?? RectangleF.Empty;

    public override void Awake()
    {
        ApplyVisibility();
        TouchControlRegistry.For(Scene)?.Add(this);
    }

    public override void OnEnable() => TouchControlRegistry.For(Scene)?.Add(this);

    /// <summary>Every control asks for the frame's pointer pass, so presses are seen even when nobody polls.</summary>
    public override void Update() => TouchControlRegistry.For(Scene)?.Poll();

    public override void OnDestroy() => TouchControlRegistry.For(Scene)?.Remove(this);

    public void EnableControl() => SetControlEnabled(true);

    public void DisableControl() => SetControlEnabled(false);

    public void SetControlEnabled(bool enabled)
    {
        if (ControlEnabled == enabled)
        {
            return;
        }
        ControlEnabled = enabled;
        if (!enabled)
        {
            TouchControlRegistry.For(Scene)?.ReleaseCapture(this);
            ResetState();
        }
        ApplyVisibility();
    }

    public bool Contains(Vector2 point)
    {
        var rect = ScreenRect;
        return point.X >= rect.Left && point.X < rect.Right && point.Y >= rect.Top && point.Y < rect.Bottom;
    }

    /// <summary>Clears the one-frame reports at the start of the pointer pass.</summary>
    protected internal abstract void BeginFrame();

    /// <summary>The pointer went down on this control, which now holds it until it goes up.</summary>
    protected internal abstract void PointerPressed(Vector2 point);

    /// <summary>The pointer is still held, wherever it is now.</summary>
    protected internal abstract void PointerDragged(Vector2 point);

    /// <summary>The pointer went up (or left the window); <paramref name="over"/> says whether it was still over the control.</summary>
    protected internal abstract void PointerReleased(Vector2 point, bool over);

    /// <summary>Drops any hold, with no reports (the control was disabled).</summary>
    protected abstract void ResetState();

    private void ApplyVisibility()
    {
        if (_group is null)
        {
            // A group authored on the control keeps its opacity for while the control is shown.
            _group = GetComponent<CanvasGroup>();
            if (_group is null)
            {
                _group = SceneObject.AddComponent<CanvasGroup>();
            }
            else if (_group.Alpha > 0)
            {
                _shownAlpha = _group.Alpha;
            }
        }
        _group.Alpha = ControlEnabled ? _shownAlpha : 0f;
        _group.Interactable = ControlEnabled;
        _group.BlocksRaycasts = ControlEnabled;
    }
}
