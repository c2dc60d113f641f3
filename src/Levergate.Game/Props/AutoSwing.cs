using Levergate.Engine.Core;
using Levergate.Engine.Tweening;

namespace Levergate.Game.Props;

/// <summary>Swings its object back and forth by <see cref="RotateAmount"/> turns, forever, easing in and out.</summary>
public class AutoSwing : Component
{
    public TweenSpace RotationSpace = TweenSpace.Self;

    /// <summary>Seconds of one swing, one way.</summary>
    public float SwingTime = 1f;

    /// <summary>Whole turns of one swing (0.25 is a quarter turn).</summary>
    public float RotateAmount = 0.25f;

    public override void Start() => Swing(RotateAmount, SwingTime, RotationSpace);

    public virtual void Swing(float rotateAmount, float time, TweenSpace rotationSpace) =>
        Tween.RotateBy(SceneObject, rotateAmount, new TweenOptions
        {
            Time = time,
            Space = rotationSpace,
            Loop = LoopType.PingPong,
            Ease = EaseType.EaseInOutExpo,
            Delay = 0,
        });
}
