using System.Collections;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Levergate.Engine.Tweening;
using Levergate.Game.Player;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A lever the player pulls with the action button. A pull turns the stick down, plays the sound and
/// tells every assigned listener. A one-time lever then stays down and stops offering itself; a
/// spring-back lever is up again at once and its stick follows half a second later.
/// </summary>
public class Lever : ButtonActivated
{
    /// <summary>Stick angle of a pulled lever, in degrees.</summary>
    public const float DownDegrees = -45f;

    /// <summary>Seconds the stick takes to turn, and the pause before a spring-back stick returns.</summary>
    public const float StickTurnTime = 0.5f;

    public bool IsActivated;
    public bool OneTimeOnly = true;
    public SceneObject? LeverStick;
    public AudioClip? ActivateFx;

    /// <summary>Angle an up lever's stick is stood at when the lever starts.</summary>
    private const float UpDegrees = 0f;

    private readonly List<ILeverActivationListener> _listeners = [];

    public IReadOnlyList<ILeverActivationListener> Listeners => _listeners;

    /// <summary>Down for good: a used one-time lever.</summary>
    private bool IsSpent => OneTimeOnly && IsActivated;

    public override void Start()
    {
        base.Start();
        if (ActivateFx is not null)
        {
            World.Audio.SoundFor(ActivateFx); // synthesised now, so the pull's frame does no work
        }
        if (LeverStick is null)
        {
            Log.Error($"Lever '{Transform.PathName}' has no LeverStick.");
            return;
        }
        // A lever set down in the scene shows it, so its first press (which only raises it) is seen.
        LeverStick.Transform.Rotation = IsActivated ? DownDegrees : UpDegrees;
    }

    /// <summary>Appends a listener; the level manager gives every lever every lever listener at level start.</summary>
    public void AssignObjectToLever(ILeverActivationListener listener) => _listeners.Add(listener);

    public override void TriggerButtonAction()
    {
        if (IsSpent)
        {
            return;
        }
        var wasDown = IsActivated;
        IsActivated = !IsActivated;
        TurnStick(wasDown ? 0 : DownDegrees, delay: 0);
        if (wasDown)
        {
            // This press only raised the lever.
            return;
        }
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].onLeverActivated(this);
        }
        if (!OneTimeOnly && IsActivated)
        {
            IsActivated = false;
            TurnStick(0, delay: StickTurnTime);
        }
        if (ActivateFx is not null)
        {
            SoundManager.Instance.PlaySound(ActivateFx, Transform.Position);
        }
    }

    /// <summary>Turns the stick smoothly by <paramref name="targetDegrees"/> about its own axis, for scene bindings.</summary>
    public IEnumerator RotateStick(float targetDegrees)
    {
        if (LeverStick is null)
        {
            yield break;
        }
        var total = 0f;
        do
        {
            var a = SmoothStep(6 * Time.DeltaTime);
            total += a;
            LeverStick.Transform.LocalRotation += targetDegrees * a;
            yield return null;
        }
        while (total < 1);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (IsSpent)
        {
            return;
        }
        base.OnTriggerEnter(other);
    }

    public override void OnTriggerStay(Collider2D other)
    {
        base.OnTriggerStay(other);
        if (IsSpent)
        {
            // A used one-time lever stops offering itself while the player still stands on it.
            base.OnTriggerExit(other);
        }
    }

    private void TurnStick(float degrees, float delay)
    {
        if (LeverStick is not null)
        {
            Tween.RotateTo(LeverStick, degrees, new TweenOptions { Time = StickTurnTime, Delay = delay, Ease = EaseType.EaseOutQuad });
        }
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (3 * t * t) - (2 * t * t * t);
    }
}
