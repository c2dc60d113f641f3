using Levergate.Kit.Characters;

namespace Levergate.Game.Props;

/// <summary>The weapon pickup: grants shooting.</summary>
public class PickableWeapon : SkillPickup
{
    protected override void Grant(PlayerCharacter player) => player.Permissions.ShootAuthorized = true;
}
