/*
 * Checks how a button finds a method by name on its target object, converts its text argument and
 * calls the method, and what it logs when the binding does not fit. The tests build buttons in a
 * UIFixture, call Start to load the scene and run a frame, then click at a point inside a button.
 * Results are read from two places: the calls recorded by the fixture's MenuProbe and the errors
 * captured by the host's log.
 */
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.UI;

public sealed class UIButtonBindingTests
{
    /// <summary>
    /// The argument is held as text and converted to the parameter's type, so "-12" reaches WithInt
    /// as an int and "true" is recorded as True, the way .NET prints a bool. Empty text is a valid
    /// string for WithString, but counts as no argument for NoArgs.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuProbe.NoArgs), "", "NoArgs")]
    [InlineData(nameof(MenuProbe.WithInt), "3", "WithInt 3")]
    [InlineData(nameof(MenuProbe.WithInt), "-12", "WithInt -12")]
    [InlineData(nameof(MenuProbe.WithBool), "true", "WithBool True")]
    [InlineData(nameof(MenuProbe.WithBool), "False", "WithBool False")]
    [InlineData(nameof(MenuProbe.WithFloat), "0.5", "WithFloat 0.5")]
    [InlineData(nameof(MenuProbe.WithString), "hello", "WithString 'hello'")]
    [InlineData(nameof(MenuProbe.WithString), "", "WithString ''")]
    public void AClickCallsTheBoundMethodWithItsArgument(string method, string argument, string expectedCall)
    {
        using var ui = new UIFixture();
        ui.Button("Button", null, 100, 100, method: method, argument: argument);
        ui.Start();

        ui.ClickAt(150, 110);

        Assert.Equal([expectedCall], ui.Probe.Calls);
        Assert.Empty(ui.Errors);
    }

    [Theory]
    [InlineData("Missing", "", "no component on 'Menu' has a public method 'Missing' (its components: MenuProbe)")]
    [InlineData(nameof(MenuProbe.WithInt), "abc", "MenuProbe.WithInt takes an int, and the button's argument 'abc' is not one")]
    [InlineData(nameof(MenuProbe.WithInt), "", "MenuProbe.WithInt needs an int argument, but the button gives none")]
    [InlineData(nameof(MenuProbe.WithBool), "yes", "MenuProbe.WithBool takes a bool, and the button's argument 'yes' is not one")]
    [InlineData(nameof(MenuProbe.NoArgs), "5", "MenuProbe.NoArgs takes no argument, but the button gives '5'")]
    [InlineData(nameof(MenuProbe.WithVector), "1", "MenuProbe.WithVector takes a Vector3; a button can pass int, bool, float or string")]
    [InlineData(nameof(MenuProbe.Two), "1", "MenuProbe.Two takes 2 arguments; a button passes at most one")]
    public void ABindingThatDoesNotFitLogsOneErrorNamingButtonComponentAndMethod(string method, string argument, string expected)
    {
        using var ui = new UIFixture();
        ui.Button("Button", null, 100, 100, method: method, argument: argument);
        ui.Start();

        ui.ClickAt(150, 110);
        // The second click meets the same bad binding, yet one error is expected in total, so the
        // failure must not be logged again per click.
        ui.ClickAt(150, 110);

        var error = Assert.Single(ui.Errors);
        Assert.Equal($"UI button 'Canvas/Button': {expected}.", error);
        Assert.Empty(ui.Probe.Calls);
    }

    [Fact]
    public void AMethodWithoutATargetIsAnError()
    {
        using var ui = new UIFixture();
        var button = ui.Button("Button", null, 100, 100);
        // Set by hand because the fixture's Button fills in Target whenever it is given a method
        // name.
        button.Method = nameof(MenuProbe.NoArgs);
        ui.Start();

        // No click is needed: the error is there once Start has run its frame.
        Assert.Equal(["UI button 'Canvas/Button': has the method 'NoArgs' but no Target."], ui.Errors);
    }

    [Fact]
    public void AThrowingMethodIsLoggedAndTheGameGoesOn()
    {
        using var ui = new UIFixture();
        ui.Button("Button", null, 100, 100, method: nameof(MenuProbe.Throws));
        ui.Button("Other", null, 100, 200, method: nameof(MenuProbe.NoArgs));
        ui.Start();

        // The first click throws inside the probe; the second lands on Other, 100 pixels lower,
        // and must still get through.
        ui.ClickAt(150, 110);
        ui.ClickAt(150, 210);

        Assert.Equal(["UI button 'Canvas/Button': MenuProbe.Throws: InvalidOperationException: boom"], ui.Errors);
        Assert.Equal(["NoArgs"], ui.Probe.Calls);
    }

    [Fact]
    public void RebindLooksTheMethodUpAgain()
    {
        using var ui = new UIFixture();
        var button = ui.Button("Button", null, 100, 100, method: nameof(MenuProbe.WithInt), argument: "1");
        ui.Start();
        ui.ClickAt(150, 110);

        button.Argument = "2";
        // Rebind comes after the new Argument is set, so the next click passes 2.
        button.Rebind();
        ui.ClickAt(150, 110);

        Assert.Equal(["WithInt 1", "WithInt 2"], ui.Probe.Calls);
    }
}
