using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;

namespace Levergate.Kit.Characters;

/// <summary>
/// Moves a character's box through the level by casting rays against solid colliders, one axis at a
/// time: across (climbing slopes up to <see cref="MaxSlopeAngle"/>), then up or down (landing,
/// bumping heads, following slopes down). Rays start a skin width inside the box and reach over the
/// whole move, so nothing is tunnelled through at any speed. The controller is not a collider: its
/// own object's colliders are never in its way (a trigger box on the object serves for contacts).
/// <para>Each fixed step, while <see cref="AutoMove"/> is on: gravity is added to <see cref="Speed"/>,
/// the character is first carried by the ground it stands on (anything that moved since the last
/// step), then moved by <see cref="Speed"/> times the step; speed is then cut where a collision
/// stopped it. One-way colliders (layer 11) carry it from above and let it through from below or
/// the side; <see cref="DropThroughOneWay"/> lets it fall through them for a moment. Walking over
/// the top of a slope or off a small step keeps it on the ground rather than airborne for a step.</para>
/// <para>The controller adds a kinematic <see cref="Body2D"/> to its object if there is none, so its
/// colliders report trigger contacts.</para>
/// </summary>
public class CharacterController2D : Component
{
    /// <summary>Longest gap between two rays along a side of the box.</summary>
    public const float MaxRaySpacing = 0.25f;

    /// <summary>Ledges lower than this under the box's leading corner are stepped onto, not walls.</summary>
    private Vector2 _carried;
    private const float CornerForgiveness = 0.02f;

    /// <summary>Width and height of the box, in world units.</summary>
    public Vector2 Size = new(0.8f, 1f);

    /// <summary>The box's centre relative to the object's position.</summary>
    public Vector2 Offset;

    /// <summary>Vertical acceleration in units per second squared (negative is down).</summary>
    public float Gravity = -30f;

    public bool GravityEnabled = true;

    /// <summary>The largest speed on each axis, in units per second.</summary>
    public Vector2 MaxSpeed = new(100f, 100f);

    /// <summary>What the character collides with; its own colliders and triggers never count.</summary>
    public LayerMask PlatformMask = DefaultPlatformMask;

    /// <summary>How far inside the box the rays start.</summary>
    public float SkinWidth = 0.015f;

    /// <summary>Steepest slope, in degrees, it walks up and follows down.</summary>
    public float MaxSlopeAngle = 50f;

    /// <summary>Seconds during which one-way platforms are ignored after <see cref="DropThroughOneWay"/>.</summary>
    public float DropThroughTime = 0.25f;

    /// <summary>Move by <see cref="Speed"/> in FixedUpdate; off when the owner calls <see cref="Move"/> itself.</summary>
    public bool AutoMove = true;

    private Vector2 _speed;
    private bool _collisionsOn = true;
    private float _dropThroughLeft;
    private float _previousSlopeAngle;
    private Vector2 _intendedMove;
    private Collider2D? _ground;
    private Vector2 _groundPosition;

    /// <summary>Every layer except the characters' own, projectiles, pickups and "Ignore Raycast".</summary>
    public static LayerMask DefaultPlatformMask =>
        LayerMask.Everything.Without(Layers.Player).Without(Layers.Enemies).Without(Layers.IgnoreRaycast)
            .Without(Layers.Projectiles).Without(Layers.Pickups);

    /// <summary>Current velocity in units per second.</summary>
    public Vector2 Speed => _speed;

    /// <summary>
    /// How fast the box actually moved in its last step, units per second: unlike <see cref="Speed"/>
    /// (what it was asked to do) this rises and falls along a slope it walks on.
    /// </summary>
    public Vector2 Velocity { get; private set; }

    public CharacterCollisionState State { get; } = new();

    public bool CollisionsEnabled => _collisionsOn;

    /// <summary>The collider under the character after its last move, if it stands on one.</summary>
    public Collider2D? StandingOn => _ground;

    /// <summary>How fast the ground carried the box in the last step (zero on still ground or in the air).</summary>
    public Vector2 GroundVelocity { get; private set; }

    /// <summary>True while one-way platforms are being fallen through.</summary>
    public bool IsDroppingThroughOneWay => _dropThroughLeft > 0;

