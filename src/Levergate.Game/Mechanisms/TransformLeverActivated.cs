using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Tweening;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// An object (a sliding wall) that moves by <see cref="MoveBy"/> when its lever is pulled. The sound
/// starts with the pull, before the move's delay is over. Once only.
/// </summary>
public class TransformLeverActivated : LeverActivated
{
    public Vector2 MoveBy;
    public float MoveTime = 1f;
    public float MoveDelay = 1f;
    public AudioClip? TransformFx;

    private AudioSource? _audioSource;

    public AudioSource? PlayingSound => _audioSource;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever) || IsActivated)
        {
            return;
        }
        LookAtThis();
        TransformAction();
        IsActivated = true;
    }

    public virtual void TransformAction()
    {
        Tween.MoveBy(SceneObject, new Vector3(MoveBy, 0),
            new TweenOptions { Time = MoveTime, Delay = MoveDelay, Ease = EaseType.EaseOutQuad });
        if (TransformFx is not null)
        {
            // At the pull, not after the delay: the wall is heard starting before it is seen to move.
            _audioSource = SoundManager.Instance.PlaySound(TransformFx, Transform.Position);
        }
        _completedAction = true;
    }
}
