/*
 * Provides one scene, a main menu assembled object by object in code. Build checks the name
 * through Exists and hands over to BuildMenu, which makes a new scene on each call. The backdrop
 * is made of coloured rectangles through Skyline and Box, and the interface of anchored rectangles
 * through UIObject. Buttons are tied to PlaceholderMenu by method name, as text.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.UI;

namespace Levergate.Desktop;

/// <summary>
/// Scenes built in code until scene files are read from content: a stand-in main menu whose buttons
/// only log. Kept apart so it can go away whole.
/// </summary>
internal sealed class BuiltInScenes : ISceneProvider
{
    public const string MenuScene = "Level-0-0-Menu";

    /// <summary>
    /// Listed from top to bottom. The nameof expressions keep the method names right when
    /// PlaceholderMenu's methods are renamed.
    /// </summary>
    private static readonly (string Label, string Action)[] MenuButtons =
    [
        ("NEW GAME", nameof(PlaceholderMenu.Pressed)),
        ("LOAD GAME", nameof(PlaceholderMenu.Pressed)),
        ("OPTIONS", nameof(PlaceholderMenu.Pressed)),
        ("EXIT", nameof(PlaceholderMenu.Exit)),
    ];

    /// <summary>
    /// The comparison is exact, including upper and lower case.
    /// </summary>
    public bool Exists(string sceneName) => sceneName == MenuScene;

    /// <summary>
    /// Exactly one of the two results is set: a scene with a null error, or null with a message for
    /// the caller to report.
    /// </summary>
    public Scene? Build(string sceneName, out string? error)
    {
        if (!Exists(sceneName))
        {
            error = $"no scene named '{sceneName}' (built-in scenes: {MenuScene})";
            return null;
        }
        error = null;
        return BuildMenu();
    }

    private static Scene BuildMenu()
    {
        var scene = new Scene(MenuScene);
        var camera = scene.CreateObject("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera2D>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Color.FromHex("#94b0c2");
        var backdrop = scene.CreateObject("Backdrop");
        // Both rows have 21 columns 2 units wide, so they span x from -21 to 21.
        Skyline(scene, backdrop, "FarHills", [4, 3, 4, 5, 5, 4, 3, 3, 4, 6, 6, 5, 4, 3, 2, 3, 4, 5, 4, 3, 4], 2f, -6f, "#257179", 0);
        Skyline(scene, backdrop, "NearHills", [1, 2, 2, 3, 3, 2, 1, 1, 2, 3, 4, 4, 3, 2, 2, 1, 2, 3, 2, 2, 1], 2f, -6f, "#38b764", 1);
        // The ground reaches from y -6 to -5 and the grass starts at -5, so they meet without a
        // gap. The lowest near hills, one unit high from -6, also end at -5.
        Box(scene, backdrop, "Ground", new Vector2(0, -5.5f), new Vector2(60, 1), "#5d275d", 2);
        Box(scene, backdrop, "Grass", new Vector2(0, -4.9f), new Vector2(60, 0.2f), "#a7f070", 3);
        // The clouds can share order 0 with the far hills because they do not overlap: the tallest
        // hill ends at y 0 and the lowest cloud edge is at 1.9.
        Box(scene, backdrop, "Cloud1", new Vector2(-8.5f, 2.2f), new Vector2(3, 0.6f), "#f4f4f4", 0);
        Box(scene, backdrop, "Cloud1Top", new Vector2(-8.2f, 2.7f), new Vector2(1.6f, 0.5f), "#f4f4f4", 0);
        Box(scene, backdrop, "Cloud2", new Vector2(8f, 2.4f), new Vector2(2.4f, 0.5f), "#f4f4f4", 0);

        // Created before the buttons, which need it as their target.
        var menu = scene.CreateObject("Menu");
        menu.AddComponent<PlaceholderMenu>();
        var canvas = scene.CreateObject("Canvas");
        var title = UIObject(scene, canvas, "Title", UIAnchor.Top, new Vector2(0, 150), new Vector2(900, 100));
        // A second copy of the title shifted by (6, 6). Its text and font size must be changed
        // together with those of the title below.
        var shadow = UIObject(scene, title, "Shadow", UIAnchor.Stretch, new Vector2(6, 6), Vector2.Zero).AddComponent<UIText>();
        shadow.Text = "LEVERGATE";
        shadow.FontSize = 90;
        shadow.Color = Color.FromHex("#333c57");
        var titleText = UIObject(scene, title, "Text", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero).AddComponent<UIText>();
        titleText.Text = "LEVERGATE";
        titleText.FontSize = 90;
        var panel = UIObject(scene, canvas, "MainButtons", UIAnchor.Center, new Vector2(0, 110), new Vector2(380, 320));
        var panelGraphic = panel.AddComponent<UIPanel>();
        panelGraphic.BorderColor = Color.FromHex("#333c57");
        panelGraphic.BorderWidth = 2;
        for (var i = 0; i < MenuButtons.Length; i++)
        {
            var (label, action) = MenuButtons[i];
            // Offsets run 60, 127, 194 and 261. The step of 67 against a height of 54 leaves 13
            // between buttons, and a fifth entry would need a taller panel.
            var obj = UIObject(scene, panel, label.Replace(' ', '_'), UIAnchor.Top, new Vector2(0, 60 + (i * 67)), new Vector2(320, 54));
            obj.AddComponent<UIPanel>();
            var button = obj.AddComponent<UIButton>();
            button.Target = menu;
            button.Method = action;
            // Three buttons share Pressed, so the label tells them apart. Exit gets an empty
            // argument.
            button.Argument = action == nameof(PlaceholderMenu.Pressed) ? label : "";
            var text = scene.CreateObject("Text", obj).AddComponent<UIText>();
            text.Text = label;
            text.FontSize = 30;
        }
        return scene;
    }

    private static SceneObject UIObject(Scene scene, SceneObject parent, string name, UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        return obj;
    }

    /// <summary>A row of columns standing on <paramref name="baseY"/>, centred on x = 0.</summary>
    private static void Skyline(Scene scene, SceneObject parent, string name, int[] heights, float columnWidth, float baseY, string colour, int order)
    {
        var group = scene.CreateObject(name, parent);
        // With 21 columns of width 2 this is -21. The first column's centre is then -21 + 0.5 x 2
        // = -20 and the last one's is 20.
        var left = -heights.Length * columnWidth / 2f;
        for (var i = 0; i < heights.Length; i++)
        {
            var x = left + ((i + 0.5f) * columnWidth);
            // Boxes are placed by their centre, so half the height is added to stand the column on
            // baseY: height 4 on -6 gives centre -4 and top -2.
            Box(scene, group, $"Column{i}", new Vector2(x, baseY + (heights[i] / 2f)), new Vector2(columnWidth, heights[i]), colour, order);
        }
    }

    private static void Box(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, string colour, int order)
    {
        // Depth is 0 for each box, so layering rests on Order alone.
        var rect = scene.CreateObject(name, parent, new Vector3(position, 0)).AddComponent<RectRenderer>();
        rect.Size = size;
        rect.Color = Color.FromHex(colour);
        rect.Order = order;
    }
}
