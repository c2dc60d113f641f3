/*
 * Checks that a modal panel keeps focus and clicks to itself until it is popped. One test walks
 * through the whole sequence: push, try to leave by axis and by pointer, pop, and click again.
 */
using System.Numerics;
using Levergate.Engine.Input;
using Xunit;

namespace Levergate.Engine.Tests.UI;

/// <summary>A modal panel over a menu: the menu is still drawn, but only the panel's buttons can be used.</summary>
public sealed class UIModalTests
{
    [Fact]
    public void WhileAModalPanelIsShownFocusAndClicksStayInsideIt()
    {
        using var ui = new UIFixture();
        ui.Button("Behind", null, 100, 100, method: nameof(MenuProbe.NoArgs));
        var panel = ui.Box("Panel", null, 100, 300, 400, 200);
        ui.Button("First", panel, 0, 0);
        ui.Button("Second", panel, 0, 60);
        ui.Start();

        ui.UI.PushModal(panel);
        ui.Frame();
        Assert.Equal("First", ui.UI.Focused!.Name);
        // Behind is the only button above First, so Up would reach it if the modal panel did not
        // hold the focus.
        ui.Input.SetAxis(InputNames.Vertical, 1);
        ui.Frame();
        ui.Input.SetAxis(InputNames.Vertical, 0);
        Assert.Equal("First", ui.UI.Focused!.Name);
        // The point lies on Behind and outside the panel, which starts at y 300.
        ui.Input.SetPointer(new Vector2(150, 110), held: true);
        ui.Frame();
        ui.Input.SetPointer(new Vector2(150, 110), held: false);
        ui.Frame();
        Assert.Empty(ui.Probe.Calls);
        Assert.Contains(ui.UI.Drawables, d => d.Button?.Name == "Behind");

        ui.UI.PopModal(panel);
        // The same press and release as before now counts, so the modal panel alone was stopping
        // it.
        ui.Input.SetPointer(new Vector2(150, 110), held: true);
        ui.Frame();
        ui.Input.SetPointer(new Vector2(150, 110), held: false);
        ui.Frame();
        Assert.Single(ui.Probe.Calls);
    }
}
