using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;

namespace Levergate.Game.Screens;

/// <summary>
/// Builds the game's own screens in code, in the look of the menu: dark panels at 85% behind light
/// text, a thin slate border, titles in coin gold, buttons that take the gold focus outline.
/// </summary>
public static class ScreenBuilder
{
    public static readonly Color Gold = Color.FromHex("#ffcd75");
    public static readonly Color Slate = Color.FromHex("#333c57");
    public static readonly Color Mist = Color.FromHex("#94b0c2");
    public static readonly Color Ink = Color.FromHex("#1a1c2c");

    /// <summary>A full-window layer (the screen dimmer behind a panel); it catches the pointer so clicks do not reach the level.</summary>
    public static SceneObject Layer(Scene scene, string name, SceneObject? parent, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        obj.AddComponent<UIPanel>().Color = color;
        return obj;
    }

    /// <summary>A bordered panel centred at <paramref name="offset"/> from the middle of the window.</summary>
    public static SceneObject Panel(Scene scene, string name, SceneObject? parent, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, UIAnchor.Center, offset, size);
        var panel = obj.AddComponent<UIPanel>();
        panel.BorderColor = Slate;
        panel.BorderWidth = 2;
        return obj;
    }

    /// <summary>A line (or lines) of text centred under the top of <paramref name="parent"/>.</summary>
    public static UIText Text(Scene scene, string name, SceneObject parent, string text, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, UIAnchor.Top, offset, size);
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button under the top of <paramref name="parent"/> that calls <paramref name="method"/> on a component of <paramref name="target"/>.</summary>
    public static UIButton Button(Scene scene, string name, SceneObject parent, string label, Vector2 offset, Vector2 size, SceneObject target, string method, string argument = "", float fontSize = 28)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, UIAnchor.Top, offset, size);
        obj.AddComponent<UIPanel>();
        var button = obj.AddComponent<UIButton>();
        button.Target = target;
        button.Method = method;
        button.Argument = argument;
        var text = scene.CreateObject("Text", obj).AddComponent<UIText>();
        text.Text = label;
        text.FontSize = fontSize;
        return button;
    }

    /// <summary>Sets the label of a button made by <see cref="Button"/>.</summary>
    public static void SetLabel(UIButton button, string label)
    {
        var text = button.SceneObject.Transform.ChildCount > 0 ? button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<UIText>() : null;
        if (text is not null)
        {
            text.Text = label;
        }
    }

    public static void Place(SceneObject obj, UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        rect.Pivot = anchor == UIAnchor.Top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
    }
}
