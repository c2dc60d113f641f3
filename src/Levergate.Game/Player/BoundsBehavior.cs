namespace Levergate.Game.Player;

/// <summary>What <see cref="PlayerBounds"/> does when the player crosses one side of the level's bounds.</summary>
public enum BoundsBehavior
{
    Nothing = 0,
    Constrain = 1,
    Kill = 2,
}
