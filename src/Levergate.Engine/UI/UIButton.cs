using Levergate.Engine.Core;

namespace Levergate.Engine.UI;

/// <summary>
/// A button: clicked with the pointer, or focused with the arrows / d-pad and pressed with Submit. A
/// click calls <see cref="Method"/> on a component of <see cref="Target"/>, passing
/// <see cref="Argument"/> converted to the method's parameter type (int, bool, float or string; empty
/// for a method without parameters), then raises <see cref="Clicked"/>. The method is looked up once,
/// at start or first click; a binding that does not fit logs one error naming the button, the
/// component and the method, and the button then does nothing.
/// <para>A <see cref="UIGraphic"/> on the same object is drawn in the button's state colour; the label is
/// a child <see cref="UIText"/>.</para>
/// </summary>
public sealed class UIButton : Component
{
    public SceneObject? Target;

    public string Method = "";

    public string Argument = "";

    public bool Interactable = true;

    /// <summary>Whether arrows and d-pad can focus it; pointer-only buttons (HUD) turn it off.</summary>
    public bool Navigable = true;

    public Color NormalColor = Color.FromBytes(0x33, 0x3c, 0x57);

    /// <summary>Hovered or focused.</summary>
    public Color HighlightColor = Color.FromBytes(0x56, 0x6c, 0x86);

    public Color PressedColor = Color.FromBytes(0x1a, 0x1c, 0x2c);

    public Color DisabledColor = Color.FromBytes(0x33, 0x3c, 0x57, 0x80);

    private UIButtonBinding? _binding;

    /// <summary>Raised after the bound method ran; for buttons wired in code.</summary>
    public event Action<UIButton>? Clicked;

    /// <summary>Whether the button and every canvas group above it let it be used (as of the last layout).</summary>
    public bool InteractableInHierarchy { get; internal set; } = true;

    public bool IsFocused => Scene?.World?.UI.Focused == this;

    public bool IsHovered => Scene?.World?.UI.Hovered == this;

    public bool IsPressed => Scene?.World?.UI.Pressed == this;

    public UIButtonState State
    {
        get
        {
            if (!Interactable || !InteractableInHierarchy)
            {
                return UIButtonState.Disabled;
            }
            if (IsPressed && IsHovered)
            {
                return UIButtonState.Pressed;
            }
            if (IsHovered)
            {
                return UIButtonState.Hovered;
            }
            return IsFocused ? UIButtonState.Focused : UIButtonState.Normal;
        }
    }

    public Color CurrentColor => State switch
    {
        UIButtonState.Disabled => DisabledColor,
        UIButtonState.Pressed => PressedColor,
        UIButtonState.Hovered or UIButtonState.Focused => HighlightColor,
        _ => NormalColor,
    };

    public override void Start() => Binding();

    /// <summary>Runs the button's action now, as a click does (the UI system checks visibility first).</summary>
    public void Click()
    {
        Binding().Invoke(this);
        var clicked = Clicked;
        if (clicked is null)
        {
            return;
        }
        try
        {
            clicked(this);
        }
        catch (Exception ex)
        {
            Services.Log.Exception(ex, $"UI button '{Transform.PathName}' click handler");
        }
    }

    /// <summary>Forgets the looked-up method, after code changed <see cref="Target"/>, <see cref="Method"/> or <see cref="Argument"/>.</summary>
    public void Rebind() => _binding = null;

    private UIButtonBinding Binding() => _binding ??= UIButtonBinding.Resolve(this);
}
