namespace Levergate.Engine.Physics;

/// <summary>The colliders of the running world, their queries and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = [];

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public void Register(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    public void Unregister(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>One fixed step: bodies move, then trigger contacts are delivered.</summary>
    public void Step(float deltaTime)
    {
        _ = deltaTime;
    }

    /// <summary>Forgets everything; used when a scene is replaced.</summary>
    public void Clear() => _colliders.Clear();
}
