using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Effects;

/// <summary>
/// Squash and stretch of a character's picture: tall and thin as it leaves the ground upwards, short
/// and wide as it lands (the harder the fall, the more), springing back to its own shape. Only the
/// sprite's <see cref="SpriteRenderer.DrawScale"/> changes; the body and its colliders keep their size.
/// </summary>
public sealed class CharacterSquash : Component
{
    /// <summary>The picture's scale at take-off.</summary>
    public Vector2 Stretch = new(0.8f, 1.22f);

    /// <summary>The picture's scale landing from <see cref="HardLanding"/> or faster.</summary>
    public Vector2 Squash = new(1.3f, 0.72f);

    /// <summary>A fall this fast (units a second) or more lands with the whole squash.</summary>
    public float HardLanding = 18f;

    /// <summary>How quickly the shape springs back, a share a second.</summary>
    public float Recovery = 12f;

    private CharacterController2D? _controller;
    private SpriteRenderer? _renderer;
    private bool _wasGrounded = true;
    private float _fallSpeed;
    private Vector2 _scale = Vector2.One;

    /// <summary>The picture's scale now.</summary>
    public Vector2 Current => _scale;

    public override void Awake()
    {
        _controller = GetComponent<CharacterController2D>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        if (_controller is null || _renderer is null)
        {
            return;
        }
        var grounded = _controller.State.IsGrounded;
        var speed = _controller.Speed;
        if (!grounded)
        {
            _fallSpeed = MathF.Max(_fallSpeed, -speed.Y);
        }
        if (_wasGrounded && !grounded && speed.Y > 1f)
        {
            _scale = Stretch;
        }
        else if (!_wasGrounded && grounded && _fallSpeed > 2f)
        {
            var hardness = MathF.Min(1f, _fallSpeed / HardLanding);
            _scale = Vector2.Lerp(Vector2.One, Squash, hardness);
        }
        if (grounded)
        {
            _fallSpeed = 0f;
        }
        _wasGrounded = grounded;
        _scale = Vector2.Lerp(_scale, Vector2.One, MathF.Min(1f, Recovery * Time.DeltaTime));
        _renderer.DrawScale = _scale;
    }

    public override void OnDisable()
    {
        _scale = Vector2.One;
        if (_renderer is not null)
        {
            _renderer.DrawScale = Vector2.One;
        }
    }
}
