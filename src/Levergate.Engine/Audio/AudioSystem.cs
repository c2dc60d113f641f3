using Levergate.Engine.Services;

namespace Levergate.Engine.Audio;

/// <summary>
/// The world's audio: one device and the synthesised samples of every clip played so far (each
/// clip is synthesised once, on its first play).
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<AudioClip, PcmSound?> _sounds = new(ReferenceEqualityComparer.Instance);

    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    /// <summary>Plays a clip once or looping; returns 0 when it cannot be played (the error is logged once).</summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sound = SoundFor(clip);
        return sound is null ? 0 : Device.Play(sound, Math.Clamp(volume, 0f, 1f), loop);
    }

    public void Stop(int handle)
    {
        if (handle != 0)
        {
            Device.Stop(handle);
        }
    }

    public bool IsPlaying(int handle) => handle != 0 && Device.IsPlaying(handle);

    public void SetVolume(int handle, float volume)
    {
        if (handle != 0)
        {
            Device.SetVolume(handle, Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <summary>Synthesises a clip ahead of its first play (level start), so the frame that plays it does no work.</summary>
    public PcmSound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known))
        {
            return known;
        }
        PcmSound? sound = null;
        try
        {
            sound = SoundSynth.Synthesise(clip);
        }
        catch (SoundTextFormatException ex)
        {
            Log.Error(ex.Message);
        }
        _sounds[clip] = sound;
        return sound;
    }

    internal void Update() => Device.Update();
}
