namespace Levergate.Engine.Input;

/// <summary>
/// Where an action is read. Two actions in a common group cannot share a key or button (a key may be
/// Jump in play and Submit in menus, but not Jump and Run).
/// </summary>
[Flags]
public enum InputActionGroups
{
    None = 0,
    Play = 1,
    Menu = 2,
    PlayAndMenu = Play | Menu,
}
