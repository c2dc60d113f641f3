using BenchmarkDotNet.Attributes;
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Game;

namespace Levergate.Benchmarks;

/// <summary>
/// What the first play of a shipped track costs the frame that asks for it: synthesised there and
/// then (a world that prepared nothing), or made ready beforehand by the start-up's workers. And one
/// mix block of a busy moment (a track, a loop and a burst of effects) through the game's mixer.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private AudioClip _track = null!;
    private AudioSystem _prepared = null!;
    private AudioMixer _busy = null!;
    private readonly float[] _block = new float[2 * 1024];

    [Params("Music/menu", "Music/boss", "Music/world1")]
    public string Track { get; set; } = "Music/menu";

    [GlobalSetup]
    public void Setup()
    {
        GameBootstrap.CreateSceneProvider();
        _track = Resources.Load<AudioClip>(Track)!;
        _prepared = new AudioSystem();
        _prepared.Prepare([_track]).Wait();
        _busy = new AudioMixer();
        var music = SoundSynth.Synthesise(Resources.Load<AudioClip>("Music/boss")!);
        _busy.Play(music, 1f, loop: true, AudioBus.Music);
        _busy.Play(SoundSynth.Synthesise(Resources.Load<AudioClip>("Sfx/jetpack")!), 1f, loop: true);
        foreach (var name in new[] { "Sfx/coin", "Sfx/jump", "Sfx/explosion", "Sfx/shoot" })
        {
            _busy.Play(SoundSynth.Synthesise(Resources.Load<AudioClip>(name)!), 1f, loop: true, pan: 0.5f);
        }
    }

    [Benchmark(Baseline = true, Description = "first play, synthesised in the frame")]
    public int FirstPlayUnprepared() => new AudioSystem().Play(_track, 1f, loop: true, AudioBus.Music);

    [Benchmark(Description = "first play, made ready at start-up")]
    public int FirstPlayPrepared()
    {
        var handle = _prepared.Play(_track, 1f, loop: true, AudioBus.Music);
        _prepared.Stop(handle);
        return handle;
    }

    [Benchmark(Description = "one mix block of 1024 frames, six voices")]
    public float MixBlock()
    {
        _busy.Render(_block);
        return _block[0];
    }
}
