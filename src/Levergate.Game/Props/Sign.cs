using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Game.Player;

namespace Levergate.Game.Props;

/// <summary>
/// A sign the player reads: used with the action button, it shows its <see cref="Text"/> in a speech
/// panel beside it; pressing again or walking away closes it. With the zone's auto activation on it
/// opens as the player walks up (the first sign of the game, before the player knows the button).
/// <para>Lines are separated by "|"; "{Jump}" and the other action names of <see cref="ActionPrompts"/>
/// read as the control for the device in use.</para>
/// </summary>
public class Sign : ButtonActivated
{
    /// <summary>World units per character of the panel's text, for sizing the panel.</summary>
    private const float CharacterWidth = 0.27f;
    private const float LineHeight = 0.55f;
    private const float TextSize = 0.42f;

    public string Text = "";

    /// <summary>The middle of the panel's bottom edge, from the sign's position.</summary>
    public Vector2 PanelOffset = new(0, 3.4f);

    private SceneObject? _panel;
    private readonly List<WorldText> _lines = [];
    private bool _touchText;

    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The lines shown, with the controls named.</summary>
    public IEnumerable<string> ShownLines => _lines.Select(l => l.Text);

    public override void Start() => Build(InputManager.Current is { IsMobile: true });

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

    public override void ExitZone(Kit.Characters.PlayerCharacter character)
    {
        base.ExitZone(character);
        Close();
    }

    public void Open()
    {
        var touch = InputManager.Current is { IsMobile: true };
        if (_panel is null || touch != _touchText)
        {
            Build(touch);
        }
        _panel?.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    private void Build(bool touch)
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
        _touchText = touch;
        var lines = ActionPrompts.Fill(Text, touch).Split('|', StringSplitOptions.TrimEntries);
        var longest = lines.Max(l => l.Length);
        var width = (longest * CharacterWidth) + 0.8f;
        var height = (lines.Length * LineHeight) + 0.5f;
        var bottom = Transform.Position + new Vector3(PanelOffset, 0);
        _panel = Scene.CreateObject("SpeechPanel", SceneObject);
        _panel.Transform.Position = bottom;
        Box(_panel, "Border", new Vector2(0, height / 2), new Vector2(width + 0.125f, height + 0.125f), ScreenColors.Slate, 30);
        Box(_panel, "Back", new Vector2(0, height / 2), new Vector2(width, height), ScreenColors.Ink, 31);
        // The tail points down at the sign.
        Box(_panel, "Tail", new Vector2(0, -0.12f), new Vector2(0.25f, 0.25f), ScreenColors.Ink, 31).Transform.LocalRotation = 45;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = Scene.CreateObject("Line" + (i + 1), _panel);
            line.Transform.Position = bottom + new Vector3(0, height - 0.25f - (LineHeight / 2) - (i * LineHeight), 0);
            var text = line.AddComponent<WorldText>();
            text.Text = lines[i];
            text.Size = TextSize;
            text.Color = i == 0 ? ScreenColors.Gold : ScreenColors.Paper;
            text.SortingOrder = 32;
            _lines.Add(text);
        }
        _panel.SetActive(false);
    }

    private SceneObject Box(SceneObject parent, string name, Vector2 centre, Vector2 size, Color color, int order)
    {
        var obj = Scene!.CreateObject(name, parent);
        obj.Transform.Position = parent.Transform.Position + new Vector3(centre, 0);
        var box = obj.AddComponent<RectRenderer>();
        box.Size = size;
        box.Color = color;
        box.SortingOrder = order;
        return obj;
    }

    private static class ScreenColors
    {
        public static readonly Color Ink = Color.FromHex("#1a1c2cf0");
        public static readonly Color Slate = Color.FromHex("#566c86");
        public static readonly Color Gold = Color.FromHex("#ffcd75");
        public static readonly Color Paper = Color.FromHex("#f4f4f4");
    }
}
