using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;
using Levergate.Game.Player;
using Levergate.Game.Screens;
using Levergate.Kit.Characters;

namespace Levergate.Game.Props;

/// <summary>
/// A sign the player reads: used with the action button, it shows its <see cref="Text"/> in a speech
/// panel beside it; pressing again or walking away closes it. With the zone's auto activation on it
/// opens as the player walks up (the first sign of the game, before the player knows the button).
/// <para>Lines are separated by "|"; "{Jump}" and the other action names of <see cref="ActionPrompts"/>
/// read as the control bound to it on the device used last (or the on-screen control in touch mode).</para>
/// </summary>
public class Sign : ButtonActivated
{
    /// <summary>UI pixels per character at the panel's font size, for sizing the panel.</summary>
    private const float CharacterWidth = 0.68f;
    private const float FontSize = 22f;
    private const float LineHeight = 30f;
    private const float Padding = 18f;

    public string Text = "";

    /// <summary>Where the panel's tail points, from the sign's position (world units, above the sign).</summary>
    public Vector2 PanelOffset = new(0, 3.1f);

    private readonly List<UIText> _lines = [];
    private SceneObject? _panel;
    private UIRect? _panelRect;
    private Camera2D? _camera;
    private (InputDeviceKind Device, bool Touch)? _builtFor;

    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The lines shown, with the controls named.</summary>
    public IEnumerable<string> ShownLines => _lines.Select(l => l.Text);

    public override void Start() => Build(CurrentControls());

    public override void TriggerButtonAction()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public override void ExitZone(PlayerCharacter character)
    {
        base.ExitZone(character);
        Close();
    }

    public void Open()
    {
        // The text names the controls of the device used last, so it is made again when that changed.
        var controls = CurrentControls();
        if (_panel is null || controls != _builtFor)
        {
            Build(controls);
        }
        _camera ??= World.FindObjectOfType<Camera2D>();
        Follow();
        _panel?.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    // The panel is screen furniture (drawn over the world, crisp at any zoom) that keeps beside the sign as the camera moves.
    public override void LateUpdate()
    {
        if (IsOpen)
        {
            Follow();
        }
    }

    private void Follow()
    {
        if (_panelRect is null || _camera is null)
        {
            return;
        }
        var canvas = World.UI.CanvasSize;
        _panelRect.Offset = _camera.WorldToScreen(Transform.Position + new Vector3(PanelOffset, 0), canvas.X, canvas.Y);
    }

    private (InputDeviceKind Device, bool Touch) CurrentControls() => (World.Input.LastDevice, InputManager.Current is { IsMobile: true });

    private void Build((InputDeviceKind Device, bool Touch) controls)
    {
        if (Scene is null)
        {
            return;
        }
        if (_panel is not null)
        {
            World.Destroy(_panel);
            _lines.Clear();
        }
        _builtFor = controls;
        var bindings = World.Bindings;
        var lines = ActionPrompts.Fill(Text, name => ActionPrompts.NameOf(name, controls.Device, controls.Touch, bindings)).Split('|', StringSplitOptions.TrimEntries);
        var width = (lines.Max(l => l.Length) * CharacterWidth * FontSize) + (2 * Padding);
        var height = (lines.Length * LineHeight) + (2 * Padding) - 8;
        _panel = Scene.CreateObject("SpeechPanel", SceneObject);
        _panelRect = _panel.AddComponent<UIRect>();
        _panelRect.Anchor = UIAnchor.TopLeft;
        _panelRect.Size = new Vector2(width, height);
        _panelRect.Pivot = new Vector2(0.5f, 1f);
        var back = _panel.AddComponent<UIPanel>();
        back.BorderColor = ScreenBuilder.Slate;
        back.BorderWidth = 2;
        back.RaycastTarget = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var text = ScreenBuilder.Text(Scene, "Line" + (i + 1), _panel, lines[i], new Vector2(0, Padding - 4 + (i * LineHeight)), new Vector2(width, LineHeight), FontSize,
                i == 0 ? ScreenBuilder.Gold : UIText.TextColor);
            _lines.Add(text);
        }
        _panel.SetActive(false);
    }
}
