using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Kit.Characters;
using Levergate.Kit.Managers;

namespace Levergate.Game.Player;

/// <summary>
/// On the player's object: sets the volume of the object's looping movement sound from the player's
/// horizontal speed, silent below 0.2 units per second and full at the movement speed. Faster than
/// that (running, dashing) the figure passes 1 and the audio source holds it at 1. With sound
/// effects switched off, or while the game is paused, the movement sound stays silent.
/// </summary>
public class CharacterSound : Component
{
    /// <summary>Slower than this the character counts as standing still.</summary>
    public const float StillSpeed = 0.2f;

    private PlayerCharacter? _character;
    private CharacterController2D? _controller;
    private AudioSource? _source;

    public override void Start()
    {
        _character = GetComponent<PlayerCharacter>();
        _controller = GetComponent<CharacterController2D>();
        _source = GetComponent<AudioSource>();
    }

    public override void Update()
    {
        if (_character is null || _controller is null || _source is null)
        {
            return;
        }
        var volume = VolumeFor(_controller.Speed.X, _character.Parameters.MovementSpeed);
        // Paused, the player stands still for the ears too.
        _source.Volume = SoundManager.Instance.SfxOn && !GameManager.Instance.Paused ? volume : 0f;
    }

    /// <summary>The movement sound's loudness at horizontal speed <paramref name="vx"/>; not limited to 1.</summary>
    public static float VolumeFor(float vx, float movementSpeed) =>
        vx > StillSpeed || vx < -StillSpeed ? (MathF.Abs(vx) - StillSpeed) / (movementSpeed - StillSpeed) : 0f;
}
