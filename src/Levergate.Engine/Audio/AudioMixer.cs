namespace Levergate.Engine.Audio;

/// <summary>
/// The game's mix, the same with speakers and without: every voice scaled by its volume and its bus,
/// panned, summed to stereo and held under 0 dBFS by a limiter on the sum. A device asks it for
/// samples (<see cref="Render"/>); with no device the voices only move on in time (<see cref="Skip"/>).
/// <para>So that many sounds at once cannot clip or crackle: a sound has at most
/// <see cref="MaxVoicesPerSound"/> voices (a further play takes over its oldest, which fades out over
/// <see cref="StopFadeSeconds"/> instead of being cut); the same effect started twice before the
/// next mix is one voice at the louder of the two volumes; every voice fades in over
/// <see cref="StartFadeSeconds"/>; a stopped voice fades out; volume, pan and bus changes glide over
/// one mix block.</para>
/// <para>Pan is -1 (left) .. 1 (right) with equal power, so a sound in the middle is 3 dB down on
/// each side. The game changes voices on its main thread while a device may mix on a thread of its own:
/// every public member takes the mixer's lock, which a mix holds only for one block. Nothing here
/// allocates once made.</para>
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = PcmSound.SampleRate;

    /// <summary>Voices heard at once; when all are taken the oldest effect gives way.</summary>
    public const int MaxVoices = 32;

    public const int MaxVoicesPerSound = 4;

    public const float StartFadeSeconds = 0.002f;

    public const float StopFadeSeconds = 0.005f;

    /// <summary>The limiter's ceiling: -0.5 dBFS.</summary>
    public const float LimiterCeiling = 0.944f;

    /// <summary>How long the limiter takes to give back most of the gain it took.</summary>
    public const float LimiterReleaseSeconds = 0.15f;

    private readonly Lock _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _busGains = [1f, 1f];
    private readonly float _limiterRelease = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
    private float _limiterGain = 1f;
    private bool _holdLoops;
    private int _nextHandle = 1;
    private long _started;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate)
            {
                var count = 0;
                foreach (ref readonly var voice in _voices.AsSpan())
                {
                    if (voice.Sound is not null)
                    {
                        count++;
                    }
                }
                return count;
            }
        }
    }

    /// <summary>
    /// Silences the effects' loops (a jetpack, a saw, a ticking clock) while set, gliding them out and
    /// back in; music and one-shot effects (the menus' own) go on. Set while the game stands paused.
    /// </summary>
    public bool HoldLoops
    {
        get { lock (_gate) { return _holdLoops; } }
        set { lock (_gate) { _holdLoops = value; } }
    }

    /// <summary>The gain the limiter applies at the moment (1 when the sum is under the ceiling).</summary>
    public float LimiterGain
    {
        get { lock (_gate) { return _limiterGain; } }
    }

    public float BusGain(AudioBus bus)
    {
        lock (_gate)
        {
            return _busGains[(int)bus];
        }
    }

    public void SetBusGain(AudioBus bus, float gain)
    {
        lock (_gate)
        {
            _busGains[(int)bus] = Math.Clamp(gain, 0f, 1f);
        }
    }

    /// <summary>Starts a sound; returns its handle, or 0 for a sound with no samples.</summary>
    public int Play(PcmSound sound, float volume, bool loop, AudioBus bus = AudioBus.Effects, float pan = 0f, float fadeInSeconds = StartFadeSeconds)
    {
        lock (_gate)
        {
            if (sound.Samples.Length == 0)
            {
                return 0;
            }
            volume = Math.Clamp(volume, 0f, 1f);
            pan = Math.Clamp(pan, -1f, 1f);
            if (!loop && MergeWithFreshStart(sound, volume) is { } merged)
            {
                return merged;
            }
            if (!loop)
            {
                LimitVoicesOf(sound);
            }
            var slot = FreeSlot();
            ref var voice = ref _voices[slot];
            voice = new Voice
            {
                Sound = sound,
                Handle = _nextHandle++,
                Loop = loop,
                Bus = bus,
                Volume = volume,
                Pan = pan,
                Fade = 0f,
                FadeTarget = 1f,
                FadeStep = 1f / MathF.Max(1f, fadeInSeconds * SampleRate),
                Fresh = true,
                StartOrder = _started++,
            };
            (voice.Left, voice.Right) = Gains(in voice);
            return voice.Handle;
        }
    }

    /// <summary>Stops a voice, fading it out over <paramref name="fadeSeconds"/>; from now on its handle plays nothing.</summary>
    public void Stop(int handle, float fadeSeconds = StopFadeSeconds)
    {
        lock (_gate)
        {
            var slot = Find(handle);
            if (slot < 0)
            {
                return;
            }
            ref var voice = ref _voices[slot];
            if (voice.Fresh && voice.Position == 0)
            {
                voice = default; // never heard: nothing to fade
                return;
            }
            Release(ref voice, fadeSeconds);
        }
    }

    public bool IsPlaying(int handle)
    {
        lock (_gate)
        {
            return Find(handle) >= 0;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        lock (_gate)
        {
            var slot = Find(handle);
            if (slot >= 0)
            {
                _voices[slot].Volume = Math.Clamp(volume, 0f, 1f);
            }
        }
    }

    public void SetPan(int handle, float pan)
    {
        lock (_gate)
        {
            var slot = Find(handle);
            if (slot >= 0)
            {
                _voices[slot].Pan = Math.Clamp(pan, -1f, 1f);
            }
        }
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right, left, ...), limited, each sample within -1..1.</summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            stereo.Clear();
            var frames = stereo.Length / 2;
            if (frames == 0)
            {
                return;
            }
            for (var v = 0; v < _voices.Length; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.Sound is not null)
                {
                    MixVoice(ref voice, stereo, frames);
                }
            }
            Limit(stereo, frames);
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without making a sound: time passing with no device.</summary>
    public void Skip(int frames)
    {
        lock (_gate)
        {
            if (frames <= 0)
            {
                return;
            }
            for (var v = 0; v < _voices.Length; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.Sound is null)
                {
                    continue;
                }
                voice.Fresh = false;
                if (voice.Handle == 0)
                {
                    voice = default; // a fade unheard is over at once
                    continue;
                }
                var length = voice.Sound.Samples.Length;
                var position = voice.Position + (long)frames;
                if (position >= length && !voice.Loop)
                {
                    voice = default;
                    continue;
                }
                voice.Position = (int)(position % length);
                voice.Fade = voice.FadeTarget;
            }
        }
    }

    private void MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        var samples = voice.Sound!.Samples;
        var (left, right) = Gains(in voice);
        var stepLeft = (left - voice.Left) / frames;
        var stepRight = (right - voice.Right) / frames;
        var gainLeft = voice.Left;
        var gainRight = voice.Right;
        var position = voice.Position;
        var fade = voice.Fade;
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            if (position >= samples.Length)
            {
                if (!voice.Loop)
                {
                    ended = true;
                    break;
                }
                position = 0;
            }
            if (fade != voice.FadeTarget)
            {
                fade = voice.FadeTarget > fade ? MathF.Min(voice.FadeTarget, fade + voice.FadeStep) : MathF.Max(voice.FadeTarget, fade - voice.FadeStep);
                if (fade <= 0f && voice.FadeTarget <= 0f)
                {
                    ended = true;
                    break;
                }
            }
            var s = samples[position++] * fade;
            gainLeft += stepLeft;
            gainRight += stepRight;
            stereo[2 * i] += s * gainLeft;
            stereo[(2 * i) + 1] += s * gainRight;
        }
        if (ended)
        {
            voice = default;
            return;
        }
        voice.Position = position;
        voice.Fade = fade;
        voice.Left = left;
        voice.Right = right;
        voice.Fresh = false;
    }

    /// <summary>Takes the gain down at once where the sum would pass the ceiling, and gives it back slowly.</summary>
    private void Limit(Span<float> stereo, int frames)
    {
        var gain = _limiterGain;
        for (var i = 0; i < frames; i++)
        {
            var left = stereo[2 * i];
            var right = stereo[(2 * i) + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var allowed = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
            gain = allowed < gain ? allowed : gain + ((1f - gain) * _limiterRelease);
            if (gain > allowed)
            {
                gain = allowed;
            }
            stereo[2 * i] = Math.Clamp(left * gain, -1f, 1f);
            stereo[(2 * i) + 1] = Math.Clamp(right * gain, -1f, 1f);
        }
        _limiterGain = gain;
    }

    private (float Left, float Right) Gains(in Voice voice)
    {
        var held = _holdLoops && voice.Loop && voice.Bus == AudioBus.Effects;
        var gain = held ? 0f : voice.Volume * _busGains[(int)voice.Bus];
        var angle = (voice.Pan + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }

    private int? MergeWithFreshStart(PcmSound sound, float volume)
    {
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Fresh && voice.Handle != 0 && !voice.Loop && ReferenceEquals(voice.Sound, sound))
            {
                voice.Volume = MathF.Max(voice.Volume, volume);
                return voice.Handle;
            }
        }
        return null;
    }

    private void LimitVoicesOf(PcmSound sound)
    {
        var count = 0;
        var oldest = -1;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref readonly var voice = ref _voices[v];
            if (voice.Handle != 0 && !voice.Loop && ReferenceEquals(voice.Sound, sound))
            {
                count++;
                if (oldest < 0 || voice.StartOrder < _voices[oldest].StartOrder)
                {
                    oldest = v;
                }
            }
        }
        if (count >= MaxVoicesPerSound)
        {
            Release(ref _voices[oldest], StopFadeSeconds);
        }
    }

    /// <summary>A free slot; failing that a fading one, then the oldest effect (cut, the rare price of a full mix).</summary>
    private int FreeSlot()
    {
        var fading = -1;
        var oldest = -1;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref readonly var voice = ref _voices[v];
            if (voice.Sound is null)
            {
                return v;
            }
            if (voice.Handle == 0)
            {
                fading = v;
            }
            else if (voice.Bus == AudioBus.Effects && (oldest < 0 || voice.StartOrder < _voices[oldest].StartOrder))
            {
                oldest = v;
            }
        }
        return fading >= 0 ? fading : oldest >= 0 ? oldest : 0;
    }

    private static void Release(ref Voice voice, float fadeSeconds)
    {
        voice.Handle = 0;
        voice.FadeTarget = 0f;
        voice.FadeStep = MathF.Max(voice.Fade, 1e-3f) / MathF.Max(1f, fadeSeconds * SampleRate);
    }

    private int Find(int handle)
    {
        if (handle == 0)
        {
            return -1;
        }
        for (var v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Handle == handle)
            {
                return v;
            }
        }
        return -1;
    }

    private struct Voice
    {
        public PcmSound? Sound;

        /// <summary>0 once stopped: the voice is only fading out and nobody can reach it.</summary>
        public int Handle;
        public int Position;
        public bool Loop;
        public AudioBus Bus;
        public float Volume;
        public float Pan;
        public float Fade;
        public float FadeTarget;
        public float FadeStep;

        /// <summary>Started since the last mix: a second start of the same effect joins it.</summary>
        public bool Fresh;
        public long StartOrder;

        /// <summary>The channel gains of the last mix, glided from to the new ones.</summary>
        public float Left;
        public float Right;
    }
}
