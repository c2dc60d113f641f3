using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;

namespace Levergate.Kit.Effects;

/// <summary>
/// Dust at a character's feet from its <see cref="Dust"/> emitter: a puff as it jumps, a cloud as it
/// lands (bigger for a harder fall) and small kicks behind it while it runs on the ground.
/// </summary>
public sealed class CharacterDust : Component
{
    public ParticleEmitter? Dust;

    public int JumpPuff = 5;

    public int LandingCloud = 8;

    /// <summary>Faster than this on the ground (units a second) kicks up dust.</summary>
    public float RunSpeed = 3f;

    /// <summary>Seconds between kicks at full speed.</summary>
    public float RunInterval = 0.09f;

    private CharacterController2D? _controller;
    private bool _wasGrounded = true;
    private float _fallSpeed;
    private float _runClock;

    public override void Awake() => _controller = GetComponent<CharacterController2D>();

    public override void Update()
    {
        if (_controller is null || Dust is null)
        {
            return;
        }
        var grounded = _controller.State.IsGrounded;
        var speed = _controller.Speed;
        var feet = new Vector2(Transform.Position.X, Transform.Position.Y + 0.05f);
        if (!grounded)
        {
            _fallSpeed = MathF.Max(_fallSpeed, -speed.Y);
        }
        if (_wasGrounded && !grounded && speed.Y > 1f)
        {
            Dust.Emit(JumpPuff, feet);
        }
        else if (!_wasGrounded && grounded && _fallSpeed > 4f)
        {
            Dust.Emit(LandingCloud + (int)MathF.Min(6f, _fallSpeed / 4f), feet);
        }
        if (grounded)
        {
            _fallSpeed = 0f;
            _runClock += Time.DeltaTime * MathF.Min(1.5f, MathF.Abs(speed.X) / 6f);
            if (MathF.Abs(speed.X) > RunSpeed && _runClock >= RunInterval)
            {
                _runClock = 0f;
                Dust.Emit(1, feet - new Vector2(MathF.Sign(speed.X) * 0.3f, 0f));
            }
        }
        _wasGrounded = grounded;
    }
}
