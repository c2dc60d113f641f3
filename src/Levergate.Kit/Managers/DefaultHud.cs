using System.Numerics;
using Levergate.Engine.Content;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;

namespace Levergate.Kit.Managers;

/// <summary>The HUD and the screen fader the GUI manager builds when a scene brings none of its own.</summary>
internal static class DefaultHud
{
    public const string HeartFull = "UI/heart_full";
    public const string HeartEmpty = "UI/heart_empty";
    public const string CoinIcon = "UI/coin_icon";

    /// <summary>Heart pictures: 12 x 14 source pixels drawn three times over.</summary>
    private static readonly Vector2 HeartSize = new(36, 42);

    public static SceneObject Build(Scene scene, out UIText points, out UIText levelName, out SceneObject health)
    {
        var hud = scene.CreateObject("HUD");
        var coins = Rect(scene, hud, "Coins", UIAnchor.TopLeft, new Vector2(24, 20), new Vector2(190, 52), new Vector2(0, 0));
        var panel = coins.AddComponent<UIPanel>();
        panel.RaycastTarget = false;
        var icon = Rect(scene, coins, "Icon", UIAnchor.Left, new Vector2(10, 0), HeartSize, new Vector2(0, 0.5f)).AddComponent<UIImage>();
        icon.Sprite = LoadSprite(CoinIcon);
        icon.Color = icon.Sprite is null ? Color.FromHex("#ffcd75") : Color.White;
        icon.RaycastTarget = false;
        points = Rect(scene, coins, "Text", UIAnchor.Stretch, new Vector2(14, 0), new Vector2(-52, 0), new Vector2(0.5f, 0.5f)).AddComponent<UIText>();
        points.FontSize = 30;
        points.Color = Color.FromHex("#ffcd75");
        points.Text = "0/0";

        levelName = Rect(scene, hud, "LevelName", UIAnchor.Top, new Vector2(0, 90), new Vector2(800, 60), new Vector2(0.5f, 0.5f)).AddComponent<UIText>();
        levelName.FontSize = 50;

        health = Rect(scene, hud, "Health", UIAnchor.TopLeft, new Vector2(24, 84), new Vector2(190, HeartSize.Y), new Vector2(0, 0));
        return hud;
    }

    /// <summary>
    /// Shows <paramref name="current"/> full hearts out of <paramref name="maximum"/> in the health row,
    /// adding heart images the first time more are needed. Without the heart pictures a heart is a
    /// red (full) or dark (empty) box.
    /// </summary>
    public static void ShowHealth(Scene scene, SceneObject row, List<UIImage> hearts, int current, int maximum)
    {
        var fullSprite = LoadSprite(HeartFull);
        var emptySprite = LoadSprite(HeartEmpty);
        while (hearts.Count < maximum)
        {
            var heart = Rect(scene, row, "Heart" + (hearts.Count + 1), UIAnchor.Left, new Vector2(hearts.Count * (HeartSize.X + 6), 0), HeartSize, new Vector2(0, 0.5f)).AddComponent<UIImage>();
            heart.RaycastTarget = false;
            hearts.Add(heart);
        }
        for (var i = 0; i < hearts.Count; i++)
        {
            var heart = hearts[i];
            heart.SceneObject.SetActive(i < maximum);
            var full = i < current;
            heart.Sprite = full ? fullSprite : emptySprite;
            heart.Color = heart.Sprite is not null ? Color.White : full ? Color.FromHex("#b13e53") : Color.FromHex("#333c57");
        }
    }

    private static Sprite? LoadSprite(string path) => Resources.TryLoad<Sprite>(path, out var sprite, out _) ? sprite : null;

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
