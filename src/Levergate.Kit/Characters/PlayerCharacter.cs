using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Kit.Abilities;

namespace Levergate.Kit.Characters;

/// <summary>
/// The player character: turns movement commands (-1..1), jumps, runs, dashes and climbing into the
/// velocity of its <see cref="CharacterController2D"/>. Grace windows make the controls forgiving: a
/// jump pressed shortly before landing is kept for <see cref="JumpBufferTime"/> of physics steps whether
/// or not it is still held (a press on a frame that runs no step waits for the next one), and one
/// pressed shortly after walking off a ledge still counts (coyote time); letting go early, even before
/// a buffered jump is taken, cuts the jump short.
/// </summary>
public sealed partial class PlayerCharacter : Component
{
    public const float CoyoteTime = 0.1f;
    public const float JumpBufferTime = 0.1f;

    /// <summary>How long after a hit the character cannot be hurt again (it blinks meanwhile).</summary>
    public const float InvulnerableAfterHit = 1.0f;

    public CharacterParameters DefaultParameters = new();
    public CharacterParameters? OverrideParameters;
    public CharacterPermissions Permissions = new();

    /// <summary>Speed given by a hit's knock-back, units per second.</summary>
    public Vector2 KnockBack = new(8f, 8f);

    private CharacterController2D? _controller;
    private float _horizontalMove;
    private float _verticalMove;
    private float _coyoteTimer;
    private float _jumpBufferTimer;
    private float _platformSpeedX;
    private bool _wasGrounded;
    private bool _jumpHeld;
    private bool _jumping;
    private float _dashTimer;
    private float _dashCooldownTimer;
    private float _dashDirection;
    private float _invulnerableTimer;
    private bool _frozen;
    private bool _disabled;
    private CharacterJetpack? _jetpack;

    public PlayerState State { get; } = new();

    public CharacterParameters Parameters => OverrideParameters ?? DefaultParameters;

    public CharacterController2D? Controller => _controller;

    public float HorizontalMove => _horizontalMove;

    public float VerticalMove => _verticalMove;

    /// <summary>Seconds of jetpack flight left (none without a <see cref="CharacterJetpack"/>).</summary>
    public float JetpackFuel => _jetpack?.Fuel ?? 0;

    public bool IsInvulnerable => _invulnerableTimer > 0;

    /// <summary>True while the blink after a hit shows the character (false on the hidden beats).</summary>
    public bool BlinkVisible => _invulnerableTimer <= 0 || ((int)(_invulnerableTimer * 12) & 1) == 0;

    public bool IsFrozen => _frozen;

    public bool IsDisabled => _disabled;

    public bool IsGrounded => _controller?.State.Below ?? false;

    /// <summary>Raised when the character dies, is hurt, or respawns.</summary>
    public event Action<PlayerCharacter>? Died;

    public event Action<PlayerCharacter, int>? Hurt;

    public event Action<PlayerCharacter>? Respawned;

    public override void Awake()
    {
        _controller = GetComponent<CharacterController2D>();
        if (_controller is not null)
        {
            // The character owns its velocity, gravity included, and moves the controller itself after deciding it.
            _controller.AutoMove = false;
            _controller.GravityEnabled = false;
        }
        _jetpack = GetComponent<CharacterJetpack>();
    }

    // A jetpack added after the character (built in code) is found once everything is awake.
    public override void Start() => _jetpack ??= GetComponent<CharacterJetpack>();

    /// <summary>True when the ground under the feet is a one-way platform (down + jump drops through it).</summary>
    public bool IsOnOneWay
    {
        get
        {
            if (_controller is null || !_controller.State.Below)
            {
                return false;
            }
            var feet = _controller.BottomPosition + new Vector2(0, 0.05f);
            return World.Physics.Raycast(feet, -Vector2.UnitY, 0.2f, LayerMask.Of(Layers.OneWay)).Hit;
        }
    }

