using Levergate.Kit.Characters;

namespace Levergate.Kit.Checkpoints;

/// <summary>Told each time the player is spawned at a checkpoint that the listener is attached to.</summary>
public interface IPlayerRespawnListener
{
    void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player);
}
