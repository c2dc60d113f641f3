namespace Levergate.Game.Player;

/// <summary>Overrides the input mode a level would pick.</summary>
public enum InputForcedMode
{
    None = 0,
    Mobile = 1,
    Desktop = 2,
}
