namespace Levergate.Kit.Abilities;

/// <summary>What input asks of the component on the player's object that makes melee attacks.</summary>
public interface IMeleeAbility
{
    void Attack();
}
