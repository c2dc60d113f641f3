using System.Collections;
using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;
using Levergate.Kit.Managers;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A body of lava that its lever sets rising: the camera shows it and shakes, the level music turns to
/// <see cref="PursuitMusic"/> when one is set, and the lava rises <see cref="Steps"/> times by
/// <see cref="MovePerStep"/>, one step every <see cref="WaitPerStep"/> seconds. The harm it does comes
/// from other components on the object. Once released, every respawn of the player drops it back to
/// where it started and starts the rise again; the music stays the pursuit theme. Once only.
/// </summary>
public class LavaLeverActivated : LeverActivated, IPlayerRespawnListener
{
    public int Steps = 10;
    public float TimePerStep = 4f;
    public float MovePerStep = 5f;
    public int WaitPerStep = 6;
    public AudioClip? PursuitMusic;

    /// <summary>A rumble looped while the lava rises, from its release until its last step.</summary>
    public AudioClip? RiseFx;

    /// <summary>The longest the rumble runs; the rise itself ends it sooner.</summary>
    public const float RiseLoopLimit = 600f;

    private Vector3 _originalPosition;
    private AudioSource? _rumble;

    public Vector3 OriginalPosition => _originalPosition;

    public bool CompletedAction => _completedAction;

    public override void Start() => _originalPosition = Transform.Position;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        if (CameraMoveTo)
        {
            HazardAdvance.Show(this);
        }
        HazardAdvance.Shake(this);
        if (PursuitMusic is not null)
        {
            BackgroundMusic.Instance.SoundClip = PursuitMusic;
            BackgroundMusic.Instance.Restart();
        }
        StartRoutine(Action(), nameof(Action));
        IsActivated = true;
    }

    public virtual IEnumerator Action()
    {
        StartRumble();
        yield return HazardAdvance.Steps(SceneObject, Steps, HazardAdvance.Along("y", MovePerStep), TimePerStep, WaitPerStep);
        StopRumble();
        _completedAction = true;
    }

    public override void OnDisable()
    {
        StopRumble();
        base.OnDisable();
    }

    /// <summary>The lava spans the level: its rumble is heard in the middle, wherever the player is.</summary>
    private void StartRumble()
    {
        StopRumble();
        var camera = FindObjectOfType<Engine.Rendering.Camera2D>();
        _rumble = SoundManager.Instance.PlayLoop(RiseFx, camera?.Transform.Position ?? Transform.Position, RiseLoopLimit, follow: camera?.Transform);
    }

    private void StopRumble()
    {
        if (_rumble is { IsDestroyed: false } rumble)
        {
            rumble.Stop(0.3f);
        }
        _rumble = null;
    }

    public virtual void onPlayerRespawnInThisCheckpoint(CheckPoint checkpoint, PlayerCharacter player)
    {
        if (!IsActivated)
        {
            return;
        }
        StopRoutine(nameof(Action));
        HazardAdvance.PutBack(SceneObject, _originalPosition);
        StartRoutine(Action(), nameof(Action));
    }
}
