using Levergate.Engine.Audio;
using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Plays the game's synthesised sounds through Raylib, as 16-bit mono at <see cref="PcmSound.SampleRate"/>.
/// A sound played once goes to the device as a whole, once, and each play gets a voice of its own (see
/// <see cref="SoundVoices"/>), so a sound can overlap itself. A looping sound (music, a hum) is a
/// stream fed from its samples round and round (see <see cref="LoopStream"/>), so the loop point has no
/// gap. Volumes are 0 to 1.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No audio device: the game runs silent.";

    private readonly Dictionary<PcmSound, SoundVoices> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PcmSound, short[]> _loopSamples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Dictionary<int, LoopStream> _loops = [];
    private readonly short[] _feed = new short[LoopStream.BufferFrames];
    private readonly List<int> _finished = [];
    private int _nextHandle = 1;
    private bool _open = true;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => _open;

    /// <summary>Opens the default audio device; without one, logs a single warning and returns a silent device.</summary>
    public static IAudioDevice Open()
    {
        // Raylib reports a missing device in its own words too; one warning from us is enough.
        var level = TraceLogLevel.Warning;
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(level);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceWarning);
            return new SilentAudioDevice();
        }
        Raylib.SetAudioStreamBufferSizeDefault(LoopStream.BufferFrames);
        return new RaylibAudioDevice();
    }

    public int Play(PcmSound sound, float volume, bool loop)
    {
        if (!_open || sound.Samples.Length == 0)
        {
            return 0;
        }
        var handle = _nextHandle++;
        if (loop)
        {
            var stream = new LoopStream(LoopSamplesOf(sound));
            stream.Start(volume, _feed);
            _loops[handle] = stream;
            return handle;
        }
        var voices = VoicesFor(sound);
        var alias = voices.TakeFree(this);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[handle] = new Voice(voices, alias);
        voices.Busy.Add(handle);
        return handle;
    }

    public void Stop(int handle)
    {
        if (_voices.TryGetValue(handle, out var voice))
        {
            Raylib.StopSound(voice.Alias);
            Release(handle, voice);
        }
        else if (_loops.Remove(handle, out var stream))
        {
            stream.Dispose();
        }
    }

    public bool IsPlaying(int handle) =>
        _loops.ContainsKey(handle) || (_voices.TryGetValue(handle, out var voice) && Raylib.IsSoundPlaying(voice.Alias));

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var voice))
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
        }
        else if (_loops.TryGetValue(handle, out var stream))
        {
            stream.SetVolume(volume);
        }
    }

    public void Update()
    {
        foreach (var stream in _loops.Values)
        {
            stream.Feed(_feed);
        }
        foreach (var (handle, voice) in _voices)
        {
            if (!Raylib.IsSoundPlaying(voice.Alias))
            {
                _finished.Add(handle);
            }
        }
        foreach (var handle in _finished)
        {
            Release(handle, _voices[handle]);
        }
        _finished.Clear();
    }

    /// <summary>Stops every voice, frees the samples and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        foreach (var stream in _loops.Values)
        {
            stream.Dispose();
        }
        _loops.Clear();
        foreach (var voices in _sounds.Values)
        {
            voices.Dispose();
        }
        _sounds.Clear();
        _voices.Clear();
        _loopSamples.Clear();
        Raylib.CloseAudioDevice();
    }

    private SoundVoices VoicesFor(PcmSound sound)
    {
        if (!_sounds.TryGetValue(sound, out var voices))
        {
            voices = SoundVoices.Load(sound);
            _sounds[sound] = voices;
        }
        return voices;
    }

    private short[] LoopSamplesOf(PcmSound sound)
    {
        if (!_loopSamples.TryGetValue(sound, out var samples))
        {
            samples = PcmConversion.ToInt16(sound.Samples);
            _loopSamples[sound] = samples;
        }
        return samples;
    }

    private void Release(int handle, Voice voice)
    {
        _voices.Remove(handle);
        voice.Owner.Busy.Remove(handle);
        voice.Owner.Free.Push(voice.Alias);
    }

    private readonly record struct Voice(SoundVoices Owner, Sound Alias);

    /// <summary>One sound's samples on the device and the voices made from them.</summary>
    private sealed unsafe class SoundVoices(Sound source) : IDisposable
    {
        /// <summary>Voices one sound may have at once; a further play takes over its oldest voice.</summary>
        private const int MaxVoices = 8;

        private readonly List<Sound> _aliases = [];

        public Stack<Sound> Free { get; } = new();

        /// <summary>Handles of the voices playing, oldest first.</summary>
        public List<int> Busy { get; } = [];

        public static SoundVoices Load(PcmSound sound)
        {
            var samples = PcmConversion.ToInt16(sound.Samples);
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = PcmSound.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The device copies the samples, so the array need only stay pinned for this call.
                return new SoundVoices(Raylib.LoadSoundFromWave(wave));
            }
        }

        public Sound TakeFree(RaylibAudioDevice device)
        {
            if (Free.TryPop(out var alias))
            {
                return alias;
            }
            if (_aliases.Count < MaxVoices)
            {
                alias = Raylib.LoadSoundAlias(source);
                _aliases.Add(alias);
                return alias;
            }
            device.Stop(Busy[0]);
            return Free.Pop();
        }

        public void Dispose()
        {
            foreach (var alias in _aliases)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(source);
        }
    }
}
