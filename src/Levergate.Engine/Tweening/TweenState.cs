using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Tweening;

internal enum TweenPhase
{
    Free,
    Waiting,
    Running,
    Done,
}

/// <summary>One tween's storage; the runner keeps these in an array so running them allocates nothing.</summary>
internal struct TweenState
{
    public SceneObject? Target;
    public TweenKind Kind;
    public TweenPhase Phase;
    public TweenSpace Space;
    public LoopType Loop;
    public EaseType Ease;

    /// <summary>Displacement, target position, degrees (x) or shake strength, as the kind says.</summary>
    public Vector3 Amount;

    /// <summary>Absolute kinds: the value when the tween began moving.</summary>
    public Vector3 From;

    /// <summary>Absolute kinds: where the path ends (for a turn, the start plus the shortest way).</summary>
    public Vector3 To;

    /// <summary>Relative kinds: the part of the motion (or the shake offset) already applied.</summary>
    public Vector3 Applied;

    public float Duration;
    public float DelayLeft;

    /// <summary>Seconds moved, within the current cycle for a looping tween.</summary>
    public float Elapsed;

    public Action? OnComplete;

    /// <summary>Raised each time the slot's tween ends, so old handles stop matching.</summary>
    public int Generation;
}
