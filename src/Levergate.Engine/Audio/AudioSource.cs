using Levergate.Engine.Core;

namespace Levergate.Engine.Audio;

/// <summary>Plays a clip for its object: once or looping, at a volume kept within 0..1.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioBus Bus = AudioBus.Effects;

    private float _volume = 1f;
    private int _handle;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            // Nothing playing (or a prefab still being built, with no world yet): the next Play takes it.
            if (_handle != 0)
            {
                World.Audio.SetVolume(_handle, _volume);
            }
        }
    }

    public bool IsPlaying => World.Audio.IsPlaying(_handle);

    public override void Awake()
    {
        _volume = Math.Clamp(_volume, 0f, 1f);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        Stop();
        if (Clip is not null)
        {
            _handle = World.Audio.Play(Clip, _volume, Loop, Bus);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) => World.Audio.Play(clip, volume * _volume, loop: false, Bus);

    public void Stop()
    {
        World.Audio.Stop(_handle);
        _handle = 0;
    }

    public override void OnDisable() => Stop();
}
