using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Game.Level;
using Levergate.Kit.Characters;

namespace Levergate.Game.Player;

/// <summary>
/// On the player's own object: keeps the player inside the level manager's <see cref="LevelManager.LevelBounds"/>.
/// Each side either does nothing, holds the body flush against the edge, or kills the player (the
/// level manager respawns it) and puts the body back on the edge.
/// <para>The bounds are copied once at start. The object's position stands for the centre of the body
/// and the collider's offset is ignored, so for a player whose position is its feet a killing bottom
/// side fires once the feet are half the body's height above the edge.</para>
/// </summary>
public class PlayerBounds : Component
{
    public BoundsBehavior Above = BoundsBehavior.Nothing;
    public BoundsBehavior Below = BoundsBehavior.Nothing;
    public BoundsBehavior Left = BoundsBehavior.Nothing;
    public BoundsBehavior Right = BoundsBehavior.Nothing;

    private Bounds _bounds;
    private PlayerCharacter? _player;
    private BoxCollider2D? _boxCollider;

    public override void Start()
    {
        _player = GetComponent<PlayerCharacter>();
        _boxCollider = GetComponent<BoxCollider2D>();
        if (LevelManager.HasInstance)
        {
            _bounds = LevelManager.Instance.LevelBounds;
        }
    }

    public override void Update()
    {
        if (_player is { State.IsDead: true })
        {
            return;
        }
        var scale = Transform.LocalScale;
        var size = _boxCollider?.Size ?? Vector2.Zero;
        var hw = size.X * MathF.Abs(scale.X) / 2;
        var hh = size.Y * MathF.Abs(scale.Y) / 2;
        if (_bounds.Size == Vector3.Zero)
        {
            return;
        }
        var min = _bounds.Min;
        var max = _bounds.Max;

        // Each test reads the position anew, so a correction by one side is seen by the next.
        var p = Transform.Position;
        if (Above != BoundsBehavior.Nothing && p.Y + hh > max.Y)
        {
            ApplyBoundsBehavior(Above, new Vector2(p.X, max.Y - hh));
        }
        p = Transform.Position;
        if (Below != BoundsBehavior.Nothing && p.Y - hh < min.Y)
        {
            ApplyBoundsBehavior(Below, new Vector2(p.X, min.Y + hh));
        }
        p = Transform.Position;
        if (Right != BoundsBehavior.Nothing && p.X + hw > max.X)
        {
            ApplyBoundsBehavior(Right, new Vector2(max.X - hw, p.Y));
        }
        p = Transform.Position;
        if (Left != BoundsBehavior.Nothing && p.X - hw < min.X)
        {
            ApplyBoundsBehavior(Left, new Vector2(min.X + hw, p.Y));
        }
    }

    /// <summary>Kills the player first when asked to, then puts the body at <paramref name="constrainedPosition"/>.</summary>
    public virtual void ApplyBoundsBehavior(BoundsBehavior behavior, Vector2 constrainedPosition)
    {
        if (behavior == BoundsBehavior.Kill)
        {
            LevelManager.Instance.KillPlayer();
        }
        Transform.Position = new Vector3(constrainedPosition.X, constrainedPosition.Y, 0);
    }
}
