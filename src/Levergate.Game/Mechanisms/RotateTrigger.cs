using Levergate.Engine.Tweening;

namespace Levergate.Game.Mechanisms;

/// <summary>An object that turns about z by <see cref="RotateAmount"/> revolutions when its lever is pulled. Once only.</summary>
public class RotateTrigger : LeverActivated
{
    public TweenSpace RotationSpace = TweenSpace.Self;
    public float RotationTime = 1f;

    /// <summary>Revolutions about z; 0.25 is a quarter turn.</summary>
    public float RotateAmount = 0.25f;

    public float RotationDelay = 0.5f;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever) || IsActivated)
        {
            return;
        }
        LookAtThis();
        DoRotation(RotateAmount, RotationTime, RotationSpace, RotationDelay);
        IsActivated = true;
    }

    public void DoRotation(float rotateAmount, float time, TweenSpace rotationSpace, float rotationDelay) =>
        Tween.RotateBy(SceneObject, rotateAmount, new TweenOptions
        {
            Time = time,
            Delay = rotationDelay,
            Space = rotationSpace,
            Loop = LoopType.None,
            Ease = EaseType.EaseInOutExpo,
        });
}
