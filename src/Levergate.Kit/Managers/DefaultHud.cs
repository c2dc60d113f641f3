using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;

namespace Levergate.Kit.Managers;

/// <summary>The HUD and the screen fader the GUI manager builds when a scene brings none of its own.</summary>
internal static class DefaultHud
{
    public static SceneObject Build(Scene scene, out UIText points, out UIText levelName)
    {
        var hud = scene.CreateObject("HUD");
        var coins = Rect(scene, hud, "Coins", UIAnchor.TopLeft, new Vector2(24, 20), new Vector2(150, 44), new Vector2(0, 0));
        var panel = coins.AddComponent<UIPanel>();
        panel.RaycastTarget = false;
        points = Rect(scene, coins, "Text", UIAnchor.Stretch, Vector2.Zero, new Vector2(-16, 0), new Vector2(0.5f, 0.5f)).AddComponent<UIText>();
        points.FontSize = 30;
        points.Color = Color.FromHex("#ffcd75");
        points.Text = "0/0";

        levelName = Rect(scene, hud, "LevelName", UIAnchor.Top, new Vector2(0, 90), new Vector2(800, 60), new Vector2(0.5f, 0.5f)).AddComponent<UIText>();
        levelName.FontSize = 50;
        return hud;
    }

    /// <summary>A full-screen black panel that lets clicks through; its alpha is the fader's.</summary>
    public static UIPanel BuildFader(Scene scene)
    {
        var fader = scene.CreateObject("ScreenFader");
        Rect(fader, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var panel = fader.AddComponent<UIPanel>();
        panel.Color = Color.Clear;
        panel.RaycastTarget = false;
        return panel;
    }

    private static SceneObject Rect(Scene scene, SceneObject parent, string name, UIAnchor anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        var obj = scene.CreateObject(name, parent);
        Rect(obj, anchor, offset, size, pivot);
        return obj;
    }

    private static void Rect(SceneObject obj, UIAnchor anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        rect.Pivot = pivot;
    }
}
