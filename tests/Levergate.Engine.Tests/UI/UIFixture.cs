using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Hosting;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.UI;

namespace Levergate.Engine.Tests.UI;

/// <summary>A headless host and a scene with a full-window "Canvas" root to build UI under.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        Log.SetSinks();
        Host = new GameHost();
        Scene = new Scene("UITest");
        Canvas = Scene.CreateObject("Canvas");
        Menu = Scene.CreateObject("Menu");
        Probe = Menu.AddComponent<MenuProbe>();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public SceneObject Canvas { get; }

    /// <summary>The object buttons are bound to, with a <see cref="MenuProbe"/>.</summary>
    public SceneObject Menu { get; }

    public MenuProbe Probe { get; }

    public UISystem UI => Host.UI;

    public InputState Input => Host.Input;

    public IEnumerable<string> Errors => Host.LogCapture.Errors;

    /// <summary>An object with a top-left anchored rectangle at (x, y) of size (w, h) in reference pixels.</summary>
    public SceneObject Box(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas);
        var rect = obj.AddComponent<UIRect>();
        rect.Anchor = UIAnchor.TopLeft;
        rect.Pivot = Vector2.Zero;
        rect.Offset = new Vector2(x, y);
        rect.Size = new Vector2(w, h);
        return obj;
    }

    public UIButton Button(string name, SceneObject? parent, float x, float y, float w = 200, float h = 40, string method = "", string argument = "")
    {
        var obj = Box(name, parent, x, y, w, h);
        obj.AddComponent<UIPanel>();
        var button = obj.AddComponent<UIButton>();
        if (method.Length > 0)
        {
            button.Target = Menu;
            button.Method = method;
            button.Argument = argument;
        }
        var label = Scene.CreateObject("Text", obj);
        label.AddComponent<UIText>().Text = name;
        return button;
    }

    public UIPanel Panel(string name, SceneObject? parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).AddComponent<UIPanel>();

    /// <summary>Makes the scene active and runs one frame, so every component has started.</summary>
    public void Start()
    {
        Host.LoadScene(Scene);
        Host.Step();
    }

    public void Frame() => Host.Step();

    /// <summary>Presses and releases the pointer at a point over two frames.</summary>
    public void ClickAt(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y), true);
        Frame();
        Input.SetPointer(new Vector2(x, y), false);
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.SetSinks(ConsoleLogSink.Instance);
    }
}

/// <summary>Methods for buttons to call; records every call.</summary>
internal sealed class MenuProbe : Component, ICancelHandler
{
    public List<string> Calls { get; } = [];

    public void NoArgs() => Calls.Add("NoArgs");

    public void WithInt(int value) => Calls.Add($"WithInt {value}");

    public void WithBool(bool value) => Calls.Add($"WithBool {value}");

    public void WithFloat(float value) => Calls.Add($"WithFloat {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void WithString(string value) => Calls.Add($"WithString '{value}'");

    public void WithVector(Vector3 value) => Calls.Add($"WithVector {value}");

    public void Two(int a, int b) => Calls.Add($"Two {a} {b}");

    public void Throws() => throw new InvalidOperationException("boom");

    public void OnCancel() => Calls.Add("Cancel");
}
