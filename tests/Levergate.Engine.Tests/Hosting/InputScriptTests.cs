/*
 * Checks the text format of input scripts: how lines become timed events, how the pointer events
 * act on a world, and what each malformed line reports. Parsing is tested through
 * InputScript.Parse alone, where the file name serves only to label errors. The pointer test goes
 * further and plays the parsed events through an InputScriptPlayer into a World's input state.
 */
using Levergate.Engine.Hosting;
using Xunit;

namespace Levergate.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void LinesBecomeEventsAndCommentsAndBlankLinesAreSkipped()
    {
        const string text = """
            # a route through the menu
            0 axis Horizontal 1

            1.5 down Jump   # hold
            1.7 up Jump
            2 tap Dash
            4 click SlotButtons/Slot Button 1
            9 quit
            """;

        var script = InputScript.Parse(text, "route.txt");

        Assert.Equal(
            [
                (0.0, InputScriptAction.Axis, "Horizontal", 1f, 2),
                (1.5, InputScriptAction.Down, "Jump", 0f, 4),
                (1.7, InputScriptAction.Up, "Jump", 0f, 5),
                (2.0, InputScriptAction.Tap, "Dash", 0f, 6),
                (4.0, InputScriptAction.Click, "SlotButtons/Slot Button 1", 0f, 7),
                (9.0, InputScriptAction.Quit, "", 0f, 8),
            ],
            script.Events.Select(e => (e.Time, e.Action, e.Name, e.Value, e.Line)));
    }

    [Fact]
    public void PressAndReleaseHoldThePointerAtAPointAndLiftIt()
    {
        var script = InputScript.Parse("0 press 136 584.5\n0.05 release", "touch.txt");
        Assert.Equal(new System.Numerics.Vector2(136, 584.5f), script.Events[0].Point);

        var world = new Levergate.Engine.Core.World();
        var player = new InputScriptPlayer(script);
        // The player's clock starts at 0, so the press at time 0 is due before any Advance.
        player.ApplyDue(world);
        Assert.True(world.Input.PointerDown && world.Input.PointerHeld);
        Assert.Equal(new System.Numerics.Vector2(136, 584.5f), world.Input.PointerPosition);

        // EndFrame comes between the two steps so that the press of the first frame is over before
        // the release is applied. The clock then goes to 0.1, past the release at 0.05.
        world.Input.EndFrame();
        player.Advance(0.1f);
        player.ApplyDue(world);
        Assert.True(world.Input.PointerUp);
        Assert.False(world.Input.PointerHeld);
    }

    /// <summary>
    /// The bad line always sits third, after "1 tap Dash". Most cases use time 1, the same as that
    /// line, so that only the fault they name is reported. The last case uses 0.5 to go backwards
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("1 down Jmp", "unknown button 'Jmp'; buttons: Left, Right, Up, Down, Submit, Cancel, Jump, Dash")]
    [InlineData("1 axis Sideways 1", "unknown axis 'Sideways'; axes: Horizontal, Vertical")]
    [InlineData("1 axis Horizontal 2", "'2' is not an axis value from -1 to 1")]
    [InlineData("1 axis Horizontal", "'axis' takes an axis name and a value")]
    [InlineData("soon down Jump", "'soon' is not a time in seconds")]
    [InlineData("-1 down Jump", "'-1' is not a time in seconds")]
    [InlineData("1 push Jump", "unknown action 'push'")]
    [InlineData("1 press Jump", "'press' takes a point in UI reference pixels")]
    [InlineData("1 press 10", "'press' takes a point in UI reference pixels")]
    [InlineData("1 release now", "'release' takes nothing after it")]
    [InlineData("1", "the time has no action after it")]
    [InlineData("1 down", "'down' takes one button name")]
    [InlineData("1 tap Jump Dash", "'tap' takes one button name")]
    [InlineData("1 click", "'click' takes the scene path of a UI button")]
    [InlineData("1 quit now", "'quit' takes nothing after it")]
    [InlineData("0.5 down Jump", "time 0.5 comes before the previous line's 1; times may not go backwards")]
    public void AMalformedLineIsAnErrorNamingFileAndLine(string badLine, string expected)
    {
        var text = $"# start\n1 tap Dash\n{badLine}\n2 up Jump\n";

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "route.txt"));

        Assert.Equal("route.txt", error.FileName);
        Assert.Equal(3, error.Line);
        // Only the start of the message is compared, so the text may go on after the expected
        // part.
        Assert.StartsWith($"route.txt:3: {expected}", error.Message);
    }
}
