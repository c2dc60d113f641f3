using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Projectiles;

/// <summary>
/// A shot flying in a straight line. Each physics step it casts a ray over the distance it is about
/// to travel: the first solid collider, or the first collider (solid or trigger) of an object with
/// <see cref="Health"/>, ends its flight there, and a <see cref="Health"/> it met takes
/// <see cref="Damage"/>. The one who fired it is never hit. Zones and other triggers without health
/// are flown through. After <see cref="LifeTime"/> seconds it ends by itself. An ended shot goes back
/// to the pool it came from, or is destroyed when it has none.
/// </summary>
public sealed class Projectile : Component
{
    public float Speed = 18f;
    public int Damage = 10;

    /// <summary>Seconds of flight before the shot vanishes.</summary>
    public float LifeTime = 1.2f;

    /// <summary>Flight direction; made unit length at launch.</summary>
    public Vector2 Direction = Vector2.UnitX;

    /// <summary>What a shot can hit: everything except projectiles, pickups, zones and "Ignore Raycast".</summary>
    public static readonly LayerMask HitLayers =
        LayerMask.Everything.Without(Layers.Projectiles).Without(Layers.Pickups).Without(Layers.Zones)
            .Without(Layers.IgnoreRaycast).Without(Layers.UI);

    // One list for every shot: the game runs on one thread and a cast finishes before the next starts.
    private readonly List<RaycastHit2D> _hits = [];

    private float _age;

    /// <summary>The object that fired the shot; its own colliders are flown through.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Seconds since launch.</summary>
    public float Age => _age;

    internal ProjectilePool? Pool { get; set; }

    internal bool InPool { get; set; }

    /// <summary>Sets the shot off from <paramref name="position"/>, turned to face its direction.</summary>
    public void Launch(Vector3 position, Vector2 direction, SceneObject? owner)
    {
        Direction = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitX;
        Owner = owner;
        _age = 0;
        Transform.Position = position;
        Transform.Rotation = MathF.Atan2(Direction.Y, Direction.X) * (180f / MathF.PI);
    }

    public override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        _age += dt;
        if (_age > LifeTime)
        {
            End();
            return;
        }
        var from = new Vector2(Transform.Position.X, Transform.Position.Y);
        var distance = Speed * dt;
        if (FirstHit(from, distance) is { } hit)
        {
            Transform.Position = new Vector3(hit.Point, Transform.Position.Z);
            hit.Collider!.SceneObject.GetComponentInParent<Health>()?.Damage(Damage, Owner);
            End();
            return;
        }
        Transform.Position += new Vector3(Direction * distance, 0);
    }

    /// <summary>Ends the flight now: back to the pool, or destroyed.</summary>
    public void End()
    {
        if (Pool is { } pool)
        {
            pool.Return(this);
        }
        else
        {
            World.Destroy(SceneObject);
        }
    }

    private RaycastHit2D? FirstHit(Vector2 from, float distance)
    {
        World.Physics.RaycastAll(from, Direction, distance, HitLayers, _hits, includeTriggers: true);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var obj = hit.Collider!.SceneObject;
            if (BelongsToOwner(obj))
            {
                continue;
            }
            if (!hit.Collider.IsTrigger || obj.GetComponentInParent<Health>() is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private bool BelongsToOwner(SceneObject obj)
    {
        if (Owner is null)
        {
            return false;
        }
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == Owner)
            {
                return true;
            }
        }
        return false;
    }
}
