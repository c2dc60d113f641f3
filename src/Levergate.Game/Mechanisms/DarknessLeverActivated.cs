using System.Collections;
using System.Numerics;
using Levergate.Game.Player;
using Levergate.Kit.Characters;
using Levergate.Kit.Checkpoints;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A wall of darkness that its lever sets advancing: the camera shakes and shows it, then it moves
/// <see cref="Steps"/> times by <see cref="MovePerStep"/> along <see cref="MoveDirection"/> (a negative
/// step goes left or down), one step every <see cref="WaitPerStep"/> seconds. The harm it does comes
/// from other components on the object. Once released, every respawn of the player puts it back where
/// it started and starts the advance again. Once only.
/// </summary>
public class DarknessLeverActivated : LeverActivated, IPlayerRespawnListener
{
    public int Steps = 10;
    public float TimePerStep = 4f;
    public float MovePerStep = 5f;
    public float WaitPerStep = 6f;
    public Directions MoveDirection = Directions.Horizontal;

    private Vector3 _originalPosition;
    private string _movementAxis = "x";

    public Vector3 OriginalPosition => _originalPosition;

    public bool CompletedAction => _completedAction;

    public override void Start()
    {
        _originalPosition = Transform.Position;
        _movementAxis = HazardAdvance.AxisKey(MoveDirection);
    }

    public override void onLeverActivated(Lever lever)
    {
        if (!IsFirstPullOfOwnLever(lever))
        {
            return;
        }
        HazardAdvance.Shake(this);
        if (CameraMoveTo)
        {
            HazardAdvance.Show(this);
        }
        StartRoutine(Action(), nameof(Action));
        IsActivated = true;
    }

    public virtual IEnumerator Action()
    {
        yield return HazardAdvance.Steps(SceneObject, Steps, HazardAdvance.Along(_movementAxis, MovePerStep), TimePerStep, WaitPerStep);
        _completedAction = true;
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
