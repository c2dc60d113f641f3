using System.Collections.Concurrent;
using Levergate.Engine.Services;

namespace Levergate.Engine.Audio;

/// <summary>
/// The world's audio: the mixer, the device it plays through, and the synthesised samples of every
/// clip. Clips are meant to be made ready before they are needed (<see cref="Prepare"/>, on worker
/// threads at start-up); a clip played before that is synthesised where it is asked for, once.
/// Every start that reaches the mixer is counted by clip (<see cref="PlayCounts"/>), so a test can
/// see what a player would have heard.
/// </summary>
public sealed class AudioSystem
{
    private readonly ConcurrentDictionary<AudioClip, Lazy<Synthesised>> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _reported = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _playCounts = new(StringComparer.Ordinal);

    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    public AudioMixer Mixer { get; } = new();

    /// <summary>Clips that had to be synthesised (or waited for) at the moment they were asked for: 0 when all were ready.</summary>
    public int MadeWhenAsked { get; private set; }

    /// <summary>How many times each clip (by name) was started since the world began.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => _playCounts;

    /// <summary>
    /// Plays a clip once or looping on a bus, at a pan from -1 (left) to 1 (right), fading in over
    /// <paramref name="fadeInSeconds"/>; returns 0 when it cannot be played (the error is logged once).
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop, AudioBus bus = AudioBus.Effects, float pan = 0f, float fadeInSeconds = AudioMixer.StartFadeSeconds)
    {
        var sound = SoundFor(clip);
        if (sound is null)
        {
            return 0;
        }
        var handle = Mixer.Play(sound, volume, loop, bus, pan, fadeInSeconds);
        if (handle != 0)
        {
            _playCounts[clip.Name] = _playCounts.GetValueOrDefault(clip.Name) + 1;
        }
        return handle;
    }

    /// <summary>Stops a voice, fading it out (a few milliseconds unless told otherwise).</summary>
    public void Stop(int handle, float fadeSeconds = AudioMixer.StopFadeSeconds) => Mixer.Stop(handle, fadeSeconds);

    public bool IsPlaying(int handle) => Mixer.IsPlaying(handle);

    public void SetVolume(int handle, float volume) => Mixer.SetVolume(handle, volume);

    public void SetPan(int handle, float pan) => Mixer.SetPan(handle, pan);

    /// <summary>The gain of a bus, 0..1, applied at once to what plays on it and to what starts later.</summary>
    public float BusGain(AudioBus bus) => Mixer.BusGain(bus);

    public void SetBusGain(AudioBus bus, float gain) => Mixer.SetBusGain(bus, gain);

    /// <summary>Workers that synthesise ahead: few, so the frames running meanwhile keep the machine.</summary>
    public static int PreparationWorkers => Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    /// <summary>
    /// Synthesises clips on worker threads, in the order given (put what is needed first first), so
    /// no frame does it later. Returns when the work is handed out; the task ends when all are ready.
    /// </summary>
    public Task Prepare(IEnumerable<AudioClip> clips)
    {
        var entries = new System.Collections.Concurrent.ConcurrentQueue<Lazy<Synthesised>>(clips.Select(Entry));
        var workers = new Task[PreparationWorkers];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Task.Factory.StartNew(
                () =>
                {
                    while (entries.TryDequeue(out var entry))
                    {
                        _ = entry.Value;
                    }
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
        return Task.WhenAll(workers);
    }

    /// <summary>Whether a worker has the clip in hand and its samples are not there yet.</summary>
    public bool IsBeingPrepared(AudioClip clip) => _sounds.TryGetValue(clip, out var entry) && !entry.IsValueCreated;

    /// <summary>Whether a clip's samples are there to play without any work.</summary>
    public bool IsReady(AudioClip clip) => _sounds.TryGetValue(clip, out var entry) && entry.IsValueCreated;

    /// <summary>
    /// The clip's samples: made ready before, or synthesised now (or waited for, when a worker has it
    /// in hand). Null when the description cannot be read; the error is logged the first time.
    /// </summary>
    public PcmSound? SoundFor(AudioClip clip)
    {
        var entry = Entry(clip);
        if (!entry.IsValueCreated)
        {
            MadeWhenAsked++;
        }
        var result = entry.Value;
        if (result.Error is not null && _reported.Add(clip))
        {
            Log.Error(result.Error);
        }
        return result.Sound;
    }

    /// <summary>Once a frame, at the world's unscaled time: the device takes the mix (or the voices move on).</summary>
    internal void Update(double unscaledTime) => Device.Update(Mixer, unscaledTime);

    private Lazy<Synthesised> Entry(AudioClip clip) =>
        _sounds.GetOrAdd(clip, static c => new Lazy<Synthesised>(() => Synthesise(c), LazyThreadSafetyMode.ExecutionAndPublication));

    private static Synthesised Synthesise(AudioClip clip)
    {
        try
        {
            return new Synthesised(SoundSynth.Synthesise(clip), null);
        }
        catch (SoundTextFormatException ex)
        {
            return new Synthesised(null, ex.Message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // On a worker nothing would see it; it is logged where the clip is first wanted.
            return new Synthesised(null, $"{clip.Name}: cannot be synthesised: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>A clip's samples, or why there are none (logged on the main thread, not the worker's).</summary>
    private sealed record Synthesised(PcmSound? Sound, string? Error);
}
