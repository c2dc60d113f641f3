namespace Levergate.Kit.Abilities;

/// <summary>What input asks of the component on the player's object that flies the jetpack (the player character itself).</summary>
public interface IJetpackAbility
{
    void JetpackStart();

    void JetpackStop();
}
