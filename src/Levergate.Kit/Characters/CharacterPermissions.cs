namespace Levergate.Kit.Characters;

/// <summary>
/// What the player may do; levels grant or withhold melee and shooting. The jetpack is withheld
/// unless something grants it: a flying zone while the player is inside, or a level for good
/// (<see cref="JetpackForGood"/>), which leaving a flying zone then does not take away.
/// </summary>
public sealed class CharacterPermissions
{
    public bool JumpAuthorized = true;
    public bool RunAuthorized = true;
    public bool DashAuthorized = true;
    public bool JetpackAuthorized;
    public bool JetpackForGood;
    public bool MeleeAttackAuthorized = true;
    public bool ShootAuthorized;
}
