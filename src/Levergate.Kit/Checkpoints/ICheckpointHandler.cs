namespace Levergate.Kit.Checkpoints;

/// <summary>The level's record of the current checkpoint, told when the player touches one.</summary>
public interface ICheckpointHandler
{
    void CheckpointHitted(CheckPoint checkpoint);
}
