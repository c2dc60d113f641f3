using Levergate.Engine.Core;

namespace Levergate.Kit.Characters;

/// <summary>The flags other code reads and sets on the player character.</summary>
public sealed class PlayerState
{
    public bool IsDead;
    public bool Firing;
    public bool Dashing;
    public bool Jetpacking;
    public bool Running;
    public bool IsFacingRight = true;

    /// <summary>Set while the player stands nearly still inside an action zone.</summary>
    public bool InButtonActivatedZone;

    /// <summary>The action zone the mark belongs to; shared by every zone.</summary>
    public Component? ButtonActivatedZone;

    public bool InFlyingZone;
    public bool LadderColliding;
    public bool LadderClimbing;
    public float LadderClimbingSpeed;
    public bool CanMoveFreely = true;

    public void Reset()
    {
        IsDead = false;
        Firing = false;
        Dashing = false;
        Jetpacking = false;
        Running = false;
        InButtonActivatedZone = false;
        ButtonActivatedZone = null;
        LadderColliding = false;
        LadderClimbing = false;
        LadderClimbingSpeed = 0;
        CanMoveFreely = true;
    }
}
