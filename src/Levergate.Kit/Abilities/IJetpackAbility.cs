namespace Levergate.Kit.Abilities;

/// <summary>What input asks of the component on the player's object that flies the jetpack.</summary>
public interface IJetpackAbility
{
    void JetpackStart();

    void JetpackStop();
}
