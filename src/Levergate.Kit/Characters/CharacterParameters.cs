namespace Levergate.Kit.Characters;

/// <summary>Movement tuning of a character. A level zone can swap in an override set (speed zones).</summary>
public sealed class CharacterParameters
{
    public float MovementSpeed = 6f;
    public float RunSpeed = 9.5f;
    public float GroundAcceleration = 70f;
    public float AirAcceleration = 45f;
    public float JumpHeight = 3.3f;

    /// <summary>Rising speed kept when the jump button is let go early (variable jump height).</summary>
    public float JumpCutFactor = 0.45f;

    public float Gravity = -42f;
    public float MaxFallSpeed = 22f;
    public float DashDistance = 4f;
    public float DashDuration = 0.18f;
    public float DashCooldown = 0.45f;
    public float ClimbSpeed = 4.5f;
    public float JetpackForce = 8f;
    public float JetpackFuelSeconds = 1.6f;
    public float JetpackRefillPerSecond = 1.2f;

    public CharacterParameters Clone() => (CharacterParameters)MemberwiseClone();
}