    /// <summary>The box in the world: size and offset scaled by the object's scale (a flip mirrors the offset); rotation is ignored.</summary>
    public Aabb Bounds
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            var center = new Vector2(p.X + (Offset.X * scale.X), p.Y + (Offset.Y * scale.Y));
            return Aabb.FromCenterSize(center, new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)));
        }
    }

    /// <summary>The middle of the box's bottom edge: where the feet are.</summary>
    public Vector2 BottomPosition
    {
        get
        {
            var b = Bounds;
            return new Vector2(b.Center.X, b.Min.Y);
        }
    }

    /// <summary>Replaces the velocity.</summary>
    public void SetForce(Vector2 force) => _speed = force;

    public void SetHorizontalForce(float x) => _speed.X = x;

    public void SetVerticalForce(float y) => _speed.Y = y;

    public void AddForce(Vector2 force) => _speed += force;

    public void AddHorizontalForce(float x) => _speed.X += x;

    public void AddVerticalForce(float y) => _speed.Y += y;

    /// <summary>Collides again (after a ladder, say).</summary>
    public void CollisionsOn() => _collisionsOn = true;

    /// <summary>Moves through everything, with no gravity, until <see cref="CollisionsOn"/>.</summary>
    public void CollisionsOff()
    {
        _collisionsOn = false;
        _ground = null;
        State.BeginMove();
    }

    /// <summary>Ignores one-way platforms for <see cref="DropThroughTime"/> seconds, so the character falls through the one under it.</summary>
    public void DropThroughOneWay() => _dropThroughLeft = DropThroughTime;

    /// <summary>Forgets the ground it stood on (after a teleport, say), so no carry is applied.</summary>
    public void ResetGround() => _ground = null;

    public override void Awake()
    {
        // Trigger contacts need a body on one side; a kinematic one just marks the character as moving.
        if (GetComponent<Body2D>() is null)
        {
            SceneObject.AddComponent(new Body2D { IsKinematic = true });
        }
    }

    public override void FixedUpdate()
    {
        if (AutoMove)
        {
            Step(Time.DeltaTime);
        }
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds: gravity, the move, then speed cut by what stopped it.</summary>
    public void Step(float deltaTime)
    {
        if (_dropThroughLeft > 0)
        {
            _dropThroughLeft -= deltaTime;
        }
        if (_collisionsOn && GravityEnabled)
        {
            _speed.Y += Gravity * deltaTime;
        }
        _speed = Vector2.Clamp(_speed, -MaxSpeed, MaxSpeed);
        var before = Transform.Position;
        Move(_speed * deltaTime);
        var moved = Transform.Position - before;
        Velocity = deltaTime > 0 ? new Vector2(moved.X, moved.Y) / deltaTime : Vector2.Zero;
        GroundVelocity = deltaTime > 0 ? _carried / deltaTime : Vector2.Zero;
        if (!_collisionsOn)
        {
            return;
        }
        if ((State.Below && _speed.Y < 0) || (State.Above && _speed.Y > 0))
        {
            _speed.Y = 0;
        }
        if ((State.Left && _speed.X < 0) || (State.Right && _speed.X > 0))
        {
            _speed.X = 0;
        }
    }

    /// <summary>Moves the box by <paramref name="delta"/> now, stopping at what is in the way, after being carried by its ground.</summary>
    public void Move(Vector2 delta)
    {
        _carried = Vector2.Zero;
        _previousSlopeAngle = State.SlopeAngle;
        State.BeginMove();
        if (!_collisionsOn)
        {
            Translate(delta);
            return;
        }
        CarryWithGround();
        _ground = null;
        _intendedMove = delta;
        if (delta.Y < 0)
        {
            DescendSlope(ref delta);
        }
        if (delta.X != 0)
        {
            MoveAcross(ref delta);
        }
        MoveVertically(ref delta);
        Translate(delta);
        if (_ground is not null)
        {
            _groundPosition = PositionOf(_ground);
        }
        State.JustGotGrounded = State.Below && !State.WasGroundedLastFrame;
    }

    private void CarryWithGround()
    {
        if (_ground is not { IsRegistered: true } ground)
        {
            return;
        }
        var carry = PositionOf(ground) - _groundPosition;
        if (carry == Vector2.Zero)
        {
            return;
        }
        State.IsOnMovingPlatform = true;
        var filter = Filter() with { IgnoreCollider = ground };
        if (carry.X != 0)
        {
            carry.X = Clip(new Vector2(MathF.Sign(carry.X), 0), MathF.Abs(carry.X), filter) * MathF.Sign(carry.X);
        }
        if (carry.Y != 0)
        {
            Translate(new Vector2(carry.X, 0));
            carry.X = 0;
            carry.Y = Clip(new Vector2(0, MathF.Sign(carry.Y)), MathF.Abs(carry.Y), filter) * MathF.Sign(carry.Y);
        }
        Translate(carry);
        _carried = carry;
    }

    /// <summary>How far (up to <paramref name="distance"/>) the box can go along an axis before touching something.</summary>
    private float Clip(Vector2 direction, float distance, in QueryFilter filter)
    {
        var inner = InnerBounds();
        var across = direction.X != 0;
        var rays = RayCount(across ? inner.Height : inner.Width);
        var length = distance + SkinWidth;
        for (var i = 0; i < rays; i++)
        {
            var t = rays == 1 ? 0.5f : i / (float)(rays - 1);
            var origin = across
                ? new Vector2(direction.X < 0 ? inner.Min.X : inner.Max.X, inner.Min.Y + (inner.Height * t))
                : new Vector2(inner.Min.X + (inner.Width * t), direction.Y < 0 ? inner.Min.Y : inner.Max.Y);
            var hit = World.Physics.Raycast(origin, direction, length, filter);
            if (hit.Hit && hit.Distance > 0)
            {
                length = hit.Distance;
            }
        }
        return MathF.Max(0, length - SkinWidth);
    }

    private void MoveAcross(ref Vector2 delta)
    {
        var direction = MathF.Sign(delta.X);
        var length = MathF.Abs(delta.X) + SkinWidth;
        var inner = InnerBounds();
        var rays = RayCount(inner.Height);
        var filter = Filter();
        for (var i = 0; i < rays; i++)
        {
            var origin = new Vector2(direction < 0 ? inner.Min.X : inner.Max.X, inner.Min.Y + (inner.Height * i / (rays - 1)));
            var hit = World.Physics.Raycast(origin, new Vector2(direction, 0), length, filter);
            if (!hit.Hit || hit.Distance == 0)
            {
                // Starting inside something (a platform that moved into us): let the move get out of it.
                continue;
            }
            var angle = AngleOf(hit.Normal);
            if (i == 0 && angle > MaxSlopeAngle && IsLowCorner(origin, direction, hit.Distance, filter))
            {
                continue;
            }
            if (i == 0 && angle <= MaxSlopeAngle)
            {
                if (State.IsDescendingSlope)
                {
                    State.IsDescendingSlope = false;
                    delta = _intendedMove;
                }
                var toSlopeStart = 0f;
                if (angle != _previousSlopeAngle)
                {
                    toSlopeStart = hit.Distance - SkinWidth;
                    delta.X -= toSlopeStart * direction;
                }
                ClimbSlope(ref delta, angle, hit.Collider!);
                delta.X += toSlopeStart * direction;
            }
            if (!State.IsClimbingSlope || angle > MaxSlopeAngle)
            {
                delta.X = (hit.Distance - SkinWidth) * direction;
                length = hit.Distance;
                if (State.IsClimbingSlope)
                {
                    delta.Y = MathF.Tan(State.SlopeAngle * MathF.PI / 180f) * MathF.Abs(delta.X);
                }
                State.Left = direction < 0;
                State.Right = direction > 0;
            }
        }
    }

    /// <summary>
    /// A wall hit by the lowest ray that a ray a little higher passes: the corner of a ledge barely
    /// above the feet, such as where two shapes of a floor meet. It is stepped onto rather than stopping.
    /// </summary>
    private bool IsLowCorner(Vector2 origin, float direction, float distance, in QueryFilter filter)
    {
        var higher = World.Physics.Raycast(origin + new Vector2(0, CornerForgiveness), new Vector2(direction, 0), distance + SkinWidth, filter);
        return !higher.Hit || higher.Distance > distance + 1e-3f;
    }

    private void ClimbSlope(ref Vector2 delta, float angle, Collider2D slope)
    {
        var distance = MathF.Abs(delta.X);
        var radians = angle * MathF.PI / 180f;
        var climb = MathF.Sin(radians) * distance;
        if (delta.Y > climb)
        {
            // Jumping: the rise is faster than the slope.
            return;
        }
        delta.Y = climb;
        delta.X = MathF.Cos(radians) * distance * MathF.Sign(delta.X);
        State.Below = true;
        State.IsClimbingSlope = true;
        State.SlopeAngle = angle;
        _ground = slope;
    }

    private void DescendSlope(ref Vector2 delta)
    {
        var direction = MathF.Sign(delta.X);
        if (direction == 0)
        {
            return;
        }
        var inner = InnerBounds();
        var origin = direction < 0 ? new Vector2(inner.Max.X, inner.Min.Y) : inner.Min;
        var reach = (MathF.Abs(delta.X) * MathF.Tan(MaxSlopeAngle * MathF.PI / 180f)) + (SkinWidth * 2) + MathF.Abs(delta.Y);
        var hit = World.Physics.Raycast(origin, -Vector2.UnitY, reach, Filter());
        if (!hit.Hit)
        {
            return;
        }
        var angle = AngleOf(hit.Normal);
        if (angle == 0 || angle > MaxSlopeAngle || MathF.Sign(hit.Normal.X) != direction)
        {
            return;
        }
        var radians = angle * MathF.PI / 180f;
        if (hit.Distance - SkinWidth > MathF.Tan(radians) * MathF.Abs(delta.X))
        {
            return;
        }
        var distance = MathF.Abs(delta.X);
        delta.X = MathF.Cos(radians) * distance * direction;
        delta.Y -= MathF.Sin(radians) * distance;
        State.SlopeAngle = angle;
        State.IsDescendingSlope = true;
        State.Below = true;
        _ground = hit.Collider;
    }

    private void MoveVertically(ref Vector2 delta)
    {
        // Standing still still looks just below the feet, so the state knows about the ground.
        var probing = delta.Y == 0;
        if (probing && (State.IsClimbingSlope || State.IsDescendingSlope))
        {
            return;
        }
        var direction = probing ? -1f : MathF.Sign(delta.Y);
        var length = (probing ? SkinWidth : MathF.Abs(delta.Y)) + SkinWidth;
        var inner = InnerBounds();
        var rays = RayCount(inner.Width);
        var filter = Filter();
        for (var i = 0; i < rays; i++)
        {
            var origin = new Vector2(inner.Min.X + (inner.Width * i / (rays - 1)) + delta.X, direction < 0 ? inner.Min.Y : inner.Max.Y);
            var hit = World.Physics.Raycast(origin, new Vector2(0, direction), length, filter);
            if (!hit.Hit || (hit.Distance == 0 && direction > 0))
            {
                // A head that starts inside something (under a fallen log, a crate) is let out of it,
                // as a move across is, rather than pushed down into the floor a skin at a time. Feet
                // inside the floor (a platform rose into them) are still pushed up out of it.
                continue;
            }
            delta.Y = (hit.Distance - SkinWidth) * direction;
            length = hit.Distance;
            if (State.IsClimbingSlope)
            {
                delta.X = delta.Y / MathF.Tan(State.SlopeAngle * MathF.PI / 180f) * MathF.Sign(delta.X);
            }
            if (direction < 0)
            {
                State.Below = true;
                _ground = hit.Collider;
                if (!State.IsClimbingSlope && !State.IsDescendingSlope)
                {
                    State.SlopeAngle = AngleOf(hit.Normal);
                }
            }
            else
            {
                State.Above = true;
            }
        }
        if (direction < 0 && !State.Below && State.WasGroundedLastFrame && _intendedMove.Y <= 0)
        {
            SnapToGround(ref delta, inner, rays, filter);
        }
        if (State.IsClimbingSlope)
        {
            // A change of slope within this move: stop where the new one starts.
            var across = MathF.Sign(delta.X);
            var origin = new Vector2(across < 0 ? inner.Min.X : inner.Max.X, inner.Min.Y + delta.Y);
            var hit = World.Physics.Raycast(origin, new Vector2(across, 0), MathF.Abs(delta.X) + SkinWidth, filter);
            if (hit.Hit && hit.Distance > 0)
            {
                var angle = AngleOf(hit.Normal);
                if (angle != State.SlopeAngle)
                {
                    delta.X = (hit.Distance - SkinWidth) * across;
                    State.SlopeAngle = angle;
                    _ground = hit.Collider;
                }
            }
        }
    }

    /// <summary>
    /// Keeps a walking character on the ground where it bends away, as at the top of a slope going
    /// down or the end of a climb onto flat ground: looks as far below as the steepest walkable slope
    /// drops over this move, and settles there instead of leaving the ground for a step.
    /// </summary>
    private void SnapToGround(ref Vector2 delta, in Aabb inner, int rays, in QueryFilter filter)
    {
        var length = MathF.Abs(delta.Y) + SkinWidth + (MathF.Abs(delta.X) * MathF.Tan(MaxSlopeAngle * MathF.PI / 180f)) + SkinWidth;
        var found = false;
        for (var i = 0; i < rays; i++)
        {
            var origin = new Vector2(inner.Min.X + (inner.Width * i / (rays - 1)) + delta.X, inner.Min.Y);
            var hit = World.Physics.Raycast(origin, -Vector2.UnitY, length, filter);
            if (!hit.Hit || AngleOf(hit.Normal) > MaxSlopeAngle)
            {
                continue;
            }
            length = hit.Distance;
            found = true;
            _ground = hit.Collider;
            State.SlopeAngle = AngleOf(hit.Normal);
        }
        if (found)
        {
            delta.Y = -(length - SkinWidth);
            State.Below = true;
        }
    }

    private QueryFilter Filter() => new(PlatformMask)
    {
        IgnoreObject = SceneObject,
        IgnoreOneWay = _dropThroughLeft > 0,
    };

    private Aabb InnerBounds() => Bounds.Expanded(-SkinWidth);

    private static int RayCount(float length) => Math.Max(2, (int)MathF.Ceiling(length / MaxRaySpacing) + 1);

    private static float AngleOf(Vector2 normal) => MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;

    private static Vector2 PositionOf(Collider2D collider)
    {
        var p = collider.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Translate(Vector2 delta)
    {
        if (delta != Vector2.Zero)
        {
            Transform.Position += new Vector3(delta, 0);
        }
    }
}
