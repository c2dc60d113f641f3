using Levergate.Engine.Core;
using Levergate.Engine.Rendering;

namespace Levergate.Kit.Characters;

/// <summary>
/// Picks the player character's clip each frame from what it is doing (hurt, climbing, dashing,
/// rising, falling, running, standing) and mirrors the sprite when it faces left; it also blinks the
/// sprite while the character cannot be hurt after a hit. Needs a <see cref="SpriteAnimator"/> and a
/// <see cref="SpriteRenderer"/> on the same object. A clip left unset falls back to <see cref="Idle"/>.
/// </summary>
public sealed class CharacterAnimation : Component
{
    public SpriteAnimation? Idle;
    public SpriteAnimation? Run;
    public SpriteAnimation? Jump;
    public SpriteAnimation? Fall;
    public SpriteAnimation? Climb;
    public SpriteAnimation? Dash;
    public SpriteAnimation? Hurt;

    /// <summary>Played once as the character touches down after a fall; optional.</summary>
    public SpriteAnimation? Land;

    /// <summary>Played once when the character dies; without it, <see cref="Hurt"/>.</summary>
    public SpriteAnimation? Death;

    /// <summary>A fall this fast (units a second) or more lands with <see cref="Land"/>.</summary>
    public float LandingSpeed = 6f;

    /// <summary>Slower than this (units per second) counts as standing.</summary>
    public float RunThreshold = 0.3f;

    private PlayerCharacter? _player;
    private SpriteAnimator? _animator;
    private SpriteRenderer? _renderer;
    private Color _tint;
    private bool _hidden;
    private bool _wasGrounded = true;
    private float _fallSpeed;
    private float _landing;

    public override void Awake()
    {
        _player = GetComponent<PlayerCharacter>();
        _animator = GetComponent<SpriteAnimator>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        if (_player is null || _animator is null)
        {
            return;
        }
        TrackLanding(_player);
        var clip = Choose(_player) ?? Idle;
        if (clip is not null)
        {
            _animator.Play(clip);
        }
        // Climbing pauses on the rung the player stops at.
        _animator.Speed = _player.State.LadderClimbing && _player.State.LadderClimbingSpeed == 0 ? 0 : 1;
        if (_renderer is not null)
        {
            _renderer.FlipX = !_player.State.IsFacingRight;
            Blink(_renderer, _player.BlinkVisible);
        }
    }

    /// <summary>
    /// Hides the sprite during the off beats of a blink and gives back the tint it had, so a tint that
    /// others set (a zone darkening the player) is kept.
    /// </summary>
    private void Blink(SpriteRenderer renderer, bool visible)
    {
        if (!visible && !_hidden)
        {
            _tint = renderer.Color;
            renderer.Color = Color.Clear;
            _hidden = true;
        }
        else if (visible && _hidden)
        {
            renderer.Color = _tint;
            _hidden = false;
        }
    }

    /// <summary>Starts the landing clip's time when the character touches down from a real fall.</summary>
    private void TrackLanding(PlayerCharacter player)
    {
        var grounded = player.IsGrounded;
        var speed = player.Controller?.Speed ?? default;
        if (!grounded)
        {
            _fallSpeed = MathF.Max(_fallSpeed, -speed.Y);
        }
        else if (!_wasGrounded && _fallSpeed >= LandingSpeed && Land is not null)
        {
            _landing = Land.Duration;
        }
        if (grounded)
        {
            _fallSpeed = 0f;
        }
        _wasGrounded = grounded;
        _landing = MathF.Max(0f, _landing - Time.DeltaTime);
    }

    private SpriteAnimation? Choose(PlayerCharacter player)
    {
        var state = player.State;
        if (state.IsDead)
        {
            return Death ?? Hurt;
        }
        if (player.IsInvulnerable && !player.IsGrounded)
        {
            return Hurt;
        }
        if (state.LadderClimbing)
        {
            return Climb;
        }
        if (state.Dashing)
        {
            return Dash;
        }
        var speed = player.Controller?.Speed ?? default;
        if (!player.IsGrounded)
        {
            return speed.Y > 0 ? Jump : Fall ?? Jump;
        }
        if (_landing > 0f && MathF.Abs(speed.X) <= RunThreshold)
        {
            return Land;
        }
        return MathF.Abs(speed.X) > RunThreshold ? Run : Idle;
    }
}
