/*
 * Checks which button a pointer position reaches and how presses, releases and hovering show in a
 * button's state. The first test builds one scene per named setup and asks the same question
 * twice, directly through HitTest and then through a real click over two frames, so that the two
 * must agree. The others move the pointer frame by frame and read the button states and the
 * probe's calls. Being over UI and hitting a button are separate answers: a disabled button or a
 * covering panel still counts as UI.
 */
using System.Numerics;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

public sealed class UIHitTestTests
{
    /// <summary>
    /// The flags are whether the button is clicked and whether the pointer is over any UI. Alpha 0
    /// changes neither, so an invisible group still takes clicks; turning off BlocksRaycasts clears
    /// both, as nothing else lies under the point.
    /// </summary>
    [Theory]
    [InlineData("plain", true, true)]
    [InlineData("on the label", true, true)]
    [InlineData("child icon", true, true)]
    [InlineData("group alpha 0", true, true)]
    [InlineData("group not interactable", false, true)]
    [InlineData("button not interactable", false, true)]
    [InlineData("group does not block", false, false)]
    [InlineData("panel on top", false, true)]
    [InlineData("panel on top, not a raycast target", true, true)]
    [InlineData("panel on top in a group that does not block", true, true)]
    [InlineData("panel underneath", true, true)]
    [InlineData("button inactive", false, false)]
    [InlineData("pointer beside it", false, false)]
    public void TheTopmostUIUnderThePointerDecidesWhatIsClicked(string setup, bool clicked, bool overUI)
    {
        using var ui = new UIFixture();
        var groupObject = ui.Scene.CreateObject("Group", ui.Canvas);
        var group = groupObject.AddComponent<CanvasGroup>();
        // This panel has to be made before the button: siblings made later lie on top, which is
        // also why the "Over" panels below cover the button.
        if (setup == "panel underneath")
        {
            ui.Panel("Under", groupObject, 0, 0, 1280, 720);
        }
        var button = ui.Button("Button", groupObject, 100, 100, 200, 40, nameof(MenuProbe.NoArgs));
        var point = new Vector2(150, 110);
        switch (setup)
        {
            case "on the label":
                // The centre of the button, which spans 100 to 300 across and 100 to 140 down.
                point = new Vector2(200, 120);
                break;
            case "child icon":
                ui.Box("Icon", button.SceneObject, 0, 0, 40, 40).AddComponent<UIImage>();
                // Inside the icon, which covers 100 to 140 both ways because its position counts
                // from the button's corner.
                point = new Vector2(110, 110);
                break;
            case "group alpha 0":
                group.Alpha = 0;
                break;
            case "group not interactable":
                group.Interactable = false;
                break;
            case "button not interactable":
                button.Interactable = false;
                break;
            case "group does not block":
                group.BlocksRaycasts = false;
                break;
            case "panel on top":
                ui.Panel("Over", null, 0, 0, 1280, 720);
                break;
            case "panel on top, not a raycast target":
                ui.Panel("Over", null, 0, 0, 1280, 720).RaycastTarget = false;
                break;
            case "panel on top in a group that does not block":
                var fader = ui.Panel("Fader", null, 0, 0, 1280, 720);
                // The CanvasGroup sits on the panel's own object, so a group governs its own
                // object as well as its children.
                fader.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "button inactive":
                button.SceneObject.SetActive(false);
                break;
            case "pointer beside it":
                // 50 pixels past the button's right edge at 300.
                point = new Vector2(350, 110);
                break;
        }
        ui.Start();

        Assert.Equal(clicked ? button : null, ui.UI.HitTest(point, out var hitUI));
        Assert.Equal(overUI, hitUI);
        ui.ClickAt(point.X, point.Y);
        Assert.Equal(clicked ? ["NoArgs"] : Array.Empty<string>(), ui.Probe.Calls);
        Assert.Equal(overUI, ui.UI.IsPointerOverUI);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheButtonItWentDownOn()
    {
        using var ui = new UIFixture();
        var first = ui.Button("First", null, 100, 100, method: nameof(MenuProbe.WithInt), argument: "1");
        ui.Button("Second", null, 100, 200, method: nameof(MenuProbe.WithInt), argument: "2");
        ui.Start();

        ui.Input.SetPointer(new Vector2(150, 110), true);
        ui.Frame();
        Assert.Equal(UIButtonState.Pressed, first.State);
        // The pointer is still held while it slides on to Second, so the release there belongs to
        // a press that began on First, and neither button may be clicked.
        ui.Input.SetPointer(new Vector2(150, 210), true);
        ui.Frame();
        ui.Input.SetPointer(new Vector2(150, 210), false);
        ui.Frame();
        Assert.Empty(ui.Probe.Calls);

        ui.ClickAt(150, 210);
        Assert.Equal(["WithInt 2"], ui.Probe.Calls);
    }

    [Fact]
    public void HoverAndFocusShowInTheButtonsState()
    {
        using var ui = new UIFixture();
        var first = ui.Button("First", null, 100, 100);
        var second = ui.Button("Second", null, 100, 200);
        ui.Start();

        Assert.Equal(UIButtonState.Focused, first.State);
        Assert.Equal(UIButtonState.Normal, second.State);
        // The pointer is present but not pressed, which is enough to hover.
        ui.Input.SetPointer(new Vector2(150, 210), false);
        ui.Frame();
        Assert.Equal(UIButtonState.Hovered, second.State);
        Assert.Equal(second.HighlightColor, second.CurrentColor);
        ui.Input.RemovePointer();
        ui.Frame();
        // Second falls back to Normal and not to Focused, so hovering did not give it the focus
        // that First got at the start.
        Assert.Equal(UIButtonState.Normal, second.State);
        second.Interactable = false;
        ui.Frame();
        Assert.Equal(UIButtonState.Disabled, second.State);
    }
}
