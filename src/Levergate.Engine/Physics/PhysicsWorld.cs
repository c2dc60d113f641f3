using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Physics;

/// <summary>
/// The colliders and bodies of the running world, their queries and trigger contacts.
/// <para>Each fixed step (<see cref="Step"/>, after FixedUpdate): bodies move, then trigger contacts
/// are found and delivered. A contact is a pair of overlapping (or closer than
/// <see cref="ContactOffset"/>) colliders where at least one is a trigger and at least one object
/// carries a <see cref="Body2D"/>, so zones hear what moves into them and never the ground they sit
/// on. OnTriggerEnter/Stay/Exit go to every active component of both colliders' own objects; exits
/// come before enters. A collider switched off or destroyed while in contact (or whose object is)
/// ends it at the next step: the exit goes to the components of both objects that are still active.</para>
/// <para>Queries see colliders where their transforms are at the moment of the query. Ray casts and
/// overlaps skip triggers unless asked. One-way shapes stop only rays going down onto their top
/// face from above and bodies coming down from above; overlaps report them like any shape.</para>
/// </summary>
public sealed class PhysicsWorld : ITransformWatcher
{
    /// <summary>Colliders closer than this count as touching for trigger contacts.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>Gap a body keeps from what stopped it, so it slides along surfaces it rests on.</summary>
    public const float BodySkin = 0.005f;

    /// <summary>Overlaps smaller than this do not block a body.</summary>
    internal const float SweepTolerance = 0.001f;

    /// <summary>Longest ray a query follows; longer requests are shortened to it.</summary>
    public const float MaxRayDistance = 100_000f;

    private readonly SpatialGrid _grid;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Body2D> _bodies = [];
    private readonly List<Collider2D> _pendingSync = [];
    private readonly List<Collider2D> _pendingSettings = [];
    private readonly List<int> _candidates = [];
    private readonly List<int> _bodyCandidates = [];
    private readonly TriggerContacts _contacts = new();
    private int _nextContactId;
    private int _reportStamp;

    public PhysicsWorld(float cellSize = 4f)
    {
        _grid = new SpatialGrid(cellSize);
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -30f);

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public IReadOnlyList<Body2D> Bodies => _bodies;

    /// <summary>Number of shapes in the broad phase (a merged tile map counts its shapes).</summary>
    public int ShapeCount => _grid.Count;

    /// <summary>Trigger contacts found in the last step.</summary>
    public int ContactCount => _contacts.Count;

    public void Register(Collider2D collider)
    {
        if (collider.Owner is not null)
        {
            return;
        }
        collider.Owner = this;
        collider.ContactId = ++_nextContactId;
        collider.SyncPending = false;
        collider.Refresh();
        AddProxies(collider);
        _colliders.Add(collider);
        collider.Transform.Watcher = this;
    }

    public void Unregister(Collider2D collider)
    {
        if (collider.Owner != this)
        {
            return;
        }
        RemoveProxies(collider);
        collider.Owner = null;
        _colliders.Remove(collider);
        if (!HasRegisteredCollider(collider.SceneObject))
        {
            collider.Transform.Watcher = null;
        }
    }

    internal void AddBody(Body2D body)
    {
        if (body.Owner is not null)
        {
            return;
        }
        body.Owner = this;
        body.StillSteps = 0;
        _bodies.Add(body);
    }

    internal void RemoveBody(Body2D body)
    {
        if (body.Owner != this)
        {
            return;
        }
        body.Owner = null;
        _bodies.Remove(body);
    }

    /// <summary>True when the two colliders were in trigger contact at the last step.</summary>
    public bool IsTouching(Collider2D a, Collider2D b) => _contacts.IsTouching(a, b);

    /// <summary>One fixed step: bodies move, then trigger contacts are delivered.</summary>
    public void Step(float deltaTime)
    {
        SyncPendingNow();
        ApplySettings();
        StepBodies(deltaTime);
        SyncPendingNow();
        _contacts.BeginStep();
        FindContacts();
        _contacts.Deliver();
    }

