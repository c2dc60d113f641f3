namespace Levergate.Engine.Tweening;

internal enum TweenKind
{
    MoveBy,
    MoveTo,
    RotateTo,

    /// <summary>Rotate by and rotate add: a relative turn in degrees.</summary>
    RotateAdd,
    ShakePosition,
}
