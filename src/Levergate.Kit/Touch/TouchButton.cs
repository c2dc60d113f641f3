using System.Numerics;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;

namespace Levergate.Kit.Touch;

/// <summary>
/// An on-screen button. Each frame it reports <see cref="TouchButtonEvent.Down"/> when pressed,
/// <see cref="TouchButtonEvent.Press"/> on every frame it is held (the first one included),
/// <see cref="TouchButtonEvent.Up"/> when let go, and <see cref="TouchButtonEvent.Click"/> when let go
/// over it. The <see cref="UIImage"/> on its object shows <see cref="NormalSprite"/>, or
/// <see cref="PressedSprite"/> while held.
/// </summary>
public class TouchButton : TouchControl
{
    public Sprite? NormalSprite;

    public Sprite? PressedSprite;

    private bool _down;
    private bool _held;
    private bool _up;
    private bool _click;

    /// <summary>Raised as the button goes down and up, for controls wired in code (arrow buttons).</summary>
    public event Action<TouchButton>? Pressed;

    public event Action<TouchButton>? Released;

    public bool IsHeld => _held;

    public override void Awake()
    {
        base.Awake();
        ShowSprite();
    }

    public bool Reports(TouchButtonEvent e) => e switch
    {
        TouchButtonEvent.Down => _down,
        TouchButtonEvent.Press => _held || _down,
        TouchButtonEvent.Up => _up,
        TouchButtonEvent.Click => _click,
        _ => false,
    };

    /// <summary>Sets the picture for both states; null keeps the current one for that state.</summary>
    public void SetSprites(Sprite? normal, Sprite? pressed)
    {
        NormalSprite = normal ?? NormalSprite;
        PressedSprite = pressed ?? PressedSprite;
        ShowSprite();
    }

    protected internal override void BeginFrame()
    {
        _down = false;
        _up = false;
        _click = false;
    }

    protected internal override void PointerPressed(Vector2 point)
    {
        _down = true;
        _held = true;
        ShowSprite();
        Pressed?.Invoke(this);
    }

    protected internal override void PointerDragged(Vector2 point)
    {
    }

    protected internal override void PointerReleased(Vector2 point, bool over)
    {
        _held = false;
        _up = true;
        _click = over;
        ShowSprite();
        Released?.Invoke(this);
    }

    protected override void ResetState()
    {
        var wasHeld = _held;
        _held = false;
        _down = false;
        _up = false;
        _click = false;
        ShowSprite();
        if (wasHeld)
        {
            Released?.Invoke(this);
        }
    }

    private void ShowSprite()
    {
        var image = GetComponent<UIImage>();
        if (image is null)
        {
            return;
        }
        var sprite = _held ? PressedSprite ?? NormalSprite : NormalSprite;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
