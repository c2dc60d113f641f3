using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;

namespace Levergate.Game.Props;

/// <summary>
/// Makes <see cref="Follower"/> turn as <see cref="Base"/> turns and move by the same displacement
/// as the base has moved since the start (a chain hanging from a swinging beam, say).
/// </summary>
public class TransformConnector : Component
{
    public SceneObject? Base;

    public SceneObject? Follower;

    protected Vector3 _initialBasePosition;
    protected Vector3 _initialFollowerPosition;

    public override void Start()
    {
        if (Base is null || Follower is null)
        {
            return;
        }
        _initialBasePosition = Base.Transform.Position;
        _initialFollowerPosition = Follower.Transform.Position;
    }

    public override void Update()
    {
        if (Base is null || Follower is null)
        {
            return;
        }
        Follower.Transform.Rotation = Base.Transform.Rotation;
        Follower.Transform.Position = _initialFollowerPosition - (_initialBasePosition - Base.Transform.Position);
    }

    /// <summary>The velocity of the body on <see cref="Base"/>, or zero when it has none.</summary>
    public virtual Vector2 GetSpeed() => Base?.GetComponent<Body2D>()?.Velocity ?? Vector2.Zero;
}
