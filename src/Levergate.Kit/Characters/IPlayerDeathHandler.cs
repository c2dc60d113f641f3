namespace Levergate.Kit.Characters;

/// <summary>The level's death-and-respawn routine, found in the scene by whatever kills the player.</summary>
public interface IPlayerDeathHandler
{
    void KillPlayer();
}
