using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Kit.AI;

/// <summary>
/// Looks left and right along a level ray for anything on the Player layer and runs its
/// <see cref="EnemyCharacter"/> towards it at <see cref="Speed"/>; with nothing in sight it stands,
/// still facing the way it last ran. It does not see through the ground and walls it walks into, so
/// an enemy on the far side of a wall waits where it is instead of pressing against it. With
/// <see cref="AvoidFalling"/> it stops at the edge of the ground rather than running off.
/// </summary>
public sealed class SightChaser : Component
{
    public float Speed = 4f;

    /// <summary>How far it sees to each side, world units.</summary>
    public float ViewDistance = 10f;

    /// <summary>Where it looks from, relative to its position.</summary>
    public Vector2 RaycastOriginOffset = new(0, 0.5f);

    public bool AvoidFalling = true;

    private static readonly LayerMask Sight = LayerMask.Of(Layers.Player);

    // Shared by every chaser: the game runs on one thread and a look finishes before the next begins.
    private readonly List<RaycastHit2D> _wallHits = [];

    private EnemyCharacter? _character;
    private Vector2 _direction = new(-1, 0);

    /// <summary>True in a frame in which it saw something to chase.</summary>
    public bool SeesTarget { get; private set; }

    public override void Awake() => _character = GetComponent<EnemyCharacter>();

    public override void OnEnable()
    {
        if (_character is not null)
        {
            _direction = new Vector2(_character.IsFacingRight ? 1 : -1, 0);
        }
    }

    public override void OnDisable()
    {
        SeesTarget = false;
        _character?.SetHorizontalSpeed(0);
    }

    public bool isFacingRight() => _direction.X > 0;

    public override void Update()
    {
        if (_character?.Controller is not { } controller)
        {
            return;
        }
        var p = Transform.Position;
        var origin = new Vector2(p.X + RaycastOriginOffset.X, p.Y + RaycastOriginOffset.Y);
        var left = Look(origin, -1, controller);
        var right = Look(origin, 1, controller);
        SeesTarget = left.Hit || right.Hit;
        if (!SeesTarget)
        {
            _character.SetHorizontalSpeed(0);
            return;
        }
        // The nearer one when it sees something on both sides.
        var goRight = right.Hit && (!left.Hit || right.Distance < left.Distance);
        _direction = new Vector2(goRight ? 1 : -1, 0);
        _character.Face(goRight);
        var blocked = AvoidFalling && controller.State.Below && LedgeAhead(controller, goRight);
        _character.SetHorizontalSpeed(blocked ? 0 : _direction.X * Speed);
    }

    /// <summary>The target along one side, unless a wall stands in front of it.</summary>
    private RaycastHit2D Look(Vector2 origin, float side, CharacterController2D controller)
    {
        var direction = new Vector2(side, 0);
        var target = World.Physics.Raycast(origin, direction, ViewDistance, Sight, includeTriggers: true);
        if (!target.Hit)
        {
            return target;
        }
        var walls = new QueryFilter(controller.PlatformMask.Without(Layers.OneWay)) { IgnoreObject = SceneObject };
        World.Physics.RaycastAll(origin, direction, target.Distance, walls, _wallHits);
        for (var i = 0; i < _wallHits.Count; i++)
        {
            // A ray along the top of the ground grazes it, and one from inside a shape starts in it:
            // only a face turned towards the eyes, some way off, hides the target.
            if (_wallHits[i].Distance > 1e-3f && MathF.Abs(_wallHits[i].Normal.X) > 0.5f)
            {
                return default;
            }
        }
        return target;
    }

    private bool LedgeAhead(CharacterController2D controller, bool right)
    {
        var box = controller.Bounds;
        var x = right ? box.Max.X + PatrolWalker.LedgeLookAhead : box.Min.X - PatrolWalker.LedgeLookAhead;
        var filter = new QueryFilter(controller.PlatformMask) { IgnoreObject = SceneObject };
        return !World.Physics.Raycast(new Vector2(x, box.Min.Y + 0.05f), -Vector2.UnitY, PatrolWalker.LedgeDepth + 0.05f, filter).Hit;
    }
}
