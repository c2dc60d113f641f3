using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Level;

namespace Levergate.Game.Props;

/// <summary>
/// Drifts a cloud to the left at <see cref="MovingSpeed"/> and, once it has passed the left edge of
/// the level's bounds, puts it back on the right edge at the same height.
/// </summary>
public class MovingCloud : Component
{
    /// <summary>World units per second, to the left.</summary>
    public float MovingSpeed = 0.25f;

    protected Bounds _bounds;
    protected Vector2 _newPosition;

    /// <summary>Taken once: clouds drift within the bounds the level had when it started.</summary>
    public override void Start() => _bounds = LevelManager.Instance.LevelBounds;

    public override void Update()
    {
        _newPosition = new Vector2(-MovingSpeed * Time.DeltaTime, 0);
        Transform.Translate(new Vector3(_newPosition, 0));
        var position = Transform.Position;
        if (position.X < _bounds.Min.X)
        {
            Transform.Position = position with { X = _bounds.Max.X };
        }
    }
}
