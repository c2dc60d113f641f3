using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Level;

/// <summary>Puts a physical object (a crate) back where it was created, shown and at rest, at every respawn.</summary>
public class Respawnable : Component, IPlayerRespawnListener
{
    /// <summary>Taken from the object's position when it is created; a scene value is replaced.</summary>
    public Vector3 RespawnPosition;

    public override void Awake() => RespawnPosition = Transform.Position;

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        SceneObject.SetActive(true);
        Transform.Position = RespawnPosition;
        var body = GetComponent<Body2D>();
        if (body is not null)
        {
            // Sleeping first drops the speed it fell with; waking lets it settle again from rest.
            body.Sleep();
            body.Velocity = Vector2.Zero;
            body.WakeUp();
        }
    }
}
