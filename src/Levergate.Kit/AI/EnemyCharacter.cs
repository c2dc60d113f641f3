using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Kit.Characters;

namespace Levergate.Kit.AI;

/// <summary>
/// The character behaviour of an enemy: turns what its AI asks for (a move from -1 to 1, a speed in
/// units per second, running, a jump, jetpack thrust) into the velocity of the
/// <see cref="CharacterController2D"/> on the same object, and mirrors its sprite to its facing.
/// A <see cref="Flying"/> enemy has no gravity and keeps its height unless thrust lifts it.
/// When its <see cref="Health"/> drops it flashes for a moment.
/// </summary>
public sealed class EnemyCharacter : Component
{
    /// <summary>Seconds the sprite flashes after a hit.</summary>
    public const float HitFlashTime = 0.15f;

    /// <summary>Speed at a move of 1, units per second.</summary>
    public float WalkSpeed = 2.5f;

    /// <summary>Speed at a move of 1 while running.</summary>
    public float RunSpeed = 5f;

    /// <summary>How fast it reaches the speed asked for, units per second squared.</summary>
    public float Acceleration = 40f;

    public float JumpHeight = 2.2f;
    public float Gravity = -42f;
    public float MaxFallSpeed = 22f;

    /// <summary>No gravity: it stays at its height (a bat).</summary>
    public bool Flying;

    /// <summary>The art looks right when not mirrored.</summary>
    public bool SpriteFacesRight = true;

    /// <summary>Its facing until something turns it (a patrol walker sets its own).</summary>
    public bool StartFacingRight;

    public Color HitFlashColor = new(1f, 0.45f, 0.45f, 1f);

    private CharacterController2D? _controller;
    private SpriteRenderer? _renderer;
    private Health? _health;
    /// <summary>The sprite's colour before the flash, given back when it ends.</summary>
    private Color _tint = Color.White;
    private float _targetSpeed;
    private float _move;
    private bool _running;
    private bool _jumpRequested;
    private float _thrust;
    private float _flashLeft;
    private int _lastHealth;
    private bool? _facingRight;

    public CharacterController2D? Controller => _controller;

    /// <summary>The last move given through <see cref="SetHorizontalMove"/> (-1 to 1).</summary>
    public float HorizontalMove => _move;

    /// <summary>The horizontal speed it is heading for, units per second.</summary>
    public float TargetSpeed => _targetSpeed;

    public bool IsRunning => _running;

    public bool IsFacingRight
    {
        get => _facingRight ?? StartFacingRight;
        private set => _facingRight = value;
    }

    public bool IsGrounded => _controller?.State.Below ?? false;

    /// <summary>Upward speed the jetpack holds it at while on; 0 when off.</summary>
    public float Thrust => _thrust;

    public override void Awake()
    {
        _controller = GetComponent<CharacterController2D>();
        if (_controller is not null)
        {
            // The character decides its velocity, gravity included, and moves the controller itself.
            _controller.AutoMove = false;
            _controller.GravityEnabled = false;
        }
        _renderer = GetComponent<SpriteRenderer>();
        _health = GetComponent<Health>();
    }

    /// <summary>Listens to its health from the start on (after every Awake, so the health is filled) until destroyed.</summary>
    public override void Start()
    {
        if (_health is not null)
        {
            _lastHealth = _health.CurrentHealth;
            _health.Changed += OnHealthChanged;
        }
    }

    public override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.Changed -= OnHealthChanged;
        }
    }

    public override void OnDisable()
    {
        if (_flashLeft > 0 && _renderer is not null)
        {
            _renderer.Color = _tint;
        }
        _flashLeft = 0;
        _jumpRequested = false;
        _thrust = 0;
    }

    /// <summary>Moves at a fraction of its walking (or running) speed and faces that way.</summary>
    public void SetHorizontalMove(float value)
    {
        _move = Math.Clamp(value, -1f, 1f);
        _targetSpeed = _move * (_running ? RunSpeed : WalkSpeed);
        if (_move > 0.1f)
        {
            IsFacingRight = true;
        }
        else if (_move < -0.1f)
        {
            IsFacingRight = false;
        }
    }

    /// <summary>Heads for a speed in units per second; the facing is left as it is (the AI turns it).</summary>
    public void SetHorizontalSpeed(float unitsPerSecond) => _targetSpeed = unitsPerSecond;

    public void Face(bool right) => IsFacingRight = right;

    public void RunStart()
    {
        _running = true;
        _targetSpeed = _move * RunSpeed;
    }

    public void RunStop()
    {
        _running = false;
        _targetSpeed = _move * WalkSpeed;
    }

    /// <summary>Jumps at the next physics step if it stands on the ground then.</summary>
    public void JumpStart() => _jumpRequested = true;

    /// <summary>Holds it rising at <paramref name="upwardSpeed"/> units per second; 0 lets it fall again.</summary>
    public void SetThrust(float upwardSpeed) => _thrust = MathF.Max(0, upwardSpeed);

    /// <summary>Stands still where it is (put back after a respawn, say).</summary>
    public void Stop()
    {
        _targetSpeed = 0;
        _move = 0;
        _jumpRequested = false;
        _controller?.SetForce(Vector2.Zero);
    }

    public override void FixedUpdate()
    {
        if (_controller is null)
        {
            return;
        }
        var dt = Time.FixedDeltaTime;
        var speed = _controller.Speed;
        speed.X = Approach(speed.X, _targetSpeed, Acceleration * dt);
        if (_jumpRequested)
        {
            _jumpRequested = false;
            if (_controller.State.Below)
            {
                speed.Y = MathF.Sqrt(2f * -Gravity * JumpHeight);
            }
        }
        if (_thrust > 0)
        {
            speed.Y = MathF.Min(speed.Y + (_thrust * 4f * dt), _thrust);
        }
        else if (Flying)
        {
            speed.Y = Approach(speed.Y, 0, Acceleration * dt);
        }
        else
        {
            speed.Y = MathF.Max(speed.Y + (Gravity * dt), -MaxFallSpeed);
        }
        _controller.SetForce(speed);
        _controller.Step(dt);
    }

    public override void LateUpdate()
    {
        if (_renderer is null)
        {
            return;
        }
        _renderer.FlipX = IsFacingRight != SpriteFacesRight;
        if (_flashLeft <= 0)
        {
            return;
        }
        _flashLeft -= Time.DeltaTime;
        // The colour is touched only during a flash, so zones that tint sprites keep their say.
        _renderer.Color = _flashLeft > 0 ? HitFlashColor : _tint;
    }

    private void OnHealthChanged(Health health, int current)
    {
        if (current < _lastHealth && _renderer is not null)
        {
            if (_flashLeft <= 0)
            {
                _tint = _renderer.Color;
            }
            _flashLeft = HitFlashTime;
            _renderer.Color = HitFlashColor;
        }
        _lastHealth = current;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
