using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Game.Mechanisms;

/// <summary>A rope that is lowered 6 units at 2 units per second when its lever is pulled. Once only.</summary>
public class RopeLeverActivated : LeverActivated
{
    public const float Drop = 6f;
    public const float Speed = 2f;

    private Vector3 _currentPosition;
    private Vector3 _targetPosition;

    public override void onLeverActivated(Lever lever)
    {
        if (!IsOwnLever(lever) || IsActivated)
        {
            return;
        }
        var position = Transform.Position;
        // The rope always shows itself, whatever CameraMoveTo says.
        LookAt(new Vector2(position.X, position.Y), 1.5f);
        _currentPosition = position;
        _targetPosition = new Vector3(position.X, position.Y - Drop, position.Z);
        StartRoutine(MoveFromTo(Transform, _currentPosition, _targetPosition, Speed));
        IsActivated = true;
    }

    /// <summary>Carries the object from a to b in equal steps, one per physics step, and ends exactly on b.</summary>
    public virtual IEnumerator MoveFromTo(Transform objectToMove, Vector3 a, Vector3 b, float speed)
    {
        var distance = Vector3.Distance(a, b);
        if (distance > 0 && speed > 0)
        {
            var step = Time.FixedDeltaTime * speed / distance;
            var t = 0f;
            do
            {
                t += step;
                objectToMove.Position = Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
                yield return WaitForFixedStep.Instance;
            }
            while (t <= 1f);
        }
        objectToMove.Position = b;
        _completedAction = true;
    }
}
