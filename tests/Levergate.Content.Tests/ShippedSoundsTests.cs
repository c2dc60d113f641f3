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
            var volume = music ? volumes.FirstOrDefault(0.3f) : volumes.DefaultIfEmpty(0.5f).Max();
            yield return (path, music, volume, SoundSynth.Synthesise(clip));
        }
    }

    [GeneratedRegex(@"^\s*volume:\s*([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex VolumeLine();

    [Fact]
    public void Every_sound_stays_under_the_ceiling_centred_on_zero_and_without_clicks_at_its_ends()
    {
        var table = new StringBuilder("sound | peak dBFS | DC | edge | loudness | at equal volume\n");
        var problems = new List<string>();
        foreach (var (path, music, volume, sound) in Sounds())
        {
            var peak = SoundMeasure.PeakDbfs(sound.Samples);
            var dc = SoundMeasure.Dc(sound.Samples);
            var edge = SoundMeasure.EdgeStep(sound.Samples);
            var loudness = Loudness.Measure(sound.Samples, music ? Loudness.MusicBlockSeconds : Loudness.EffectBlockSeconds);
            table.AppendLine(CultureInfo.InvariantCulture, $"{path} | {peak:0.0} | {dc:0.0000} | {edge:0.000} | {loudness:0.0} | {loudness - (20 * MathF.Log10(volume)):0.0}");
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
            var loudness = Loudness.Measure(sound.Samples, music ? Loudness.MusicBlockSeconds : Loudness.EffectBlockSeconds);
            (music ? tracks : effects).Add((path, loudness - (20 * MathF.Log10(volume))));
        }
        var effectSpread = effects.Max(e => e.Level) - effects.Min(e => e.Level);
        var trackSpread = tracks.Max(e => e.Level) - tracks.Min(e => e.Level);
        var gap = effects.Average(e => e.Level) - tracks.Average(e => e.Level);
        output.WriteLine($"effects spread {effectSpread:0.0} LU, tracks spread {trackSpread:0.0} LU, music under effects {gap:0.0} LU");

        Assert.True(effectSpread <= 3f, $"effects spread over {effectSpread:0.0} LU: quietest {effects.MinBy(e => e.Level).Path}, loudest {effects.MaxBy(e => e.Level).Path}");
        Assert.True(trackSpread <= 2f, $"tracks spread over {trackSpread:0.0} LU: quietest {tracks.MinBy(e => e.Level).Path}, loudest {tracks.MaxBy(e => e.Level).Path}");
        Assert.InRange(gap, SoundSynth.MusicBelowEffects - 1.5f, SoundSynth.MusicBelowEffects + 1.5f);
    }
}
