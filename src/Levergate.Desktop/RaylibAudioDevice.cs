using Levergate.Engine.Audio;
using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Plays the game's synthesised sounds through Raylib. Each sound is handed to the device once, as
/// 16-bit mono at <see cref="PcmSound.SampleRate"/>; each play gets a voice of its own (an alias sharing
/// those samples), so one sound can overlap itself. Loops restart when they reach their end.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceWarning = "No audio device: the game runs silent.";

    /// <summary>Voices one sound may have at once; a further play takes over its oldest voice.</summary>
    private const int MaxVoicesPerSound = 8;

    private readonly Dictionary<PcmSound, SoundVoices> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceWarning);
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public int Play(PcmSound sound, float volume, bool loop)
    {
        if (!_open)
        {
            return 0;
        }
        var voices = VoicesFor(sound);
        var alias = voices.TakeFree(this);
        var handle = _nextHandle++;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[handle] = new Voice(voices, alias, loop);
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
    }

    public bool IsPlaying(int handle) =>
        _voices.TryGetValue(handle, out var voice) && (voice.Loop || Raylib.IsSoundPlaying(voice.Alias));

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var voice))
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
        }
    }

    public void Update()
    {
        foreach (var (handle, voice) in _voices)
        {
            if (Raylib.IsSoundPlaying(voice.Alias))
            {
                continue;
            }
            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Alias);
            }
            else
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
        foreach (var voices in _sounds.Values)
        {
            foreach (var alias in voices.Aliases)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(voices.Source);
        }
        _sounds.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private SoundVoices VoicesFor(PcmSound sound)
    {
        if (!_sounds.TryGetValue(sound, out var voices))
        {
            voices = new SoundVoices(Load(sound));
            _sounds[sound] = voices;
        }
        return voices;
    }

    private void Release(int handle, Voice voice)
    {
        _voices.Remove(handle);
        voice.Owner.Busy.Remove(handle);
        voice.Owner.Free.Push(voice.Alias);
    }

    private static Sound Load(PcmSound sound)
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
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private readonly record struct Voice(SoundVoices Owner, Sound Alias, bool Loop);

    /// <summary>One sound's samples on the device and the voices made from them.</summary>
    private sealed class SoundVoices(Sound source)
    {
        public Sound Source { get; } = source;

        public List<Sound> Aliases { get; } = [];

        public Stack<Sound> Free { get; } = new();

        /// <summary>Handles of the voices playing, oldest first.</summary>
        public List<int> Busy { get; } = [];

        public Sound TakeFree(RaylibAudioDevice device)
        {
            if (Free.TryPop(out var alias))
            {
                return alias;
            }
            if (Aliases.Count < MaxVoicesPerSound)
            {
                alias = Raylib.LoadSoundAlias(Source);
                Aliases.Add(alias);
                return alias;
            }
            device.Stop(Busy[0]);
            return Free.Pop();
        }
    }
}