    public void SetHorizontalMove(float value) => _horizontalMove = value;

    public void SetVerticalMove(float value) => _verticalMove = value;

    public void JumpStart()
    {
        if (!Permissions.JumpAuthorized || State.IsDead || _disabled)
        {
            return;
        }
        _jumpHeld = true;
        _jumpBufferTimer = JumpBufferTime;
    }

    /// <summary>Jump let go: a jump in the air is cut short; a buffered one still comes, as a short hop.</summary>
    public void JumpStop() => _jumpHeld = false;

    public void RunStart()
    {
        if (Permissions.RunAuthorized)
        {
            State.Running = true;
        }
    }

    public void RunStop() => State.Running = false;

    public void Dash()
    {
        if (!Permissions.DashAuthorized || State.IsDead || _disabled || _frozen || _dashCooldownTimer > 0 || State.LadderClimbing)
        {
            return;
        }
        _dashDirection = _horizontalMove != 0 ? MathF.Sign(_horizontalMove) : (State.IsFacingRight ? 1 : -1);
        _dashTimer = Parameters.DashDuration;
        _dashCooldownTimer = Parameters.DashCooldown;
        State.Dashing = true;
    }

    /// <summary>Switches on the character's jetpack ability, if it has one (see <see cref="CharacterJetpack"/>).</summary>
    public void JetpackStart() => _jetpack?.JetpackStart();

    public void JetpackStop() => _jetpack?.JetpackStop();

    /// <summary>Stops control and motion without killing (the camera is showing something).</summary>
    public void Freeze()
    {
        _frozen = true;
        _horizontalMove = 0;
        _controller?.SetForce(Vector2.Zero);
    }

    public void UnFreeze() => _frozen = false;

    /// <summary>No more control or movement until the character respawns (leaving a level).</summary>
    public void Disable()
    {
        _disabled = true;
        _controller?.SetForce(Vector2.Zero);
    }

    public void Kill()
    {
        if (State.IsDead)
        {
            return;
        }
        State.IsDead = true;
        State.Dashing = false;
        _jetpack?.JetpackStop();
        _controller?.SetForce(Vector2.Zero);
        Died?.Invoke(this);
    }

    /// <summary>Puts the character back to life at a position, facing right.</summary>
    public void RespawnAt(Vector3 position)
    {
        State.Reset();
        _disabled = false;
        _frozen = false;
        _horizontalMove = 0;
        _verticalMove = 0;
        _dashTimer = 0;
        _invulnerableTimer = 0;
        _jumpBufferTimer = 0;
        _jetpack?.Refuel();
        SceneObject.SetActive(true);
        Transform.Position = position;
        State.IsFacingRight = true;
        _controller?.CollisionsOn();
        _controller?.SetForce(Vector2.Zero);
        GetComponent<Health>()?.ResetHealth();
        Respawned?.Invoke(this);
    }

    /// <summary>Hurts the character unless it is still blinking from the last hit; knocks it away from the instigator.</summary>
    public void TakeDamage(int damage, SceneObject? instigator) => TakeDamage(damage, instigator, knockBack: true);

    /// <summary>
    /// Hurts the character unless it is still blinking from the last hit. Without <paramref name="knockBack"/>
    /// its speed is left alone, for a hazard that has already thrown it its own way.
    /// </summary>
    public void TakeDamage(int damage, SceneObject? instigator, bool knockBack)
    {
        if (State.IsDead || _invulnerableTimer > 0 || damage <= 0)
        {
            return;
        }
        _invulnerableTimer = InvulnerableAfterHit;
        Hurt?.Invoke(this, damage);
        var health = GetComponent<Health>();
        if (health is not null)
        {
            health.Damage(damage, instigator);
        }
        if (knockBack && !State.IsDead && instigator is not null && _controller is not null)
        {
            var away = Transform.Position.X >= instigator.Transform.Position.X ? 1f : -1f;
            _controller.SetForce(new Vector2(away * KnockBack.X, KnockBack.Y));
        }
    }

