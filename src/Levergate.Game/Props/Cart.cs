using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Props;

/// <summary>
/// On a character that is a cart: tilts <see cref="CartBody"/> with the slope it rolls on, spins the
/// wheels with its speed, takes the player's jump away on climbs steeper than
/// <see cref="JumpLockAngle"/> degrees, and sets the rolling sound's volume from the speed.
/// </summary>
public class Cart : Component
{
    /// <summary>Slopes steeper than this (degrees) lock the jump; gentler ones give it back.</summary>
    public const float JumpLockAngle = 28f;

    /// <summary>Below this speed (units per second either way) the wheels stand and the cart is silent.</summary>
    public const float RollingThreshold = 0.2f;

    /// <summary>Below this slope angle the body keeps the tilt it has.</summary>
    public const float TiltThreshold = 0.1f;

    public SceneObject? CartBody;
    public SceneObject? WheelFront;
    public SceneObject? WheelBack;

    public float WheelRadius = 0.5f;

    /// <summary>The rolling sound's volume is left alone while moving.</summary>
    public bool Muted;

    protected PlayerCharacter? _character;
    protected CharacterController2D? _controller;
    protected float _wheelCircumference;
    protected float _rotPerSecond;
    protected bool _canJump;
    protected AudioSource? _audioSource;

    public bool CanJump => _canJump;

    public override void Start()
    {
        _character = GetComponent<PlayerCharacter>();
        _controller = GetComponent<CharacterController2D>();
        _audioSource = GetComponent<AudioSource>();
        _wheelCircumference = WheelRadius * 6.2831855f;
        _canJump = true;
    }

    public override void Update()
    {
        if (_controller is null)
        {
            return;
        }
        var angle = _controller.State.SlopeAngle;
        // Its actual motion: the speed asked for stays level on a slope, the motion climbs or falls.
        var speed = _controller.Velocity;

        if (angle > TiltThreshold)
        {
            // Rolling down a slope (forward and falling, or back and rising) tilts the nose down.
            if ((speed.X > 0 && speed.Y < 0) || (speed.X < 0 && speed.Y > 0))
            {
                angle = -angle;
                SetBodyTilt(angle);
            }
            else if ((speed.X > 0 && speed.Y > 0) || (speed.X < 0 && speed.Y < 0))
            {
                SetBodyTilt(angle);
            }
        }

        var player = GameManager.Instance.CurrentPlayer;
        if (angle > JumpLockAngle)
        {
            if (player is not null)
            {
                player.Permissions.JumpAuthorized = false;
            }
            _canJump = false;
        }
        else if (angle < JumpLockAngle && !_canJump)
        {
            if (player is not null)
            {
                player.Permissions.JumpAuthorized = true;
            }
            _canJump = true;
        }

        if (speed.X > RollingThreshold || speed.X < -RollingThreshold)
        {
            _rotPerSecond = _wheelCircumference > 0 ? speed.X / _wheelCircumference : 0;
            var turn = _rotPerSecond * -360f * Time.DeltaTime;
            if (WheelFront is not null)
            {
                WheelFront.Transform.Rotation += turn;
            }
            if (WheelBack is not null)
            {
                WheelBack.Transform.Rotation += turn;
            }
            if (_audioSource is not null && !Muted)
            {
                _audioSource.Volume = RollingVolume(MathF.Abs(speed.X), MovementSpeed());
            }
        }
        else if (_audioSource is not null)
        {
            _audioSource.Volume = 0;
        }
    }

    /// <summary>
    /// The rolling sound's volume at <paramref name="speed"/>: silent at the threshold, half at the
    /// movement speed. A movement speed at or under the threshold would divide by nothing: silent then.
    /// </summary>
    public static float RollingVolume(float speed, float movementSpeed)
    {
        var range = movementSpeed - RollingThreshold;
        return range > 0 ? (speed - RollingThreshold) / range * 0.5f : 0f;
    }

    private float MovementSpeed() => _character?.Parameters.MovementSpeed ?? 0f;

    private void SetBodyTilt(float degrees)
    {
        if (CartBody is not null)
        {
            CartBody.Transform.Rotation = degrees;
        }
    }
}
