using Levergate.Engine.Core;
using Levergate.Kit.Characters;

namespace Levergate.Game.Props;

/// <summary>
/// Beside a <see cref="Cart"/>: turns the cart's body back to level while the cart stands or rolls on
/// flat ground. The cart itself keeps the last tilt wherever the ground has no slope, which on a tile
/// map (slopes that end in exactly flat ground) would leave the tub pointing down a hill that is no
/// longer there.
/// </summary>
public class CartLeveller : Component
{
    /// <summary>Degrees per second the body turns back towards level.</summary>
    public float LevelSpeed = 360f;

    protected Cart? _cart;
    protected CharacterController2D? _controller;

    public override void Start()
    {
        _cart = GetComponent<Cart>();
        _controller = GetComponent<CharacterController2D>();
    }

    public override void Update()
    {
        if (_cart?.CartBody is not { } body || _controller is null || !_controller.State.Below || _controller.State.SlopeAngle > Cart.TiltThreshold)
        {
            return;
        }
        var tilt = body.Transform.Rotation;
        var step = LevelSpeed * Time.DeltaTime;
        body.Transform.Rotation = MathF.Abs(tilt) <= step ? 0f : tilt - (MathF.Sign(tilt) * step);
    }
}
