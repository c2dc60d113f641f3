using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Game.Progress;

namespace Levergate.Game.Frontend;

/// <summary>
/// The box that tells the player a save failed: what failed and why, that the previous save is
/// intact, and RETRY next to a way back. Built in code the first time a scene needs it, so every
/// level and the menu have it without a line in their scene files; it stays hidden until a failure.
/// </summary>
public sealed class SaveFailedMessage : Component, ICancelHandler
{
    public const string ObjectName = "SaveFailedMessage";
    public const string Title = "THE GAME COULD NOT BE SAVED";
    public const string IntactLine = "Your previous save is intact.";

    private UIText? _text;
    private UIText? _reason;
    private UIText? _intact;
    private UIText? _backLabel;
    private UIButton? _retry;
    private Action? _onRetry;
    private Action? _onBack;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The text of the box as shown, for tests and the log.</summary>
    public string Text => $"{_text?.Text}\n{_reason?.Text}\n{_intact?.Text}";

    /// <summary>Shows the box over everything, RETRY focused. <paramref name="what"/> says what was being saved.</summary>
    public static SaveFailedMessage Show(Scene scene, string what, SaveFileException error, string backLabel, Action retry, Action back)
    {
        var message = scene.Find(ObjectName)?.GetComponent<SaveFailedMessage>() ?? Build(scene);
        message._onRetry = retry;
        message._onBack = back;
        message._text!.Text = $"{what} failed:";
        message._reason!.Text = error.Reason + ".";
        message._backLabel!.Text = backLabel;
        message.SceneObject.SetActive(true);
        // Only the message's buttons can be used while it is up.
        scene.World?.UI.PushModal(message.SceneObject);
        scene.World?.UI.Focus(message._retry);
        return message;
    }

    /// <summary>The RETRY button: hides the box and tries the save again.</summary>
    public void Retry() => Close(_onRetry);

    /// <summary>The other button and Cancel: hides the box; the previous save stays as it is.</summary>
    public void Back() => Close(_onBack);

    public void OnCancel()
    {
        if (IsShown)
        {
            Back();
        }
    }

    private void Close(Action? then)
    {
        _onRetry = null;
        _onBack = null;
        World.UI.PopModal(SceneObject);
        SceneObject.SetActive(false);
        then?.Invoke();
    }

    private static SaveFailedMessage Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        // A dim layer over the whole screen that catches the pointer, so nothing behind can be clicked.
        Rect(root, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        root.AddComponent(new UIPanel { Color = Color.FromBytes(0x1a, 0x1c, 0x2c, 150) });
        var message = root.AddComponent<SaveFailedMessage>();

        var box = scene.CreateObject("Box", root);
        Rect(box, UIAnchor.Center, Vector2.Zero, new Vector2(760, 300));
        box.AddComponent(new UIPanel { Color = Color.FromBytes(0x1a, 0x1c, 0x2c, 240), BorderColor = Color.FromHex("#b13e53"), BorderWidth = 3 });

        var title = scene.CreateObject("Title", box);
        Rect(title, UIAnchor.Top, new Vector2(0, 40), new Vector2(720, 36));
        title.AddComponent(new UIText { Text = Title, FontSize = 28, Color = Color.FromHex("#ffcd75") });

        var text = scene.CreateObject("Text", box);
        Rect(text, UIAnchor.Top, new Vector2(0, 100), new Vector2(720, 28));
        message._text = (UIText)text.AddComponent(new UIText { FontSize = 22 });

        var reason = scene.CreateObject("Reason", box);
        Rect(reason, UIAnchor.Top, new Vector2(0, 130), new Vector2(720, 28));
        message._reason = (UIText)reason.AddComponent(new UIText { FontSize = 22 });

        var intact = scene.CreateObject("Intact", box);
        Rect(intact, UIAnchor.Top, new Vector2(0, 170), new Vector2(720, 28));
        message._intact = (UIText)intact.AddComponent(new UIText { Text = IntactLine, FontSize = 22, Color = Color.FromHex("#a7f070") });

        message._retry = Button(scene, box, "RetryButton", -160, "RETRY", nameof(Retry), root, out _);
        Button(scene, box, "BackButton", 160, "BACK", nameof(Back), root, out message._backLabel);
        root.SetActive(false);
        return message;
    }

    private static UIButton Button(Scene scene, SceneObject box, string name, float x, string label, string method, SceneObject target, out UIText labelText)
    {
        var obj = scene.CreateObject(name, box);
        Rect(obj, UIAnchor.Bottom, new Vector2(x, -50), new Vector2(280, 54));
        obj.AddComponent<UIPanel>();
        var button = (UIButton)obj.AddComponent(new UIButton { Target = target, Method = method });
        var text = scene.CreateObject("Text", obj);
        labelText = (UIText)text.AddComponent(new UIText { Text = label, FontSize = 28 });
        return button;
    }

    private static void Rect(SceneObject obj, UIAnchor anchor, Vector2 offset, Vector2 size) =>
        obj.AddComponent(new UIRect { Anchor = anchor, Offset = offset, Size = size });
}
