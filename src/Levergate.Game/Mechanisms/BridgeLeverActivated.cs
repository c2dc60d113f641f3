using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A bridge of two halves that swing into place when its lever is pulled: the left half turns to
/// <see cref="TargetAngle"/>, the right half to its negative. Once only.
/// </summary>
public class BridgeLeverActivated : LeverActivated
{
    public SceneObject? LeftBridge;
    public SceneObject? RightBridge;

    /// <summary>Lowered z angle of the left half, in degrees.</summary>
    public float TargetAngle;

    public override void Start()
    {
        if (LeftBridge is null || RightBridge is null)
        {
            Log.Error($"Bridge '{Transform.PathName}' needs both LeftBridge and RightBridge.");
        }
    }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever) || IsActivated)
        {
            return;
        }
        if (CameraMoveTo)
        {
            // The camera aims a little left of the bridge's centre and holds it for a fixed time.
            var position = Transform.Position;
            LookAt(new Vector2(position.X - 3, position.Y), 1.5f);
        }
        var swing = new TweenOptions { Time = 1f, Delay = 0.5f, Ease = EaseType.EaseInOutQuad };
        if (LeftBridge is not null)
        {
            Tween.RotateTo(LeftBridge, TargetAngle, swing);
        }
        if (RightBridge is not null)
        {
            Tween.RotateTo(RightBridge, -TargetAngle, swing);
        }
        IsActivated = true;
    }
}
