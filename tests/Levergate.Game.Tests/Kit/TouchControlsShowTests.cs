using Levergate.Engine.Core;
using Levergate.Engine.UI;
using Levergate.Game.Tests.Level;
using Levergate.Kit.Managers;
using Xunit;

namespace Levergate.Game.Tests.Kit;

public sealed class TouchControlsShowTests
{
    private readonly LevelFixture _level = new();

    /// <summary>
    /// Which groups the scene sets ("joystick", "arrows" or "pads"), the axis mode and whether the
    /// controls are shown, against what ends up active: the joystick group, the arrows group, the
    /// d-pad and up-down pad objects, the buttons group, and the buttons group's alpha.
    /// </summary>
    [Theory]
    [InlineData("joystick", TouchAxisMode.Joystick, true, "joystick on, pads as authored, buttons as authored, alpha 0.5")]
    [InlineData("joystick", TouchAxisMode.Custom, true, "joystick off, pads as authored, buttons as authored, alpha 0.5")]
    [InlineData("arrows", TouchAxisMode.Arrows, true, "arrows on, pads as authored, buttons as authored, alpha 0.5")]
    [InlineData("arrows", TouchAxisMode.Arrows, false, "arrows off, pads as authored, buttons as authored, alpha 0.5")]
    [InlineData("pads", TouchAxisMode.Custom, true, "pads on, buttons on, alpha 0.5")]
    [InlineData("pads", TouchAxisMode.Joystick, true, "pads off, buttons on, alpha 0.5")]
    [InlineData("pads", TouchAxisMode.Custom, false, "pads off, buttons off, alpha 0")]
    public void ShowingAndHidingFollowsTheFirstGroupThatIsSet(string groups, TouchAxisMode mode, bool show, string expected)
    {
        var gui = _level.Add<GUIManager>("GUI");
        gui.AxisMode = mode;
        var joystick = groups == "joystick" ? Group("Joystick", 0.7f) : null;
        var arrows = groups == "arrows" ? Group("Arrows", 0.6f) : null;
        gui.Joystick = joystick;
        gui.Arrows = arrows;
        gui.DPad = _level.Scene.CreateObject("DPad");
        gui.UpDownPad = _level.Scene.CreateObject("UpDownPad");
        var buttons = Group("VirtualButtons", 0.5f);
        gui.VirtualButtons = buttons.SceneObject;
        gui.Buttons = buttons;
        _level.Start();

        gui.SetMobileControlsActive(show);

        var parts = new List<string>();
        if (joystick is not null)
        {
            parts.Add(Describe("joystick", joystick, 0.7f));
        }
        if (arrows is not null)
        {
            parts.Add(Describe("arrows", arrows, 0.6f));
        }
        // The buttons group sits on the virtual-buttons object, so that object ends as the group says.
        var padsOn = gui.DPad.ActiveSelf && gui.UpDownPad.ActiveSelf;
        var padsOff = !gui.DPad.ActiveSelf && !gui.UpDownPad.ActiveSelf;
        if (groups == "pads")
        {
            parts.Add(padsOn ? "pads on" : padsOff ? "pads off" : "pads mixed");
            parts.Add(buttons.SceneObject.ActiveSelf ? "buttons on" : "buttons off");
        }
        else
        {
            // Scene objects as authored: all active.
            parts.Add(padsOn ? "pads as authored" : "pads changed");
            parts.Add(buttons.SceneObject.ActiveSelf && buttons.Alpha == 0.5f ? "buttons as authored" : "buttons changed");
        }
        parts.Add($"alpha {buttons.Alpha}");
        Assert.Equal(expected, string.Join(", ", parts));
    }

    private CanvasGroup Group(string name, float alpha)
    {
        var group = _level.Scene.CreateObject(name).AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    private static string Describe(string name, CanvasGroup group, float recorded)
    {
        var on = group.SceneObject.ActiveSelf && group.Alpha == recorded;
        var off = !group.SceneObject.ActiveSelf && group.Alpha == 0;
        return $"{name} {(on ? "on" : off ? "off" : "mixed")}";
    }
}
