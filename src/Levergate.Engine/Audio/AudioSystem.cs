using Levergate.Engine.Services;

namespace Levergate.Engine.Audio;

/// <summary>
/// The world's audio: one device and the synthesised samples of every clip played so far (each
/// clip is synthesised once, on its first play).
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<AudioClip, PcmSound?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (float Volume, AudioBus Bus)> _voices = [];
    private readonly float[] _busGains = [1f, 1f];
    private readonly List<int> _ended = [];

    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    /// <summary>Plays a clip once or looping; returns 0 when it cannot be played (the error is logged once).</summary>
    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus = AudioBus.Effects)
    {
        var sound = SoundFor(clip);
        if (sound is null)
        {
            return 0;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        var handle = Device.Play(sound, volume * _busGains[(int)bus], loop);
        if (handle != 0)
        {
            _voices[handle] = (volume, bus);
        }
        return handle;
    }

    /// <summary>The gain of a bus, 0..1, applied at once to what plays on it and to what starts later.</summary>
    public float BusGain(AudioBus bus) => _busGains[(int)bus];

    public void SetBusGain(AudioBus bus, float gain)
    {
        _busGains[(int)bus] = Math.Clamp(gain, 0f, 1f);
        foreach (var (handle, voice) in _voices)
        {
            if (voice.Bus == bus)
            {
                Device.SetVolume(handle, voice.Volume * _busGains[(int)bus]);
            }
        }
    }

    public void Stop(int handle)
    {
        if (handle != 0)
        {
            Device.Stop(handle);
            _voices.Remove(handle);
        }
    }

    public bool IsPlaying(int handle) => handle != 0 && Device.IsPlaying(handle);

    public void SetVolume(int handle, float volume)
    {
        if (handle != 0)
        {
            volume = Math.Clamp(volume, 0f, 1f);
            var bus = _voices.TryGetValue(handle, out var voice) ? voice.Bus : AudioBus.Effects;
            _voices[handle] = (volume, bus);
            Device.SetVolume(handle, volume * _busGains[(int)bus]);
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

    internal void Update()
    {
        Device.Update();
        foreach (var handle in _voices.Keys)
        {
            if (!Device.IsPlaying(handle))
            {
                _ended.Add(handle);
            }
        }
        foreach (var handle in _ended)
        {
            _voices.Remove(handle);
        }
        _ended.Clear();
    }
}
