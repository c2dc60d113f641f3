/*
 * Checks the shipped sounds in three ways. The first class renders each file through Sounds() and
 * measures peak, offset, edges and loudness, the last corrected for the volume the file asks for.
 * The second compares the names found in YAML and source text with the files under audio, in both
 * directions. The third starts sounds at chosen frames, renders them through the mixer and holds
 * the peak to 0 dBFS, printing a plain sum beside it for comparison. The measurements go to the
 * test output before the assertions, so they are there when a test fails.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Levergate.Engine.Audio;
using Levergate.Engine.Content;
using Levergate.Engine.Tests.Audio;
using Xunit;
using Xunit.Abstractions;

namespace Levergate.Content.Tests;

/// <summary>Every shipped sound rendered through the game's synthesiser and measured as a listener would hear it.</summary>
public sealed partial class ShippedSoundsTests(ITestOutputHelper output)
{
    private static readonly string Root = ContentFolder.FindOrThrow();

    /// <summary>Every sound file: its resource path, whether it is music, the loudest volume it asks for.</summary>
    private static IEnumerable<(string Path, bool Music, float Volume, PcmSound Sound)> Sounds()
    {
        // Being an iterator, this loads and renders a sound only when the caller's loop asks for
        // it, and does the work again for each test.
        var store = new ResourceStore(Root);
        var audio = Path.Combine(Root, "audio");
        foreach (var file in Directory.GetFiles(audio, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(audio, file).Replace('\\', '/');
            var path = relative[..relative.LastIndexOf('.')];
            var clip = store.Load<AudioClip>(path)!;
            var text = Encoding.UTF8.GetString(clip.Data);
            var music = clip.Format == "music";
            // A track's own volume line, or the loudest part of an effect.
            var volumes = VolumeLine().Matches(text).Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            // Music takes its first volume line, or 0.3 without one. An effect may hold several
            // parts, so it takes the largest, or 0.5 without one: volumes 0.4 and 0.8 give 0.8.
            var volume = music ? volumes.FirstOrDefault(0.3f) : volumes.DefaultIfEmpty(0.5f).Max();
            yield return (path, music, volume, SoundSynth.Synthesise(clip));
        }
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, and the leading \s* accepts indented parts: "
    /// volume: 0.8" captures "0.8".
    /// </summary>
    [GeneratedRegex(@"^\s*volume:\s*([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex VolumeLine();

    [Fact]
    public void Every_sound_stays_under_the_ceiling_centred_on_zero_and_without_clicks_at_its_ends()
    {
        var table = new StringBuilder("sound | peak dBFS | DC | edge | loudness | at equal volume\n");
        // Problems are gathered rather than asserted at once, so one run reports all the sounds
        // that need work.
        var problems = new List<string>();
        foreach (var (path, music, volume, sound) in Sounds())
        {
            var peak = SoundMeasure.PeakDbfs(sound.Samples);
            var dc = SoundMeasure.Dc(sound.Samples);
            var edge = SoundMeasure.EdgeStep(sound.Samples);
            var loudness = Loudness.Measure(sound.Samples, music ? Loudness.MusicBlockSeconds : Loudness.EffectBlockSeconds);
            // Subtracting the volume in dB gives the loudness the sound would have at volume 1: at
            // volume 0.5 the term is about -6, so -20 becomes -14.
            table.AppendLine(CultureInfo.InvariantCulture, $"{path} | {peak:0.0} | {dc:0.0000} | {edge:0.000} | {loudness:0.0} | {loudness - (20 * MathF.Log10(volume)):0.0}");
            // The limit is a hair above -1 dBFS, so a sound levelled to -1.0 passes in spite of
            // rounding while one at -0.9 is reported.
            if (peak > -0.99f)
            {
                problems.Add($"{path} peaks at {peak:0.0} dBFS");
            }
            if (MathF.Abs(dc) > 0.01f)
            {
                problems.Add($"{path} sits {dc:0.000} off zero");
            }
            if (edge > 0.02f)
            {
                problems.Add($"{path} starts or ends on a step of {edge:0.000}");
            }
        }
        output.WriteLine(table.ToString());
        Assert.Empty(problems);
    }

    [Fact]
    public void At_equal_volume_effects_lie_within_3_LU_tracks_within_2_LU_and_music_sits_under_the_effects()
    {
        var effects = new List<(string Path, float Level)>();
        var tracks = new List<(string Path, float Level)>();
        foreach (var (path, music, volume, sound) in Sounds())
        {
            // Music and effects are measured over different block lengths, so the block must be
            // chosen by kind before levels are compared.
            var loudness = Loudness.Measure(sound.Samples, music ? Loudness.MusicBlockSeconds : Loudness.EffectBlockSeconds);
            (music ? tracks : effects).Add((path, loudness - (20 * MathF.Log10(volume))));
        }
        var effectSpread = effects.Max(e => e.Level) - effects.Min(e => e.Level);
        var trackSpread = tracks.Max(e => e.Level) - tracks.Min(e => e.Level);
        // Positive when the effects are louder on average; the last assertion allows 1.5 LU either
        // side of the synthesiser's own MusicBelowEffects.
        var gap = effects.Average(e => e.Level) - tracks.Average(e => e.Level);
        output.WriteLine($"effects spread {effectSpread:0.0} LU, tracks spread {trackSpread:0.0} LU, music under effects {gap:0.0} LU");

        Assert.True(effectSpread <= 3f, $"effects spread over {effectSpread:0.0} LU: quietest {effects.MinBy(e => e.Level).Path}, loudest {effects.MaxBy(e => e.Level).Path}");
        Assert.True(trackSpread <= 2f, $"tracks spread over {trackSpread:0.0} LU: quietest {tracks.MinBy(e => e.Level).Path}, loudest {tracks.MaxBy(e => e.Level).Path}");
        Assert.InRange(gap, SoundSynth.MusicBelowEffects - 1.5f, SoundSynth.MusicBelowEffects + 1.5f);
    }
}

/// <summary>Every sound file is played by something, and everything that names a sound names one that exists.</summary>
public sealed partial class SoundReferenceTests
{
    private static readonly string Root = ContentFolder.FindOrThrow();

    /// <summary>Where sounds are named: scenes and prefabs, and the code's own resource paths (the menu's sounds).</summary>
    private static IEnumerable<(string File, string Sound)> References()
    {
        foreach (var file in Directory.GetFiles(Root, "*.yaml", SearchOption.AllDirectories))
        {
            foreach (Match match in SoundPath().Matches(File.ReadAllText(file)))
            {
                yield return (Path.GetFileName(file), match.Groups[1].Value);
            }
        }
        // The source tree is expected beside the content folder. Build output under bin and obj is
        // left out, so that only names in the sources count.
        var code = Directory.GetFiles(Path.Combine(Root, "..", "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));
        foreach (var file in code)
        {
            foreach (Match match in SoundConstant().Matches(File.ReadAllText(file)))
            {
                yield return (Path.GetFileName(file), match.Groups[1].Value);
            }
        }
    }

    /// <summary>
    /// Turns "audio/Sfx/coin.x" into "Sfx/coin", the form the two patterns capture. The set
    /// compares ordinally, so a name that differs only in case counts as missing.
    /// </summary>
    private static HashSet<string> Shipped() =>
        Directory.GetFiles(Path.Combine(Root, "audio"), "*.*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(Root, "audio"), f).Replace('\\', '/'))
            .Select(f => f[..f.LastIndexOf('.')])
            .ToHashSet(StringComparer.Ordinal);

    // A sound's resource path in a scene or prefab: "ClockFx: Sfx/clock_tick".
    [GeneratedRegex(@"(?<![\w/])((?:Sfx|Music)/[A-Za-z0-9_]+)\b")]
    private static partial Regex SoundPath();

    // A constant in the code that names a sound: MenuMoveSound = "Sfx/menu_move".
    [GeneratedRegex(@"=\s*""((?:Sfx|Music)/[A-Za-z0-9_]+)""")]
    private static partial Regex SoundConstant();

    [Fact]
    public void Every_sound_file_is_named_by_a_scene_a_prefab_or_the_code()
    {
        var named = References().Select(r => r.Sound).ToHashSet(StringComparer.Ordinal);

        Assert.Empty(Shipped().Where(sound => !named.Contains(sound)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_sound_named_is_a_shipped_file()
    {
        var shipped = Shipped();

        // Distinct keeps a file that names the same missing sound several times down to one entry.
        Assert.Empty(References().Where(r => !shipped.Contains(r.Sound)).Select(r => $"{r.File} names {r.Sound}").Distinct());
    }
}

/// <summary>The busiest moments of the game rendered through the game's own mixer at full volume: never over 0 dBFS.</summary>
public sealed class ShippedMixTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sample frames in one sixtieth of a second; a stereo block holds twice as many floats.
    /// </summary>
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    private readonly ResourceStore _store = new(ContentFolder.FindOrThrow());

    private PcmSound Sound(string path) => SoundSynth.Synthesise(_store.Load<AudioClip>(path)!);

    /// <summary>Renders frame by frame; <paramref name="atFrame"/> starts what each frame starts. Returns the peak in dBFS.</summary>
    private static float RenderPeak(AudioMixer mixer, int frames, Action<int> atFrame)
    {
        var block = new float[2 * FrameSamples];
        var peak = 0f;
        for (var frame = 0; frame < frames; frame++)
        {
            // Starts come before the render, so a sound started in frame n is already in block n.
            atFrame(frame);
            mixer.Render(block);
            foreach (var s in block)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }
        // Silence gives minus infinity, which passes an upper limit; a caller's check says nothing
        // about whether a sound was heard.
        return 20 * MathF.Log10(peak);
    }

    /// <summary>What the same starts would reach summed plainly, each effect in the middle: what the mixer saves us from.</summary>
    private static float PlainSumPeak(IEnumerable<(int Frame, PcmSound Sound)> starts, int frames)
    {
        var sum = new float[frames * FrameSamples];
        foreach (var (frame, sound) in starts)
        {
            // A sound that outlasts the buffer is cut at its end, and one that is shorter is not
            // repeated, even where the mixer loops it.
            for (var i = 0; i < sound.Samples.Length && (frame * FrameSamples) + i < sum.Length; i++)
            {
                // The square root of one half, about 0.707, is the equal-power gain of a centred
                // voice in one channel, so this mono sum compares with one side of the mix.
                sum[(frame * FrameSamples) + i] += sound.Samples[i] * MathF.Sqrt(0.5f);
            }
        }
        return 20 * MathF.Log10(sum.Max(MathF.Abs));
    }

    [Fact]
    public void Eight_explosions_in_one_frame_and_eight_in_eight_frames_stay_under_0_dBFS()
    {
        var explosion = Sound("Sfx/explosion");

        var mixer = new AudioMixer();
        var sameFrame = RenderPeak(mixer, 60, frame =>
        {
            // The frame test sits in the loop condition, so the loop body runs in frame 0 only.
            // The pans go from -1 to 0.75 in steps of a quarter.
            for (var i = 0; frame == 0 && i < 8; i++)
            {
                mixer.Play(explosion, 1f, loop: false, pan: (i - 4) / 4f);
            }
        });
        // A second mixer keeps voices and limiter state of the first case out of this one.
        var stagger = new AudioMixer();
        var staggered = RenderPeak(stagger, 60, frame =>
        {
            if (frame < 8)
            {
                stagger.Play(explosion, 1f, loop: false);
            }
        });
        output.WriteLine($"eight explosions in one frame: {sameFrame:0.0} dBFS (summed plainly {PlainSumPeak(Enumerable.Repeat((0, explosion), 8), 60):0.0}); one a frame: {staggered:0.0} dBFS (plainly {PlainSumPeak(Enumerable.Range(0, 8).Select(f => (f, explosion)), 60):0.0})");

        Assert.True(sameFrame <= 0f, $"eight explosions in one frame peak at {sameFrame:0.0} dBFS");
        Assert.True(staggered <= 0f, $"eight explosions in eight frames peak at {staggered:0.0} dBFS");
    }

    [Fact]
    public void Coins_and_a_jump_over_the_boss_music_stay_under_0_dBFS()
    {
        var (coin, jump, boss) = (Sound("Sfx/coin"), Sound("Sfx/jump"), Sound("Music/boss"));
        var mixer = new AudioMixer();

        // Four seconds at 60 frames each: the music has a second to itself, then six coins start
        // in frames 60 to 65, with the jump among them at 62.
        var peak = RenderPeak(mixer, 240, frame =>
        {
            if (frame == 0)
            {
                mixer.Play(boss, 1f, loop: true, AudioBus.Music);
            }
            if (frame is >= 60 and < 66)
            {
                mixer.Play(coin, 1f, loop: false, pan: -0.3f);
            }
            if (frame == 62)
            {
                mixer.Play(jump, 1f, loop: false);
            }
        });
        var plain = PlainSumPeak([(0, boss), .. Enumerable.Range(60, 6).Select(f => (f, coin)), (62, jump)], 240);
        output.WriteLine($"coins and a jump over the boss music: {peak:0.0} dBFS (summed plainly {plain:0.0})");

        Assert.True(peak <= 0f, $"peak {peak:0.0} dBFS");
    }
}
