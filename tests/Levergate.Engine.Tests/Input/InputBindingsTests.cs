/*
 * Checks what happens to both sides when a key or button is bound to an action: it may be free,
 * taken by another action, shared with another group, reserved, or the last one of a required
 * action. Each test makes its own `InputBindings` over a new registry, so no rebinding carries
 * over to another test. Some tests first load a line of text through `BindingsFile.Read` to reach
 * a state with an empty key or button list, then bind or describe and inspect the result and the
 * lists left behind.
 */
using Levergate.Engine.Input;
using Xunit;

namespace Levergate.Engine.Tests.Input;

/// <summary>Rebinding rules over a small game of its own: two play actions, the menu's Submit and Cancel, the directions.</summary>
public sealed class InputBindingsTests
{
    private const string Jump = "Jump";
    private const string Run = "Run";
    private const string Fire = "Fire";

    private static InputActionRegistry Registry()
    {
        var actions = new InputActionRegistry();
        actions.Button(InputNames.Left, "LEFT", [Key.Left, Key.A], [PadButton.DPadLeft], InputActionGroups.PlayAndMenu);
        actions.Button(InputNames.Right, "RIGHT", [Key.Right, Key.D], [PadButton.DPadRight], InputActionGroups.PlayAndMenu);
        // Jump shares Space and South with Submit below. That is no conflict, because Submit is in
        // the menu group alone and Jump is registered without it.
        actions.Button(Jump, "JUMP", [Key.Space], [PadButton.South]);
        actions.Button(Run, "RUN", [Key.LeftShift, Key.RightShift], [PadButton.LeftShoulder]);
        actions.Button(Fire, "FIRE", [Key.C], [PadButton.North]);
        actions.Button(InputNames.Submit, "SUBMIT", [Key.Enter, Key.Space], [PadButton.South], InputActionGroups.Menu);
        // `required` is what makes a bind fail when it would take the last control from Cancel.
        actions.Button(InputNames.Cancel, "CANCEL", [Key.Escape], [PadButton.East], InputActionGroups.Menu, required: true);
        actions.ReserveKey(Key.F11, "FULL SCREEN");
        return actions;
    }

    [Fact]
    public void TheGameRegistersItsActionsInItsOwnOrderOverTheNamesTheEngineKnows()
    {
        var names = Registry().Actions.Select(a => a.Name).ToArray();

        // Up and Down were never bound by this game, so they stay where the engine put them.
        Assert.Equal(["Up", "Down", "Left", "Right", Jump, Run, Fire, "Submit", "Cancel"], names);
    }

    [Fact]
    public void AFreeKeyReplacesTheActionsKeysAndShowsInItsPrompt()
    {
        var bindings = new InputBindings(Registry());
        // Kept to show that a successful bind changes the version, which lets a reader notice that
        // cached prompts are stale.
        var before = bindings.Version;

        var result = bindings.BindKey(Jump, Key.L);

        Assert.Equal(new BindResult(BindOutcome.Bound, InputDeviceKind.Keyboard, Jump, "L"), result);
        Assert.Equal([Key.L], bindings.KeysOf(Jump));
        Assert.Equal("L", bindings.Prompt(Jump, InputDeviceKind.Keyboard));
        Assert.Equal("A", bindings.Prompt(Jump, InputDeviceKind.Gamepad));
        Assert.NotEqual(before, bindings.Version);
        // Binding the key the action already has is reported as `Unchanged`, not as a new bind.
        Assert.Equal(BindOutcome.Unchanged, bindings.BindKey(Jump, Key.L).Outcome);
    }

    [Fact]
    public void AKeyTakenFromAnotherActionIsSwappedForThisActionsOldKey()
    {
        var bindings = new InputBindings(Registry());

        // C is Fire's only key, so Fire receives Jump's old Space in return. Submit holds Space
        // too, but in the menu group, so it doesn't stand in the way.
        var result = bindings.BindKey(Jump, Key.C);

        Assert.Equal(BindOutcome.Swapped, result.Outcome);
        Assert.Equal((Fire, "SPACE"), (result.OtherAction, result.MovedControl));
        Assert.Equal([Key.C], bindings.KeysOf(Jump));
        Assert.Equal([Key.Space], bindings.KeysOf(Fire));
    }

