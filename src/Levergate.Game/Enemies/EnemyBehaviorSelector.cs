using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Services;
using Levergate.Kit.AI;

namespace Levergate.Game.Enemies;

/// <summary>
/// Switches an enemy between patrolling and chasing: while a look ray to either side meets the
/// player's layer the sight chaser runs it, otherwise the patrol walker, which takes up the patrol
/// in the direction the chase last went. Both behaviours sit on the same object; the chaser is given
/// the selector's view distance and ray origin, so it sees what the selector saw.
/// </summary>
public sealed class EnemyBehaviorSelector : Component
{
    public float ViewDistance = 10f;
    public Vector2 RaycastOriginOffset;

    private bool _isMoveOnSightActivated;
    private PatrolWalker? _walker;
    private SightChaser? _chaser;
    private LayerMask _playerMask;

    public bool IsMoveOnSightActivated => _isMoveOnSightActivated;

    public override void Start()
    {
        _isMoveOnSightActivated = false;
        _walker = GetComponent<PatrolWalker>();
        _chaser = GetComponent<SightChaser>();
        _playerMask = LayerMask.Of(Layers.FromName("Player"));
        if (_chaser is not null)
        {
            // One pair of eyes: the chaser runs at what made the selector start the chase.
            _chaser.ViewDistance = ViewDistance;
            _chaser.RaycastOriginOffset = RaycastOriginOffset;
        }
        if (_walker is null || _chaser is null)
        {
            Log.Error($"{this} needs a PatrolWalker and a SightChaser on '{SceneObject.Transform.PathName}'; it leaves the enemy as it is.");
        }
    }

    public override void Update()
    {
        if (_walker is null || _chaser is null)
        {
            return;
        }
        var p = Transform.Position;
        var origin = new Vector2(p.X + RaycastOriginOffset.X, p.Y + RaycastOriginOffset.Y);
        var left = World.Physics.Raycast(origin, -Vector2.UnitX, ViewDistance, _playerMask, includeTriggers: true);
        var right = World.Physics.Raycast(origin, Vector2.UnitX, ViewDistance, _playerMask, includeTriggers: true);
        if (left.Hit || right.Hit)
        {
            if (_isMoveOnSightActivated)
            {
                return;
            }
            _walker.Enabled = false;
            _chaser.Enabled = true;
            _isMoveOnSightActivated = true;
        }
        else
        {
            if (!_isMoveOnSightActivated)
            {
                return;
            }
            _walker.setDirection(_chaser.isFacingRight());
            _chaser.Enabled = false;
            _walker.Enabled = true;
            _isMoveOnSightActivated = false;
        }
    }
}
