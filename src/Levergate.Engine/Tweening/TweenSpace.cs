namespace Levergate.Engine.Tweening;

/// <summary>The axes a tween's amounts are given in.</summary>
public enum TweenSpace
{
    /// <summary>The object's own axes (moves) or its local values relative to the parent (move to, rotate to).</summary>
    Self,

    /// <summary>The world's axes and values.</summary>
    World,
}