    [Fact]
    public void AnActionWithOtherKeysKeepsThemAndTakesNothingInExchange()
    {
        var bindings = new InputBindings(Registry());

        // D is one of Right's two keys. Right still has its arrow key afterwards, so it gets
        // nothing from Left and `MovedControl` is null. Left's former keys, the arrow and A, are
        // both dropped.
        var result = bindings.BindKey(InputNames.Left, Key.D);

        Assert.Equal((BindOutcome.Swapped, InputNames.Right, null), (result.Outcome, result.OtherAction, result.MovedControl));
        Assert.Equal([Key.D], bindings.KeysOf(InputNames.Left));
        Assert.Equal([Key.Right], bindings.KeysOf(InputNames.Right));
    }

    [Fact]
    public void KeysMayBeSharedAcrossGroupsButNotWithinOne()
    {
        var bindings = new InputBindings(Registry());

        // Enter belongs to Submit in the menu group, so Jump takes it without a swap and Submit
        // keeps both its keys. Cancel is in the same group as Submit, so the bind two lines down
        // does take Enter away.
        Assert.Equal(BindOutcome.Bound, bindings.BindKey(Jump, Key.Enter).Outcome);
        Assert.Equal([Key.Enter, Key.Space], bindings.KeysOf(InputNames.Submit));
        Assert.Equal(BindOutcome.Swapped, bindings.BindKey(InputNames.Cancel, Key.Enter).Outcome);
        Assert.DoesNotContain(Key.Enter, bindings.KeysOf(InputNames.Submit));
    }

    [Fact]
    public void CancelCanNeverLoseItsLastKeyOrButtonAndReservedKeysAreRefused()
    {
        var bindings = new InputBindings(Registry());
        // Submit without keys: taking Cancel's only key would leave Cancel with none.
        BindingsFile.Read(bindings, "Submit = | South\n", "controls.txt");

        // Submit has no old key to hand over, so a swap can't make up for Cancel's loss of Escape.
        // The bind is refused and Cancel is named as the other action.
        var refused = bindings.BindKey(InputNames.Submit, Key.Escape);

        Assert.Equal(new BindResult(BindOutcome.Refused, InputDeviceKind.Keyboard, InputNames.Submit, "ESC", InputNames.Cancel, Refusal: BindRefusal.WouldLeaveUnbound), refused);
        Assert.Equal([Key.Escape], bindings.KeysOf(InputNames.Cancel));
        // A reserved key is refused whichever action asks, and the old binding stays in place.
        Assert.Equal(BindRefusal.Reserved, bindings.BindKey(Jump, Key.F11).Refusal);
        Assert.Equal([Key.Space], bindings.KeysOf(Jump));
    }

    [Fact]
    public void GamepadButtonsFollowTheSameRules()
    {
        var bindings = new InputBindings(Registry());

        // North is Fire's button, so Fire gets South in return, which the result names "A".
        var result = bindings.BindPadButton(Jump, PadButton.North);

        Assert.Equal((BindOutcome.Swapped, InputDeviceKind.Gamepad, Fire, "A"), (result.Outcome, result.Device, result.OtherAction, result.MovedControl));
        Assert.Equal([PadButton.South], bindings.PadButtonsOf(Fire));
        // The reset undoes both halves of the swap: Fire has North again and Jump counts as
        // default.
        bindings.ResetToDefaults();
        Assert.Equal([PadButton.North], bindings.PadButtonsOf(Fire));
        Assert.True(bindings.IsDefault(Jump));
    }

    [Fact]
    public void DescribeNamesEveryControlCountsThoseBeyondTheLimitAndShowsADashForNone()
    {
        var bindings = new InputBindings(Registry());
        // Nothing follows the bar, so Fire keeps C and has no pad button.
        BindingsFile.Read(bindings, "Fire = C |\n", "controls.txt");

        Assert.Equal("L-SHIFT / R-SHIFT", bindings.Describe(Run, InputDeviceKind.Keyboard));
        // Run has two keys; with a limit of one, the first is named and the other is counted as
        // "+1".
        Assert.Equal("L-SHIFT +1", bindings.Describe(Run, InputDeviceKind.Keyboard, most: 1));
        Assert.Equal("-", bindings.Describe(Fire, InputDeviceKind.Gamepad));
        Assert.Equal("-", bindings.Prompt(Fire, InputDeviceKind.Gamepad));
    }
}
