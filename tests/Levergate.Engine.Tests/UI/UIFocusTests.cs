/*
 * Checks which button has the focus and how it moves, using axis and button input rather than the
 * pointer. The tests lay out buttons in a UIFixture, call Start so that a first button gets the
 * focus, then set input and run frames, since input takes effect only when a frame runs. Focus is
 * read back by name from the UI system, and submitted clicks and cancels from the probes' recorded
 * calls.
 */
using Levergate.Engine.Input;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

public sealed class UIFocusTests
{
    /// <summary>
    /// A1  B1
    /// A2
    /// A3  B3
    /// </summary>
    private static void BuildGrid(UIFixture ui)
    {
        // Buttons are 200 by 40 by default, so the columns lie 400 apart and the rows 100 apart;
        // row two has no B button.
        ui.Button("A1", null, 100, 100);
        ui.Button("A2", null, 100, 200);
        ui.Button("A3", null, 100, 300);
        ui.Button("B1", null, 500, 100);
        ui.Button("B3", null, 500, 300);
    }

    /// <summary>
    /// From A2, B1 and B3 are equally far to the right, 400 across and 100 up or down, and the tie
    /// goes to B1. From B1, Down picks B3 straight below over A2, which is nearer in height but 400
    /// to the side. Moving past the last button leaves the focus where it is.
    /// </summary>
    [Theory]
    [InlineData("", "A1")]
    [InlineData("Down", "A2")]
    [InlineData("Down Down", "A3")]
    [InlineData("Down Down Down", "A3")]
    [InlineData("Up", "A1")]
    [InlineData("Right", "B1")]
    [InlineData("Right Down", "B3")]
    [InlineData("Right Down Left", "A3")]
    [InlineData("Down Right", "B1")]
    [InlineData("Down Down Right Up Left", "A1")]
    public void ArrowsMoveFocusToTheNearestButtonInThatDirection(string moves, string expected)
    {
        using var ui = new UIFixture();
        BuildGrid(ui);
        ui.Start();

        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (axis, value) = move switch
            {
                "Up" => (InputNames.Vertical, 1f),
                "Down" => (InputNames.Vertical, -1f),
                "Left" => (InputNames.Horizontal, -1f),
                _ => (InputNames.Horizontal, 1f),
            };
            ui.Input.SetAxis(axis, value);
            ui.Frame();
            // The axis returns to zero for a frame so that the next move counts as a new press;
            // "Down Down" would otherwise be one held direction waiting for its repeat.
            ui.Input.SetAxis(axis, 0);
            ui.Frame();
        }

        Assert.Equal(expected, ui.UI.Focused?.Name);
    }

    [Fact]
    public void HoldingADirectionRepeatsAfterADelay()
    {
        using var ui = new UIFixture();
        for (var i = 0; i < 6; i++)
        {
            ui.Button($"B{i}", null, 100, 100 + (i * 60));
        }
        ui.Start();

        ui.Input.SetAxis(InputNames.Vertical, -1);
        ui.Frame();
        Assert.Equal("B1", ui.UI.Focused?.Name);
        // Time is counted from the first move: 0.1 s short of the delay nothing has happened, 0.05
        // s past it the first repeat has come, and one interval later the second.
        ui.Host.StepSeconds(UISystem.RepeatDelay - 0.1f);
        Assert.Equal("B1", ui.UI.Focused?.Name);
        ui.Host.StepSeconds(0.15f);
        Assert.Equal("B2", ui.UI.Focused?.Name);
        ui.Host.StepSeconds(UISystem.RepeatInterval);
        Assert.Equal("B3", ui.UI.Focused?.Name);
    }

    [Fact]
    public void FirstFocusSkipsButtonsThatCannotBeUsed()
    {
        using var ui = new UIFixture();
        // Three buttons above the usable one are each ruled out in a different way: not
        // interactable, not navigable, and on an inactive object.
        ui.Button("Locked", null, 100, 100).Interactable = false;
        ui.Button("PointerOnly", null, 100, 160).Navigable = false;
        var hidden = ui.Button("Hidden", null, 100, 220);
        hidden.SceneObject.SetActive(false);
        ui.Button("Usable", null, 100, 280);
        ui.Start();

        Assert.Equal("Usable", ui.UI.Focused?.Name);
    }

    [Fact]
    public void SwappingPanelsFocusesTheFirstButtonOfTheShownPanel()
    {
        using var ui = new UIFixture();
        var main = ui.Scene.CreateObject("MainButtons", ui.Canvas);
        var slots = ui.Scene.CreateObject("SlotButtons", ui.Canvas);
        var newGame = ui.Button("NewGame", main, 100, 100);
        ui.Button("Options", main, 100, 160);
        ui.Button("SlotButton1", slots, 100, 100);
        ui.Button("SlotButton2", slots, 100, 160);
        slots.SetActive(false);
        newGame.Clicked += _ =>
        {
            main.SetActive(false);
            slots.SetActive(true);
        };
        ui.Start();
        ui.Input.SetAxis(InputNames.Vertical, -1);
        ui.Frame();
        ui.Input.SetAxis(InputNames.Vertical, 0);
        // The Down press moved the focus on to Options, so it is put back on NewGame, with the
        // axis already at zero so that the next frame does not move it again.
        ui.UI.Focus(newGame);
        ui.Frame();
        Assert.Equal("NewGame", ui.UI.Focused?.Name);

        ui.Input.TapButton(InputNames.Submit);
        ui.Frame();
        Assert.Equal("SlotButton1", ui.UI.Focused?.Name);

        ui.Input.SetAxis(InputNames.Vertical, -1);
        ui.Frame();
        Assert.Equal("SlotButton2", ui.UI.Focused?.Name);
        // The axis is still held down during this swap, yet the focus must land on NewGame and not
        // move on to Options in the same frame.
        slots.SetActive(false);
        main.SetActive(true);
        ui.Frame();
        Assert.Equal("NewGame", ui.UI.Focused?.Name);
    }

    [Fact]
    public void SubmitClicksTheFocusedButtonAndCancelReachesActiveHandlers()
    {
        using var ui = new UIFixture();
        ui.Button("First", null, 100, 100, method: nameof(MenuProbe.WithInt), argument: "1");
        ui.Button("Second", null, 100, 200, method: nameof(MenuProbe.WithInt), argument: "2");
        var sleeping = ui.Scene.CreateObject("Sleeping").AddComponent<MenuProbe>();
        sleeping.Enabled = false;
        ui.Start();

        ui.Input.SetAxis(InputNames.Vertical, -1);
        ui.Frame();
        ui.Input.SetButton(InputNames.Submit, true);
        ui.Frame();
        // Submit stays down for a second frame, and only one "WithInt 2" is expected: a click
        // comes from the press, not from the holding.
        ui.Frame();
        ui.Input.SetButton(InputNames.Submit, false);
        ui.Input.TapButton(InputNames.Cancel);
        ui.Frame();

        Assert.Equal(["WithInt 2", "Cancel"], ui.Probe.Calls);
        Assert.Empty(sleeping.Calls);
    }
}
