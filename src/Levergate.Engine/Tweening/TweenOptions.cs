namespace Levergate.Engine.Tweening;

/// <summary>
/// How a tween runs. Use <c>new TweenOptions { ... }</c>: the parameterless constructor sets a time of
/// one second, while <c>default(TweenOptions)</c> has a time of zero (the tween jumps to its end).
/// </summary>
public readonly struct TweenOptions
{
    public TweenOptions()
    {
    }

    /// <summary>Seconds of game time from start to end (one way, for a ping-pong); zero or less jumps to the end.</summary>
    public float Time { get; init; } = 1f;

    /// <summary>Seconds of game time before the tween starts moving.</summary>
    public float Delay { get; init; }

    public EaseType Ease { get; init; }

    /// <summary>Null: the operation's own default, Self for relative motions and World for move to and rotate to.</summary>
    public TweenSpace? Space { get; init; }

    public LoopType Loop { get; init; }

    /// <summary>Called once when the tween reaches its end; never when it is stopped or its object destroyed, nor for a looping tween with a time.</summary>
    public Action? OnComplete { get; init; }
}
