namespace Levergate.Engine.Input;

public enum BindOutcome
{
    /// <summary>The action now has the new key or button alone.</summary>
    Bound,

    /// <summary>It already had exactly that one.</summary>
    Unchanged,

    /// <summary>Bound, taken from <see cref="BindResult.OtherAction"/>, which took this action's previous one (<see cref="BindResult.MovedControl"/>) or kept its others.</summary>
    Swapped,

    /// <summary>Nothing changed; <see cref="BindResult.Refusal"/> says why.</summary>
    Refused,
}

public enum BindRefusal
{
    None,

    /// <summary>The key does something fixed (<see cref="BindResult.ReservedFor"/>).</summary>
    Reserved,

    /// <summary>The action that has it would be left without any key (or button) on that device.</summary>
    WouldLeaveUnbound,
}

/// <summary>What a rebinding did, for the controls panel to tell the player.</summary>
/// <param name="Device">Whether a key or a gamepad button was bound.</param>
/// <param name="Control">The new key or button, as shown to the player.</param>
/// <param name="OtherAction">The action that had the key or button, if any.</param>
/// <param name="MovedControl">What the other action received instead (shown name), when a swap gave it one.</param>
public readonly record struct BindResult(BindOutcome Outcome, InputDeviceKind Device, string Action, string Control, string? OtherAction = null, string? MovedControl = null, BindRefusal Refusal = BindRefusal.None, string? ReservedFor = null);
