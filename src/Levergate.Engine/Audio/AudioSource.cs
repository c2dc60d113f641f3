using Levergate.Engine.Core;

namespace Levergate.Engine.Audio;

/// <summary>Plays a clip for its object: once or looping, at a volume kept within 0..1 and a pan from -1 (left) to 1 (right).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioBus Bus = AudioBus.Effects;

    private float _volume = 1f;
    private float _pan;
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

    public float Pan
    {
        get => _pan;
        set
        {
            _pan = Math.Clamp(value, -1f, 1f);
            if (_handle != 0)
            {
                World.Audio.SetPan(_handle, _pan);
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

    public void Play() => Play(AudioMixer.StartFadeSeconds);

    /// <summary>Plays the clip from its start, fading in over <paramref name="fadeInSeconds"/> (what was playing fades out).</summary>
    public void Play(float fadeInSeconds)
    {
        Stop(MathF.Max(fadeInSeconds, AudioMixer.StopFadeSeconds));
        if (Clip is not null)
        {
            _handle = World.Audio.Play(Clip, _volume, Loop, Bus, _pan, fadeInSeconds);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) => World.Audio.Play(clip, volume * _volume, loop: false, Bus, _pan);

    public void Stop() => Stop(AudioMixer.StopFadeSeconds);

    /// <summary>Stops the clip, fading it out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds)
    {
        if (_handle != 0)
        {
            World.Audio.Stop(_handle, fadeSeconds);
            _handle = 0;
        }
    }

    public override void OnDisable() => Stop();
}
