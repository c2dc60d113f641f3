using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Tweening;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// Slides its object by <see cref="MoveBy"/> while its plate is on and back when it goes off. Each
/// edge adds or subtracts the displacement wherever the object is then, so quick on-off-on presses
/// queue moves that add up to one displacement once they have all run.
/// </summary>
public class TransformTriggerControlled : TriggerControlled
{
    public Vector2 MoveBy;
    public float MoveTime = 1f;
    public float MoveDelay = 1f;
    public float ReverseMoveTime = 1f;
    public float ReverseMoveDelay = 1f;
    public AudioClip? TransformFx;

    private AudioSource? _audioSource;

    public override void Start()
    {
        if (TransformFx is not null)
        {
            World.Audio.SoundFor(TransformFx); // synthesised now, so the plate's step does no work
        }
    }

    public override void onTriggerActivated(Trigger trigger)
    {
        if (trigger != TriggerObj)
        {
            return;
        }
        Move(MoveBy, MoveTime, MoveDelay);
    }

    public override void onTriggerDeactivated(Trigger trigger)
    {
        if (trigger != TriggerObj)
        {
            return;
        }
        Move(-MoveBy, ReverseMoveTime, ReverseMoveDelay);
    }

    private void Move(Vector2 by, float time, float delay)
    {
        Tween.MoveBy(SceneObject, new Vector3(by, 0), new TweenOptions { Time = time, Delay = delay, Ease = EaseType.EaseOutQuad });
        IsTriggered = true;
        if (TransformFx is not null)
        {
            _audioSource = SoundManager.Instance.PlaySound(TransformFx, Transform.Position);
        }
    }
}
