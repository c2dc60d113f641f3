using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Services;
using Levergate.Kit.Movement;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A platform on a path that waits (speed 0) until its lever is pulled, then travels at
/// <see cref="MoveSpeed"/> after <see cref="Delay"/> seconds. Needs a <see cref="PathMover"/>. Once only.
/// </summary>
public class MovablePlatformLeverActivated : LeverActivated
{
    public float MoveSpeed = 4f;
    public float Delay = 1f;
    public bool InitiallyStopped = true;

    private PathMover? _pathMover;

    public override void Start()
    {
        _pathMover = GetComponent<PathMover>();
        if (_pathMover is null)
        {
            Log.Error($"Moving platform '{Transform.PathName}' has no PathMover to release.");
            return;
        }
        if (InitiallyStopped)
        {
            _pathMover.Speed = 0;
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
            var position = Transform.Position;
            LookAt(new Vector2(position.X + LookAtOffsetX, position.Y + LookAtOffsetY), 1.5f);
        }
        StartRoutine(Action(), nameof(Action));
        IsActivated = true;
    }

    public virtual IEnumerator Action()
    {
        yield return new WaitForSeconds(Delay);
        _pathMover ??= GetComponent<PathMover>();
        if (_pathMover is not null)
        {
            _pathMover.Speed = MoveSpeed;
        }
        _completedAction = true;
    }
}
