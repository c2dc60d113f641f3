using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Kit.Managers;

namespace Levergate.Kit.Characters;

/// <summary>
/// The sounds of what the player's character does, heard through the sound manager at its place: a
/// jump as it leaves the ground upwards, a landing as loud as the fall was fast (none for a small
/// step down), a dash, the jetpack's loop for as long as it fires, a hurt and a death. It watches the
/// character and its controller from outside, so the character's own logic knows nothing of sound.
/// </summary>
public sealed class CharacterActionSounds : Component
{
    public AudioClip? JumpFx;
    public AudioClip? LandFx;
    public AudioClip? DashFx;
    public AudioClip? JetpackFx;
    public AudioClip? HurtFx;
    public AudioClip? DeathFx;

    /// <summary>A landing slower than this (units a second) is a step, not a landing: no sound.</summary>
    public float MinLandingSpeed = 7f;

    /// <summary>A landing this fast or faster is heard at full volume; slower ones down to <see cref="QuietestLanding"/>.</summary>
    public float HardLandingSpeed = 20f;

    public float QuietestLanding = 0.35f;

    /// <summary>The longest the jetpack's loop runs without being told again (it stops when the jetpack does).</summary>
    public const float JetpackLoopLimit = 60f;

    private PlayerCharacter? _character;
    private CharacterController2D? _controller;
    private AudioSource? _jetpack;
    private bool _wasGrounded = true;
    private bool _wasDashing;
    private bool _hurtThisFrame;
    private float _lastVerticalSpeed;
    private float _fallSpeed;

    public override void Awake()
    {
        _character = GetComponent<PlayerCharacter>();
        _controller = GetComponent<CharacterController2D>();
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[JumpFx, LandFx, DashFx, JetpackFx, HurtFx, DeathFx])
        {
            if (clip is not null)
            {
                World.Audio.SoundFor(clip); // ready before the first jump, if no worker made it yet
            }
        }
    }

    public override void OnEnable()
    {
        if (_character is not null)
        {
            _character.Hurt += OnHurt;
            _character.Died += OnDied;
        }
    }

    public override void OnDisable()
    {
        if (_character is not null)
        {
            _character.Hurt -= OnHurt;
            _character.Died -= OnDied;
        }
        StopJetpack();
    }

    public override void Update()
    {
        if (_character is null || _controller is null)
        {
            return;
        }
        var state = _character.State;
        var grounded = _controller.State.IsGrounded;
        var vertical = _controller.Speed.Y;
        if (!state.IsDead)
        {
            if (!grounded)
            {
                _fallSpeed = MathF.Max(_fallSpeed, -vertical);
            }
            if (TookOff(grounded, vertical, state))
            {
                Play(JumpFx);
            }
            else if (!_wasGrounded && grounded && _fallSpeed >= MinLandingSpeed)
            {
                Play(LandFx, LandingVolume(_fallSpeed));
            }
            if (state.Dashing && !_wasDashing)
            {
                Play(DashFx);
            }
            UpdateJetpack(state.Jetpacking);
        }
        if (grounded)
        {
            _fallSpeed = 0f;
        }
        _wasGrounded = grounded;
        _wasDashing = state.Dashing;
        _lastVerticalSpeed = vertical;
        _hurtThisFrame = false;
    }

    /// <summary>How loud a landing at <paramref name="fallSpeed"/> is: 0 under the least, rising to 1 at a hard one.</summary>
    public float LandingVolume(float fallSpeed)
    {
        if (fallSpeed < MinLandingSpeed)
        {
            return 0f;
        }
        var hardness = Math.Clamp((fallSpeed - MinLandingSpeed) / MathF.Max(0.01f, HardLandingSpeed - MinLandingSpeed), 0f, 1f);
        return QuietestLanding + ((1f - QuietestLanding) * hardness);
    }

    /// <summary>
    /// Left the ground upwards, or was thrown up in the air all at once (a jump in the air's grace
    /// time, or off a ladder): a rise of more than half a jump's speed since the last frame. A hit's
    /// knock-back is not a jump, nor the jetpack's push.
    /// </summary>
    private bool TookOff(bool grounded, float vertical, PlayerState state)
    {
        if (_hurtThisFrame || state.Jetpacking || grounded)
        {
            return false;
        }
        var jumpSpeed = MathF.Sqrt(2f * -_character!.Parameters.Gravity * _character.Parameters.JumpHeight);
        return vertical > 0.5f * jumpSpeed && vertical - _lastVerticalSpeed > 0.5f * jumpSpeed;
    }

    private void UpdateJetpack(bool firing)
    {
        var playing = _jetpack is { IsDestroyed: false, IsPlaying: true };
        if (firing && !playing)
        {
            _jetpack = SoundManager.Instance.PlayLoop(JetpackFx, Transform.Position, JetpackLoopLimit, follow: Transform);
        }
        else if (!firing && playing)
        {
            StopJetpack();
        }
    }

    private void StopJetpack()
    {
        if (_jetpack is { IsDestroyed: false } source)
        {
            source.Stop();
        }
        _jetpack = null;
    }

    private void OnHurt(PlayerCharacter character, int damage)
    {
        _hurtThisFrame = true;
        if (!character.State.IsDead)
        {
            Play(HurtFx);
        }
    }

    private void OnDied(PlayerCharacter character)
    {
        StopJetpack();
        Play(DeathFx);
    }

    private void Play(AudioClip? clip, float volume = 1f) => SoundManager.Instance.PlaySound(clip, Transform.Position, volume);
}
