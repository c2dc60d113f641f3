/*
 * Checks that prompt texts are built from the current bindings and from the kind of device that
 * last reported a press. One test asks `InputPrompts` directly; the other lets a `ControlPrompt`
 * component write into a `UIText` beside it, which takes a UI frame to show a change. The
 * constructor gives the world its own bindings, so rebinding here leaves other tests alone.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Input;
using Levergate.Engine.Services;
using Levergate.Engine.Tests.UI;
using Levergate.Engine.UI;
using Xunit;

namespace Levergate.Engine.Tests.Input;

/// <summary>On-screen texts that name a control follow the device used last and the bindings.</summary>
public sealed class InputPromptsTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public InputPromptsTests() => _ui.Host.World.Bindings = new InputBindings(InputActionRegistry.Default);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void APromptNamesTheKeyOrTheButtonOfTheDeviceUsedLastAsBoundNow()
    {
        var world = _ui.Host.World;
        // With no press noted yet the keyboard name is used. A name in braces that matches no
        // action is left as written.
        Assert.Equal("PRESS SPACE TO JUMP, {Nothing} STAYS", InputPrompts.Format(world, "PRESS {Jump} TO JUMP, {Nothing} STAYS"));

        // North isn't bound to Jump; a press of any kind is enough to switch the device. The
        // prompt still names Jump's own button, South, as "A".
        world.Input.NotePadButtonPressed(PadButton.North);
        Assert.Equal("A", InputPrompts.For(world, TestActions.Jump));

        world.Bindings.BindPadButton(TestActions.Jump, PadButton.West);
        Assert.Equal("X", InputPrompts.For(world, TestActions.Jump));
        world.Input.NoteKeyPressed(Key.Q);
        Assert.Equal("SPACE", InputPrompts.For(world, TestActions.Jump));
    }

    [Fact]
    public void AControlPromptRewritesItsTextWhenThePlayerSwitchesDevices()
    {
        var sign = _ui.Box("Sign", null, 0, 0, 300, 40);
        var text = sign.AddComponent<UIText>();
        sign.AddComponent(new ControlPrompt { Template = "{Dash}: DASH" });
        _ui.Start();
        // This X is the keyboard key bound to Dash, not the pad button of that name.
        Assert.Equal("X: DASH", text.Text);

        _ui.Host.World.Input.NotePadButtonPressed(PadButton.South);
        // The component rewrites the text during a frame, so the assertion has to come after one.
        _ui.Frame();
        Assert.Equal("RB: DASH", text.Text);

        _ui.Host.World.Bindings.BindPadButton(TestActions.Dash, PadButton.LeftTrigger);
        _ui.Frame();
        Assert.Equal("LT: DASH", text.Text);
    }
}
