namespace Levergate.Kit.Characters;

/// <summary>What the character controller touched in its last move.</summary>
public sealed class CharacterCollisionState
{
    public bool Below { get; internal set; }

    public bool Above { get; internal set; }

    public bool Left { get; internal set; }

    public bool Right { get; internal set; }

    /// <summary>Angle in degrees between the ground below and the horizontal; 0 on flat ground or in the air.</summary>
    public float SlopeAngle { get; internal set; }

    public bool IsClimbingSlope { get; internal set; }

    public bool IsDescendingSlope { get; internal set; }

    /// <summary>The ground it stands on moved since the last move and carried it along.</summary>
    public bool IsOnMovingPlatform { get; internal set; }

    public bool WasGroundedLastFrame { get; internal set; }

    /// <summary>Landed in this move: grounded now, not in the move before.</summary>
    public bool JustGotGrounded { get; internal set; }

    public bool IsGrounded => Below;

    public bool HasCollisions => Below || Above || Left || Right;

    internal void BeginMove()
    {
        WasGroundedLastFrame = Below;
        Below = Above = Left = Right = false;
        IsClimbingSlope = IsDescendingSlope = false;
        IsOnMovingPlatform = false;
        JustGotGrounded = false;
        SlopeAngle = 0;
    }

    public override string ToString() =>
        $"below {Below}, above {Above}, left {Left}, right {Right}, slope {SlopeAngle:0.#}°, platform {IsOnMovingPlatform}";
}
