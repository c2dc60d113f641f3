using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Kit.Movement;

/// <summary>
/// Moves its object along a list of points (relative to where it starts) at a steady speed, waiting
/// at each point if asked, back and forth or in a loop. Moving platforms and patrolling hazards.
/// </summary>
public sealed class PathMover : Component
{
    public enum PathCycle
    {
        BackAndForth,
        Loop,
        OnlyOnce,
    }

    /// <summary>Points relative to the object's start position; the first is usually (0, 0).</summary>
    public List<Vector3> Points = [Vector3.Zero];

    public float Speed = 2f;

    /// <summary>Seconds to wait on arriving at each point.</summary>
    public float WaitAtPoints;

    public PathCycle Cycle = PathCycle.BackAndForth;

    /// <summary>When false the mover waits for <see cref="StartMoving"/> (a lever releases it).</summary>
    public bool MoveOnStart = true;

    private Vector3 _origin;
    private int _target;
    private int _direction = 1;
    private float _wait;
    private bool _moving;
    private bool _hasOrigin;

    public bool IsMoving => _moving;

    public int TargetIndex => _target;

    public Vector3 Origin => _origin;

    public override void Awake()
    {
        _origin = Transform.Position;
        _hasOrigin = true;
        _moving = MoveOnStart;
        _target = Points.Count > 1 ? 1 : 0;
    }

    public void StartMoving() => _moving = true;

    public void StopMoving() => _moving = false;

    /// <summary>Starts the walk again from the first point, with no pending wait.</summary>
    public void ResetPath()
    {
        if (!_hasOrigin)
        {
            _origin = Transform.Position;
            _hasOrigin = true;
        }
        Transform.Position = _origin + (Points.Count > 0 ? Points[0] : Vector3.Zero);
        _target = Points.Count > 1 ? 1 : 0;
        _direction = 1;
        _wait = 0;
        _moving = MoveOnStart;
    }

    public override void FixedUpdate()
    {
        if (!_moving || Points.Count < 2)
        {
            return;
        }
        var dt = Time.FixedDeltaTime;
        if (_wait > 0)
        {
            _wait -= dt;
            return;
        }
        var goal = _origin + Points[_target];
        var position = Transform.Position;
        var toGoal = goal - position;
        var distance = toGoal.Length();
        var step = Speed * dt;
        if (distance > step)
        {
            Transform.Position = position + (toGoal / distance * step);
            return;
        }
        Transform.Position = goal;
        _wait = WaitAtPoints;
        AdvanceTarget();
    }

    private void AdvanceTarget()
    {
        var last = Points.Count - 1;
        switch (Cycle)
        {
            case PathCycle.Loop:
                _target = _target == last ? 0 : _target + 1;
                break;
            case PathCycle.OnlyOnce:
                if (_target == last)
                {
                    _moving = false;
                }
                else
                {
                    _target++;
                }
                break;
            default:
                if (_target + _direction > last || _target + _direction < 0)
                {
                    _direction = -_direction;
                }
                _target += _direction;
                break;
        }
    }
}
