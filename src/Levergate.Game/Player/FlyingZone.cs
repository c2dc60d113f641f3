using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone where the player may use the jetpack: entering grants it and marks the player as in a
/// flying zone, so the jump button drives the jetpack; leaving takes both away again, whatever the
/// player could do before it came in, unless the level grants the jetpack for good.
/// </summary>
public class FlyingZone : Component
{
    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.GetComponent<PlayerCharacter>() is not { } character)
        {
            return;
        }
        if (GameManager.Instance.CurrentPlayer is { } player)
        {
            player.Permissions.JetpackAuthorized = true;
        }
        character.State.InFlyingZone = true;
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.GetComponent<PlayerCharacter>() is not { } character)
        {
            return;
        }
        if (GameManager.Instance.CurrentPlayer is { } player)
        {
            player.Permissions.JetpackAuthorized = player.Permissions.JetpackForGood;
        }
        character.State.InFlyingZone = false;
    }
}
