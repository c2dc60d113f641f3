namespace Levergate.Engine.Input;

/// <summary>
/// A button action the game registered: its name (what code, scripts and the bindings file call it),
/// the label the controls panel shows, where it is read, and its default keys and gamepad buttons.
/// A <see cref="Required"/> action keeps at least one key or button at all times (the one that leaves menus).
/// </summary>
public sealed record InputActionDefinition(
    string Name,
    string Label,
    InputActionGroups Groups,
    IReadOnlyList<Key> DefaultKeys,
    IReadOnlyList<PadButton> DefaultPadButtons,
    bool Required)
{
    public bool SharesGroupWith(InputActionDefinition other) => (Groups & other.Groups) != 0;
}
