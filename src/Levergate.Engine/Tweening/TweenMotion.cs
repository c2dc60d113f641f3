using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Tweening;

/// <summary>
/// What each kind of tween does to its target's transform. Relative kinds add the change since the
/// last step, so they combine with anything else moving the object; absolute kinds write their value.
/// </summary>
internal static class TweenMotion
{
    /// <summary>Captures the start of an absolute tween at the moment it begins moving (after its delay).</summary>
    public static void Begin(ref TweenState tween)
    {
        var transform = tween.Target!.Transform;
        switch (tween.Kind)
        {
            case TweenKind.MoveTo:
                tween.From = tween.Space == TweenSpace.World ? transform.Position : transform.LocalPosition;
                tween.To = tween.Amount;
                break;
            case TweenKind.RotateTo:
                var from = tween.Space == TweenSpace.World ? transform.Rotation : transform.LocalRotation;
                tween.From = new Vector3(from, 0, 0);
                tween.To = new Vector3(from + ShortestTurn(from, tween.Amount.X), 0, 0);
                break;
        }
    }

    /// <summary>Puts the target at <paramref name="eased"/> of the way along the tween's path.</summary>
    public static void Apply(ref TweenState tween, float eased)
    {
        var transform = tween.Target!.Transform;
        switch (tween.Kind)
        {
            case TweenKind.MoveBy:
                var offset = tween.Amount * eased;
                Translate(transform, offset - tween.Applied, tween.Space);
                tween.Applied = offset;
                break;
            case TweenKind.RotateAdd:
                var turned = tween.Amount.X * eased;
                transform.LocalRotation += turned - tween.Applied.X;
                tween.Applied.X = turned;
                break;
            case TweenKind.ShakePosition:
                var shake = RandomOffset(tween.Amount * (1f - eased));
                Translate(transform, shake - tween.Applied, tween.Space);
                tween.Applied = shake;
                break;
            case TweenKind.MoveTo:
                SetPosition(transform, Vector3.Lerp(tween.From, tween.To, eased), tween.Space);
                break;
            case TweenKind.RotateTo:
                SetRotation(transform, tween.From.X + ((tween.To.X - tween.From.X) * eased), tween.Space);
                break;
        }
    }

    /// <summary>Puts the target exactly at the end: the full motion applied, a shake's offset removed.</summary>
    public static void End(ref TweenState tween)
    {
        var transform = tween.Target!.Transform;
        switch (tween.Kind)
        {
            case TweenKind.ShakePosition:
                Translate(transform, -tween.Applied, tween.Space);
                tween.Applied = Vector3.Zero;
                break;
            case TweenKind.MoveTo:
                SetPosition(transform, tween.To, tween.Space);
                break;
            case TweenKind.RotateTo:
                // The angle asked for, not the start plus the turn, so a caller reads back what it gave.
                SetRotation(transform, tween.Amount.X, tween.Space);
                break;
            default:
                Apply(ref tween, 1f);
                break;
        }
    }

    /// <summary>The turn from one angle to another the shorter way, in (-180, 180] degrees.</summary>
    public static float ShortestTurn(float from, float to)
    {
        var turn = (to - from) % 360f;
        if (turn > 180f)
        {
            turn -= 360f;
        }
        else if (turn <= -180f)
        {
            turn += 360f;
        }
        return turn;
    }

    private static void Translate(Transform transform, Vector3 delta, TweenSpace space)
    {
        if (space == TweenSpace.Self)
        {
            var along = Transform.Rotate(new Vector2(delta.X, delta.Y), transform.Rotation);
            delta = new Vector3(along.X, along.Y, delta.Z);
        }
        transform.Position += delta;
    }

    private static void SetPosition(Transform transform, Vector3 position, TweenSpace space)
    {
        if (space == TweenSpace.World)
        {
            transform.Position = position;
        }
        else
        {
            transform.LocalPosition = position;
        }
    }

    private static void SetRotation(Transform transform, float degrees, TweenSpace space)
    {
        if (space == TweenSpace.World)
        {
            transform.Rotation = degrees;
        }
        else
        {
            transform.LocalRotation = degrees;
        }
    }

    private static Vector3 RandomOffset(Vector3 strength) => new(
        RandomAxis(strength.X),
        RandomAxis(strength.Y),
        RandomAxis(strength.Z));

    // An axis without strength stays still and takes no number from the random source.
    private static float RandomAxis(float strength) => strength == 0f ? 0f : GameRandom.Range(-strength, strength);
}