    public override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (_invulnerableTimer > 0)
        {
            _invulnerableTimer -= dt;
        }
        if (_dashCooldownTimer > 0)
        {
            _dashCooldownTimer -= dt;
        }
        if (_controller is null)
        {
            return;
        }
        if (State.IsDead || _disabled)
        {
            SwitchTo(_dead);
            _dead.Step(this, default);
            return;
        }

        var step = new StepInfo { DeltaTime = dt, Grounded = _controller.State.Below, WasGrounded = _wasGrounded };
        _wasGrounded = step.Grounded;
        _coyoteTimer = step.Grounded ? CoyoteTime : _coyoteTimer - dt;
        // Counted in steps, used before it is counted down: a press lasts five whole steps (0.1 s).
        step.JumpBuffered = _jumpBufferTimer > 1e-4f;
        if (step.JumpBuffered)
        {
            _jumpBufferTimer -= dt;
        }
        if (step.Grounded)
        {
            _jumping = false;
            _jetpack?.Refill(dt);
        }
        if (_frozen || State.LadderClimbing || State.Dashing)
        {
            // These moves set the speed outright, so a platform's push does not carry into them.
            _platformSpeedX = 0;
        }

        // One state a step, by priority: frozen, climbing (starting when up or down is held at a
        // ladder, but not down on the ground), dashing, else the ordinary run and jump.
        PlayerCharacterState next = _frozen ? _frozenState
            : State.LadderClimbing || WantsToClimb(step.Grounded) ? _climbing
            : State.Dashing ? _dashing
            : _normal;
        SwitchTo(next);
        _current.Step(this, step);
    }

    /// <summary>Ends a climb: back to colliding, free to move. Safe to call when not climbing.</summary>
    public void StopClimbing()
    {
        var wasClimbing = State.LadderClimbing;
        State.LadderClimbing = false;
        State.CanMoveFreely = true;
        State.LadderClimbingSpeed = 0;
        if (wasClimbing)
        {
            _controller?.CollisionsOn();
        }
    }

    private bool WantsToClimb(bool grounded) =>
        State.LadderColliding && _verticalMove != 0 && !(grounded && _verticalMove < 0);

    private void SwitchTo(PlayerCharacterState next)
    {
        if (next == _current)
        {
            return;
        }
        _current.Exit(this);
        _current = next;
        _current.Enter(this);
    }

    /// <summary>The vertical speed after this step's jetpack thrust where it flies, else gravity.</summary>
    private float Lift(float vertical, float dt)
    {
        if (_jetpack is not null && _jetpack.TryLift(ref vertical, dt))
        {
            return vertical;
        }
        State.Jetpacking = false;
        return ApplyGravity(vertical, dt);
    }

    private float TargetSpeed()
    {
        var top = State.Running && Permissions.RunAuthorized ? Parameters.RunSpeed : Parameters.MovementSpeed;
        return Math.Clamp(_horizontalMove, -1f, 1f) * top;
    }

    private float ApplyGravity(float vertical, float dt) =>
        MathF.Max(vertical + (Parameters.Gravity * dt), -Parameters.MaxFallSpeed);

    /// <summary>Whether solid ground (not a one-way platform) lies within <paramref name="distance"/> under the feet.</summary>
    private bool GroundBelowFeet(float distance)
    {
        const float lift = 0.05f;
        var feet = _controller!.BottomPosition + new Vector2(0, lift);
        var filter = new QueryFilter(_controller.PlatformMask.Without(Layers.OneWay)) { IgnoreObject = SceneObject };
        var hit = World.Physics.Raycast(feet, -Vector2.UnitY, distance + lift + _controller.SkinWidth, filter);
        // A ray that starts inside something (the ladder passes through a wall) is no floor to stand on.
        return hit.Hit && hit.Distance > 0;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
