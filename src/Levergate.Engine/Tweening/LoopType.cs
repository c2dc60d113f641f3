namespace Levergate.Engine.Tweening;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end and calls its completion callback.</summary>
    None,

    /// <summary>Plays forward, then backward along the same curve, each way taking the tween's time, forever.</summary>
    PingPong,

    /// <summary>Jumps back to its start and plays again, forever.</summary>
    Loop,
}