    /// <summary>Colliders whose size or offset was set since the last step have their shapes rebuilt.</summary>
    private void ApplySettings()
    {
        for (var i = 0; i < _pendingSettings.Count; i++)
        {
            var collider = _pendingSettings[i];
            collider.SettingsPending = false;
            if (collider.Owner == this && collider.SettingsChanged() && collider.Refresh())
            {
                MoveProxies(collider);
            }
        }
        _pendingSettings.Clear();
    }

    internal void QueueSettings(Collider2D collider)
    {
        if (!collider.SettingsPending)
        {
            collider.SettingsPending = true;
            _pendingSettings.Add(collider);
        }
    }

    /// <summary>Brings every collider's shapes to its transform now (queries do this themselves).</summary>
    public void SyncTransforms()
    {
        SyncPendingNow();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Refresh())
            {
                MoveProxies(_colliders[i]);
            }
        }
    }

    /// <summary>Lets go of every collider, body and contact (they take part again when next enabled); no exits are sent.</summary>
    public void Clear()
    {
        foreach (var collider in _colliders)
        {
            RemoveProxies(collider);
            collider.Owner = null;
            collider.SyncPending = false;
            collider.Transform.Watcher = null;
        }
        _colliders.Clear();
        foreach (var body in _bodies)
        {
            body.Owner = null;
        }
        _bodies.Clear();
        _pendingSync.Clear();
        foreach (var collider in _pendingSettings)
        {
            collider.SettingsPending = false;
        }
        _pendingSettings.Clear();
        _contacts.Clear();
    }

    void ITransformWatcher.OnWorldPoseChanged(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { SyncPending: false } collider && collider.Owner == this)
            {
                collider.SyncPending = true;
                _pendingSync.Add(collider);
            }
        }
    }

    internal void SyncPendingNow()
    {
        if (_pendingSync.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _pendingSync.Count; i++)
        {
            var collider = _pendingSync[i];
            collider.SyncPending = false;
            if (collider.Owner == this && collider.Refresh())
            {
                MoveProxies(collider);
            }
        }
        _pendingSync.Clear();
    }

    internal void Rebuild(Collider2D collider)
    {
        if (collider.Owner != this)
        {
            return;
        }
        RemoveProxies(collider);
        collider.Refresh();
        AddProxies(collider);
    }

    internal Aabb BoundsOf(Collider2D collider)
    {
        var ids = collider.ProxyIds;
        if (ids.Count == 0)
        {
            var p = collider.Transform.Position;
            return new Aabb(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        }
        var bounds = _grid[ids[0]].Shape.Bounds;
        for (var i = 1; i < ids.Count; i++)
        {
            bounds = bounds.Union(_grid[ids[i]].Shape.Bounds);
        }
        return bounds;
    }

    // ---- Queries ----

    /// <summary>The nearest hit along a ray; the default (no hit) when nothing is met.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask, bool includeTriggers = false) =>
        Raycast(origin, direction, distance, new QueryFilter(layerMask, includeTriggers));

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, in QueryFilter filter)
    {
        if (!PrepareRay(ref direction, ref distance))
        {
            return default;
        }
        _candidates.Clear();
        _grid.QueryRay(origin, direction, distance, _candidates);
        var best = distance;
        var bestId = -1;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var id = _candidates[i];
            ref var proxy = ref _grid[id];
            if (!Accepts(proxy, filter) || !ShapeMath.Raycast(proxy.Shape, origin, direction, best, out var d, out var normal))
            {
                continue;
            }
            if (proxy.IsOneWay && !OneWayStopsRay(proxy, origin, direction, normal))
            {
                continue;
            }
            if (bestId < 0 || d < best)
            {
                best = d;
                bestId = id;
                bestNormal = normal;
            }
        }
        return bestId < 0 ? default : MakeHit(bestId, origin, direction, best, distance, bestNormal);
    }

    /// <summary>Every collider along a ray, nearest first, once each, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask, List<RaycastHit2D> results, bool includeTriggers = false) =>
        RaycastAll(origin, direction, distance, new QueryFilter(layerMask, includeTriggers), results);

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, in QueryFilter filter, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!PrepareRay(ref direction, ref distance))
        {
            return 0;
        }
        _candidates.Clear();
        _grid.QueryRay(origin, direction, distance, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var id = _candidates[i];
            ref var proxy = ref _grid[id];
            if (!Accepts(proxy, filter) || !ShapeMath.Raycast(proxy.Shape, origin, direction, distance, out var d, out var normal))
            {
                continue;
            }
            if (proxy.IsOneWay && !OneWayStopsRay(proxy, origin, direction, normal))
            {
                continue;
            }
            var hit = MakeHit(id, origin, direction, d, distance, normal);
            var existing = IndexOfCollider(results, proxy.Collider);
            if (existing < 0)
            {
                results.Add(hit);
            }
            else if (d < results[existing].Distance)
            {
                results[existing] = hit;
            }
        }
        results.Sort(HitDistanceComparer.Instance);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box turned by <paramref name="angle"/> degrees, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, LayerMask layerMask, List<Collider2D> results, bool includeTriggers = false) =>
        OverlapBox(center, size, angle, new QueryFilter(layerMask, includeTriggers), results);

    public int OverlapBox(Vector2 center, Vector2 size, float angle, in QueryFilter filter, List<Collider2D> results)
    {
        results.Clear();
        SyncPendingNow();
        var box = ConvexShape.Oriented(center, size, angle);
        _candidates.Clear();
        _grid.Query(box.Bounds, _candidates);
        var stamp = ++_reportStamp;
        for (var i = 0; i < _candidates.Count; i++)
        {
            ref var proxy = ref _grid[_candidates[i]];
            if (proxy.Collider.ReportMark != stamp && Accepts(proxy, filter) && ShapeMath.Overlaps(proxy.Shape, box, 0))
            {
                proxy.Collider.ReportMark = stamp;
                results.Add(proxy.Collider);
            }
        }
        return results.Count;
    }

    /// <summary>The first collider containing the point (edges included), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask layerMask, bool includeTriggers = false) =>
        OverlapPoint(point, new QueryFilter(layerMask, includeTriggers));

    public Collider2D? OverlapPoint(Vector2 point, in QueryFilter filter)
    {
        SyncPendingNow();
        _candidates.Clear();
        _grid.Query(new Aabb(point, point), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            ref var proxy = ref _grid[_candidates[i]];
            if (Accepts(proxy, filter) && ShapeMath.Contains(proxy.Shape, point))
            {
                return proxy.Collider;
            }
        }
        return null;
    }

    /// <summary>Colliders overlapping a circle, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCircle(Vector2 center, float radius, LayerMask layerMask, List<Collider2D> results, bool includeTriggers = false) =>
        OverlapCircle(center, radius, new QueryFilter(layerMask, includeTriggers), results);

    public int OverlapCircle(Vector2 center, float radius, in QueryFilter filter, List<Collider2D> results)
    {
        results.Clear();
        SyncPendingNow();
        var r = MathF.Abs(radius);
        _candidates.Clear();
        _grid.Query(new Aabb(center - new Vector2(r), center + new Vector2(r)), _candidates);
        var stamp = ++_reportStamp;
        for (var i = 0; i < _candidates.Count; i++)
        {
            ref var proxy = ref _grid[_candidates[i]];
            if (proxy.Collider.ReportMark != stamp && Accepts(proxy, filter) && ShapeMath.OverlapsCircle(proxy.Shape, center, r))
            {
                proxy.Collider.ReportMark = stamp;
                results.Add(proxy.Collider);
            }
        }
        return results.Count;
    }

    // ---- Bodies ----

    /// <summary>Moves a body across, then up or down, stopping at solids; returns the distance moved.</summary>
    internal Vector2 MoveBody(Body2D body, Vector2 delta)
    {
        SyncPendingNow();
        var moved = Vector2.Zero;
        if (delta.X != 0)
        {
            moved.X = MoveAxis(body, new Vector2(delta.X, 0), out _).X;
        }
        if (delta.Y != 0)
        {
            moved.Y = MoveAxis(body, new Vector2(0, delta.Y), out _).Y;
        }
        return moved;
    }

    private void StepBodies(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic)
            {
                var v = body.Velocity;
                if (v != Vector2.Zero)
                {
                    Translate(body, v * deltaTime);
                }
                continue;
            }
            var gravity = Gravity * body.GravityScale;
            if (body.IsSleeping)
            {
                if (gravity == Vector2.Zero || IsSupported(body, gravity))
                {
                    continue;
                }
                body.WakeUp();
            }
            var velocity = body.Velocity + (gravity * deltaTime);
            var delta = velocity * deltaTime;
            var moved = Vector2.Zero;
            var grounded = false;
            if (delta.X != 0)
            {
                moved.X = MoveAxis(body, new Vector2(delta.X, 0), out var blocked).X;
                if (blocked)
                {
                    velocity.X = 0;
                }
            }
            if (delta.Y != 0)
            {
                moved.Y = MoveAxis(body, new Vector2(0, delta.Y), out var blocked).Y;
                if (blocked)
                {
                    grounded = delta.Y < 0;
                    velocity.Y = 0;
                }
            }
            body.IsGrounded = grounded;
            body.SetVelocityQuietly(velocity);
            var still = velocity.Length() < Body2D.SleepSpeed && moved.Length() < Body2D.SleepSpeed * deltaTime;
            body.StillSteps = still ? body.StillSteps + 1 : 0;
            if (body.StillSteps >= Body2D.StepsBeforeSleep)
            {
                body.FallAsleep();
            }
        }
    }

    /// <summary>True when something solid lies right under the body in the direction of gravity.</summary>
    private bool IsSupported(Body2D body, Vector2 gravity)
    {
        var probe = Vector2.Normalize(gravity) * (BodySkin * 4);
        return AllowedFraction(body, probe) < 1;
    }

    private Vector2 MoveAxis(Body2D body, Vector2 delta, out bool blocked)
    {
        var allowed = AllowedFraction(body, delta);
        blocked = allowed < 1;
        if (blocked)
        {
            var backOff = BodySkin / delta.Length();
            allowed = MathF.Max(0, allowed - backOff);
        }
        var moved = delta * allowed;
        if (moved != Vector2.Zero)
        {
            Translate(body, moved);
        }
        return moved;
    }

    private void Translate(Body2D body, Vector2 delta)
    {
        var transform = body.Transform;
        transform.Position += new Vector3(delta, 0);
        SyncPendingNow();
    }

    /// <summary>The fraction of <paramref name="delta"/> the body's solid shapes can travel before meeting a solid.</summary>
    private float AllowedFraction(Body2D body, Vector2 delta)
    {
        var allowed = 1f;
        var owner = body.SceneObject;
        var components = owner.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Collider2D { IsTrigger: false } collider || collider.Owner != this)
            {
                continue;
            }
            for (var p = 0; p < collider.ProxyIds.Count; p++)
            {
                var shape = _grid[collider.ProxyIds[p]].Shape;
                _bodyCandidates.Clear();
                _grid.Query(shape.Bounds.Swept(delta).Expanded(SweepTolerance), _bodyCandidates);
                for (var i = 0; i < _bodyCandidates.Count; i++)
                {
                    ref var other = ref _grid[_bodyCandidates[i]];
                    var otherCollider = other.Collider;
                    if (otherCollider.IsTrigger || otherCollider.SceneObject == owner || !body.CollisionMask.Contains(other.Layer))
                    {
                        continue;
                    }
                    if (other.IsOneWay && (delta.Y >= 0 || shape.Bounds.Min.Y < other.Shape.Bounds.Max.Y - SweepTolerance))
                    {
                        continue;
                    }
                    var t = ShapeMath.TimeOfImpact(shape, delta, other.Shape, SweepTolerance);
                    if (t < allowed)
                    {
                        allowed = t;
                    }
                }
            }
        }
        return allowed;
    }

    // ---- Contacts ----

    private void FindContacts()
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var owner = _bodies[b].SceneObject;
            var components = owner.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider2D collider || collider.Owner != this)
                {
                    continue;
                }
                for (var p = 0; p < collider.ProxyIds.Count; p++)
                {
                    var shape = _grid[collider.ProxyIds[p]].Shape;
                    _candidates.Clear();
                    _grid.Query(shape.Bounds.Expanded(ContactOffset), _candidates);
                    for (var i = 0; i < _candidates.Count; i++)
                    {
                        ref var other = ref _grid[_candidates[i]];
                        var otherCollider = other.Collider;
                        if (otherCollider.SceneObject == owner || !(collider.IsTrigger || otherCollider.IsTrigger))
                        {
                            continue;
                        }
                        if (ShapeMath.Overlaps(shape, other.Shape, ContactOffset))
                        {
                            _contacts.Add(collider, otherCollider);
                        }
                    }
                }
            }
        }
    }

    // ---- Helpers ----

    private bool PrepareRay(ref Vector2 direction, ref float distance)
    {
        SyncPendingNow();
        var length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length) || !(distance >= 0))
        {
            return false;
        }
        direction /= length;
        if (distance > MaxRayDistance)
        {
            distance = MaxRayDistance;
        }
        return true;
    }

    private static bool Accepts(in ShapeProxy proxy, in QueryFilter filter)
    {
        var collider = proxy.Collider;
        if (!filter.Mask.Contains(proxy.Layer) || (collider.IsTrigger && !filter.IncludeTriggers) || filter.IgnoreCollider == collider)
        {
            return false;
        }
        if (filter.IgnoreOneWay && proxy.IsOneWay)
        {
            return false;
        }
        if (filter.IgnoreObject is { } ignored)
        {
            for (var t = collider.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject == ignored)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>A one-way shape stops a ray only where it goes down through the top face from above it.</summary>
    private static bool OneWayStopsRay(in ShapeProxy proxy, Vector2 origin, Vector2 direction, Vector2 normal) =>
        direction.Y < 0 && normal.Y > 0.999f && origin.Y >= proxy.Shape.Bounds.Max.Y - 1e-5f;

    private RaycastHit2D MakeHit(int id, Vector2 origin, Vector2 direction, float distance, float maxDistance, Vector2 normal)
    {
        ref var proxy = ref _grid[id];
        var fraction = maxDistance > 0 ? distance / maxDistance : 0;
        return new RaycastHit2D(origin + (direction * distance), normal, distance, fraction, proxy.Collider, proxy.Layer);
    }

    private static int IndexOfCollider(List<RaycastHit2D> hits, Collider2D collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
            {
                return i;
            }
        }
        return -1;
    }

    private void AddProxies(Collider2D collider)
    {
        var count = collider.ShapeCount;
        for (var i = 0; i < count; i++)
        {
            collider.GetShape(i, out var shape, out var layerOverride, out var oneWay);
            collider.ProxyIds.Add(_grid.Add(collider, shape, layerOverride, oneWay));
        }
    }

    private void RemoveProxies(Collider2D collider)
    {
        foreach (var id in collider.ProxyIds)
        {
            _grid.Remove(id);
        }
        collider.ProxyIds.Clear();
    }

    private void MoveProxies(Collider2D collider)
    {
        if (collider.ShapeCount != collider.ProxyIds.Count)
        {
            RemoveProxies(collider);
            AddProxies(collider);
            return;
        }
        for (var i = 0; i < collider.ProxyIds.Count; i++)
        {
            collider.GetShape(i, out var shape, out _, out _);
            _grid.Move(collider.ProxyIds[i], shape);
        }
    }

    private bool HasRegisteredCollider(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider && collider.Owner == this)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class HitDistanceComparer : IComparer<RaycastHit2D>
    {
        public static readonly HitDistanceComparer Instance = new();

        public int Compare(RaycastHit2D x, RaycastHit2D y) => x.Distance.CompareTo(y.Distance);
    }
}
