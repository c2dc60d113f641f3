using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Movement;

namespace Levergate.Game.Level;

/// <summary>A moving platform that is put back and starts its path again from the first point at every respawn.</summary>
public class RespawnableMovablePlatform : RespawnAtPosition
{
    public override void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        Respawn();
        GetComponent<PathMover>()?.ResetPath();
    }
}
