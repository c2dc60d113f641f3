namespace Levergate.Kit.Abilities;

/// <summary>What input asks of the component on the player's object that shoots: aim, one shot, continuous fire.</summary>
public interface IShootingAbility
{
    void SetHorizontalAim(float value);

    void SetVerticalAim(float value);

    void ShootOnce();

    void ShootStart();

    void ShootStop();
}
