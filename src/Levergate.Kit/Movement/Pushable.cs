using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Movement;

/// <summary>
/// Lets the player push its object (a crate with a <see cref="Body2D"/> and a solid box) by walking
/// into its side: while the player presses against it, the object slides at <see cref="PushSpeed"/>,
/// stopping at walls, and falls once pushed off a ledge.
/// </summary>
public sealed class Pushable : Component
{
    /// <summary>Units per second the object slides while pushed.</summary>
    public float PushSpeed = 2.5f;

    /// <summary>How close the player's side must be to count as touching.</summary>
    private const float Contact = 0.08f;

    private Body2D? _body;
    private Collider2D? _box;

    public override void Awake()
    {
        _body = GetComponent<Body2D>();
        _box = GetComponent<BoxCollider2D>();
    }

    public override void FixedUpdate()
    {
        if (_body is null || _box is null || !GameManager.HasInstance)
        {
            return;
        }
        var player = GameManager.Instance.CurrentPlayer;
        var controller = player?.Controller;
        if (player is null || controller is null || player.State.IsDead || player.IsFrozen || !player.IsGrounded)
        {
            return;
        }
        var direction = MathF.Sign(player.HorizontalMove);
        if (direction == 0 || (direction > 0 ? !controller.State.Right : !controller.State.Left))
        {
            return;
        }
        var pusher = controller.Bounds;
        var box = _box.Bounds;
        var side = direction > 0 ? box.Min.X - pusher.Max.X : pusher.Min.X - box.Max.X;
        var level = pusher.Min.Y < box.Max.Y - Contact && pusher.Max.Y > box.Min.Y + Contact;
        if (MathF.Abs(side) > Contact || !level)
        {
            return;
        }
        _body.WakeUp();
        _body.MovePosition(new Vector2(direction * PushSpeed * Time.FixedDeltaTime, 0));
    }
}
