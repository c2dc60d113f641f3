using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone that gives the entering player a new movement speed. Leaving changes nothing: the
/// speed stays until another speed zone sets it.
/// </summary>
public class SpeedChanger : Component
{
    /// <summary>Movement speed given on entry, units per second.</summary>
    public float NewMaxSpeed = 15f;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.GetComponent<PlayerCharacter>() is { } player)
        {
            player.Parameters.MovementSpeed = NewMaxSpeed;
        }
    }
}
