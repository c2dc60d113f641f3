namespace Levergate.Kit.Characters;

/// <summary>The player character's state in a physics step (<see cref="PlayerCharacter.CurrentState"/>).</summary>
public enum PlayerStateKind
{
    Normal,
    Climbing,
    Dashing,
    Frozen,
    Dead,
}
