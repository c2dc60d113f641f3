namespace Levergate.Kit.Characters;

/// <summary>What the player may do; levels grant or withhold melee and shooting.</summary>
public sealed class CharacterPermissions
{
    public bool JumpAuthorized = true;
    public bool RunAuthorized = true;
    public bool DashAuthorized = true;
    public bool JetpackAuthorized = true;
    public bool MeleeAttackAuthorized = true;
    public bool ShootAuthorized;
}
