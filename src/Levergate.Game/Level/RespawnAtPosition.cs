/*
 * Records the object's position at Awake and again at Start, unless a custom one is set, and each
 * respawn shows the object and moves it there.
 */
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Level;

/// <summary>Puts its object back where it started (or at a set position), shown, at every respawn.</summary>
public class RespawnAtPosition : Component, IPlayerRespawnListener
{
    public Vector3 RespawnPosition;
    public bool CustomRespawnPosition;

    public override void Awake() => TakeStartPosition();

    /// <summary>
    /// Overwrites the Awake value, so a move made between the two calls becomes the respawn
    /// position.
    /// </summary>
    public override void Start() => TakeStartPosition();

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player) => Respawn();

    public virtual void Respawn()
    {
        SceneObject.SetActive(true);
        Transform.Position = RespawnPosition;
    }

    private void TakeStartPosition()
    {
        // A custom position is never overwritten; left unset, it is (0, 0, 0).
        if (!CustomRespawnPosition)
        {
            RespawnPosition = Transform.Position;
        }
    }
}
