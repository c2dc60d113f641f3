using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Tweening;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A gate its lever opens by <see cref="MoveAmount"/> (negative: it sinks). Untimed, it opens once for
/// good and its lever is made one-time. Timed, its lever springs back: the gate stays open for
/// <see cref="TimeBeforeLock"/> seconds while a clock ticks and shows on screen, a pull while it is open
/// starts the time over, and it closes again when the time is up or the player respawns.
/// <para>The gate only ever moves by one <see cref="MoveAmount"/> per opening or closing, relative to
/// wherever it is, so a pull while it is still closing opens it again from there.</para>
/// </summary>
public class LockdownLeverActivated : LeverActivated, IPlayerRespawnListener
{
    /// <summary>Degrees the clock hand stands at while the clock is stopped: pointing at twelve.</summary>
    public const float ClockHandRestDegrees = -90f;

    /// <summary>Seconds between the pull and the gate starting to open, so the camera is there to see it.</summary>
    public const float OpenDelay = 1f;

    /// <summary>Seconds the camera shows a gate that opens, whatever <see cref="LeverActivated.CameraMoveTime"/> says.</summary>
    public const float LookSeconds = 2f;

    /// <summary>How far, in reference pixels, the clock body jolts on each axis while it runs.</summary>
    public const float ClockShakeStrength = 1f;

    public float MoveAmount = -2.7f;
    public float MoveTime = 1f;
    public bool IsTimed;
    public float TimeBeforeLock = 15f;
    /// <summary>Played as the gate opens and again as it shuts.</summary>
    public AudioClip? GateFx;

    public AudioClip? ClockFx;
    public SceneObject? ClockBodyUI;
    public SceneObject? ClockHandBaseUI;

    private bool _isUnlocked;
    private float _timeBeforeLockLeft;
    private AudioSource? _audioSource;

    /// <summary>Where the clock body rests; a stopped shake can leave it off by a pixel, so it is put back.</summary>
    private Vector3 _clockBodyRest;

    public bool IsUnlocked => _isUnlocked;

    public float TimeBeforeLockLeft => _timeBeforeLockLeft;

    /// <summary>The ticking loop while it is (or was last) playing.</summary>
    public AudioSource? ClockSound => _audioSource;

    public override void Start()
    {
        if (ClockBodyUI is not null)
        {
            _clockBodyRest = ClockBodyUI.Transform.LocalPosition;
        }
        if (IsTimed)
        {
            SetLeverOneTimeOnly(false);
            _timeBeforeLockLeft = TimeBeforeLock;
            ClockBodyUI?.SetActive(false);
        }
        else
        {
            SetLeverOneTimeOnly(true);
        }
    }

    public override void FixedUpdate()
    {
        if (!IsTimed || !_isUnlocked)
        {
            return;
        }
        // Closes at the first step after the time has run out, not on the step it reaches zero.
        if (_timeBeforeLockLeft < 0)
        {
            Lock();
        }
        else
        {
            _timeBeforeLockLeft -= Time.FixedDeltaTime;
        }
    }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever))
        {
            return;
        }
        if (_isUnlocked)
        {
            RestartCountdown();
            return;
        }
        if (CameraMoveTo)
        {
            var p = Transform.Position;
            LookAt(new Vector2(p.X + LookAtOffsetX, p.Y + LookAtOffsetY), LookSeconds);
        }
        Unlock();
    }

    public virtual void Unlock()
    {
        _timeBeforeLockLeft = TimeBeforeLock;
        SoundManager.Instance.PlaySound(GateFx, Transform.Position);
        if (IsTimed)
        {
            _audioSource = SoundManager.Instance.PlayLoop(ClockFx, Transform.Position, TimeBeforeLock);
            StartClockAnimations();
        }
        Tween.MoveBy(SceneObject, new Vector3(0, MoveAmount, 0),
            new TweenOptions { Time = MoveTime, Delay = OpenDelay, Ease = EaseType.EaseOutQuad });
        _isUnlocked = true;
    }

    public virtual void Lock()
    {
        Tween.MoveBy(SceneObject, new Vector3(0, -MoveAmount, 0),
            new TweenOptions { Time = MoveTime, Ease = EaseType.EaseOutQuad });
        SoundManager.Instance.PlaySound(GateFx, Transform.Position);
        StopClockSound();
        _isUnlocked = false;
        StopClockAnimations();
    }

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        if (IsTimed && _isUnlocked)
        {
            Lock();
        }
    }

    public virtual void StartClockAnimations()
    {
        if (ClockBodyUI is null)
        {
            return;
        }
        ClockBodyUI.SetActive(true);
        Tween.ShakePosition(ClockBodyUI, new Vector3(ClockShakeStrength, ClockShakeStrength, 0),
            new TweenOptions { Time = _timeBeforeLockLeft + MoveTime, Ease = EaseType.Linear });
        if (ClockHandBaseUI is not null)
        {
            // One full clockwise turn of the hand over the open time.
            Tween.RotateBy(ClockHandBaseUI, -1f, new TweenOptions { Time = _timeBeforeLockLeft, Ease = EaseType.Linear });
        }
    }

    public virtual void StopClockAnimations()
    {
        if (ClockBodyUI is null)
        {
            return;
        }
        Tween.StopAll(ClockBodyUI);
        ClockBodyUI.Transform.LocalPosition = _clockBodyRest;
        if (ClockHandBaseUI is not null)
        {
            Tween.StopAll(ClockHandBaseUI);
            ClockHandBaseUI.Transform.Rotation = ClockHandRestDegrees;
        }
        ClockBodyUI.SetActive(false);
    }

    public virtual void ResetClockAnimations()
    {
        StopClockAnimations();
        StartClockAnimations();
    }

    /// <summary>A pull while open: the ticking and the clock start over and the full time is back; the gate stays.</summary>
    private void RestartCountdown()
    {
        if (_audioSource is not null)
        {
            StopClockSound();
            _audioSource = SoundManager.Instance.PlayLoop(ClockFx, Transform.Position, TimeBeforeLock);
        }
        _timeBeforeLockLeft = TimeBeforeLock;
        ResetClockAnimations();
    }

    /// <summary>The sound manager ends a loop by itself after its length, so the kept source may be gone already.</summary>
    private void StopClockSound()
    {
        if (_audioSource is { IsDestroyed: false })
        {
            _audioSource.Stop();
        }
    }

    private void SetLeverOneTimeOnly(bool oneTimeOnly)
    {
        if (LeverObj is not null)
        {
            LeverObj.OneTimeOnly = oneTimeOnly;
        }
    }
}
