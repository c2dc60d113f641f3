/*
 * Renders short text descriptions through SoundSynth and judges the samples by measurement: zero
 * crossings for pitch, SoundMeasure for aliases, offset and edges, and Loudness for level. Effect
 * takes parts split by "---", Music takes voices with notes, and Synthesise goes by the format of
 * a clip. Nothing is compared with stored audio, so a change to the synthesiser passes as long as
 * the measured figures stay in their ranges. The tests pass no state to one another and may run in
 * any order.
 */
using System.Text;
using Levergate.Engine.Audio;
using Xunit;
using Xunit.Abstractions;

namespace Levergate.Engine.Tests.Audio;

public sealed class SoundSynthTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counts sign flips between neighbours inside the window, with zero taken as positive, so a
    /// sample resting on zero adds no extra flip after a positive one. A tone crosses twice a
    /// cycle, which gives 2 × frequency × seconds. The window must lie inside the array, or the
    /// indexer throws.
    /// </summary>
    private static int ZeroCrossings(float[] samples, int from, int count)
    {
        var crossings = 0;
        for (var i = from + 1; i < from + count; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }
        return crossings;
    }

    [Fact]
    public void EffectPartsPlayInSequenceAtTheirPitchWithoutClipping()
    {
        var sound = SoundSynth.Effect("coin", """
            # two quick notes
            wave: sine
            length: 0.1
            pitch: 440
            volume: 1
            ---
            wave: sine
            length: 0.2
            pitch: 880
            """);

        // Each part's length is truncated to whole samples on its own before the two are added, so
        // the sum must be written this way too and not as 0.3 s times the rate.
        Assert.Equal((int)(0.1f * PcmSound.SampleRate) + (int)(0.2f * PcmSound.SampleRate), sound.Samples.Length);
        Assert.InRange(sound.Peak, 0.5f, 0.95f);
        var tenth = PcmSound.SampleRate / 10;
        Assert.InRange(ZeroCrossings(sound.Samples, 0, tenth), 86, 90);            // 440 Hz: 88 per 0.1 s
        // Starts 100 samples past the join, away from the fades around it, and still ends well
        // inside the 0.2 s part. The expected count is 2 × 880 × 0.1 = 176.
        Assert.InRange(ZeroCrossings(sound.Samples, tenth + 100, tenth), 172, 178); // 880 Hz
    }

    [Fact]
    public void MusicMixesVoicesAndLastsAsLongAsTheLongestVoice()
    {
        var sound = SoundSynth.Music("theme", """
            tempo: 120
            volume: 0.4
            voice: square 0.5
            notes: C4:1 E4:1 G4:2
            voice: triangle
            notes: C3:2 R:1
            """);

        // The square voice has 1 + 1 + 2 = 4 beats of 0.5 s; the triangle voice has only 3 and
        // must not cut the track to 1.5 s.
        Assert.Equal(2f, sound.Duration, 2); // four beats at 120 per minute
        Assert.InRange(sound.Peak, 0.05f, SoundSynth.PeakCeiling);
        // The window runs from 1.5 s to 1.75 s, after the triangle voice has ended, so only the
        // held G4 can make it sound.
        Assert.True(ZeroCrossings(sound.Samples, PcmSound.SampleRate * 3 / 2, PcmSound.SampleRate / 4) > 0, "the last beat is silent");
    }

    /// <summary>
    /// A problem in the text is placed as name, line and message, with lines counted from 1. An
    /// unknown format has no line to blame, so its message goes straight from the name to the
    /// problem.
    /// </summary>
    [Theory]
    [InlineData("sfx", "wave: sine\nlength: lots", "bad:2:")]
    [InlineData("sfx", "wave: kazoo", "bad:1:")]
    [InlineData("sfx", "colour: red", "bad:1: unknown key")]
    [InlineData("sfx", "just words", "bad:1: expected 'key: value'")]
    [InlineData("music", "tempo: 100\nnotes: C4:1", "bad:2: notes come after a voice")]
    [InlineData("music", "voice: sine\nnotes: H4:1", "bad:2: 'H4:1' is not a note")]
    [InlineData("wav", "RIFF", "bad: sounds are .sfx or .music")]
    public void BrokenDescriptionsNameTheFileAndLine(string format, string text, string expected)
    {
        var clip = new AudioClip("bad", format, Encoding.UTF8.GetBytes(text));
        var error = Assert.Throws<SoundTextFormatException>(() => SoundSynth.Synthesise(clip));
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// One full-volume part with no fades asked for. Duty and frequency are formatted with the
    /// invariant culture, because a decimal comma would turn 0.25 into "0,25" in the description.
    /// </summary>
    private static PcmSound Note(string wave, float frequency, float duty = 0.5f, float seconds = 1f) =>
        SoundSynth.Effect("note", $"wave: {wave}\nduty: {duty.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nlength: {seconds}\npitch: {frequency.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nvolume: 1\n");

    [Theory]
    [InlineData("square", 2093f, 0.5f)] // C7
    [InlineData("square", 2093f, 0.25f)]
    [InlineData("saw", 2093f, 0.5f)]
    [InlineData("triangle", 2093f, 0.5f)]
    [InlineData("saw", 1760f, 0.5f)]   // A6
    [InlineData("square", 1175f, 0.3f)] // D6
    [InlineData("saw", 523f, 0.5f)]    // C5
    public void A_high_note_keeps_what_it_folds_back_40_dB_under_its_fundamental(string wave, float frequency, float duty)
    {
        // The figure is how far the aliases lie below the fundamental, so larger is better; 40 dB
        // means an amplitude ratio of 100 to 1.
        var alias = SoundMeasure.AliasBelowFundamentalDb(Note(wave, frequency, duty).Samples, frequency);

        output.WriteLine($"{wave} {frequency} Hz duty {duty}: aliases {alias:0.0} dB under the fundamental");
        Assert.True(alias >= 40f, $"{wave} at {frequency} Hz folds back only {alias:0.0} dB under its fundamental");
    }

    [Fact]
    public void A_sweep_up_to_C7_folds_back_nothing_audible_either()
    {
        var sweep = SoundSynth.Effect("sweep", "wave: saw\nlength: 1\npitch: 1200 -> 2093\nvolume: 1\n");

        // No harmonic of the sweep lies under 1200 Hz: whatever is found there was folded back.
        var below = SoundMeasure.BandBelowTotalDb(sweep.Samples, 60, 1100, sweep.Samples.Length - 16384);
        output.WriteLine($"sweep: {below:0.0} dB under the whole in 60..1100 Hz");
        Assert.True(below >= 40f, $"the sweep folds back energy only {below:0.0} dB under the whole");
    }

    /// <summary>
    /// A pulse between -1 and 1 that is high for a share d of the cycle has a mean of 2d - 1: -0.5
    /// at 0.25 and -0.8 at 0.1. That offset has to be taken out; at 0.5 it is zero to begin with.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void A_pulse_of_any_duty_is_centred_on_zero(float duty)
    {
        var sound = Note("square", 290f, duty);

        Assert.InRange(SoundMeasure.Dc(sound.Samples), -0.002f, 0.002f);
    }

    [Theory]
    [InlineData("wave: square\nlength: 0.2\npitch: 440\nattack: 0\nrelease: 0\n")]
    [InlineData("wave: saw\nlength: 0.1\npitch: 300\nattack: 0\nrelease: 0\n---\nwave: noise\nlength: 0.1\nattack: 0\nrelease: 0\n")]
    public void A_sound_written_without_fades_still_starts_and_ends_on_a_ramp(string text)
    {
        var sound = SoundSynth.Effect("abrupt", text);
        var ramp = (int)(SoundSynth.EdgeRampSeconds * PcmSound.SampleRate);

        Assert.True(SoundMeasure.EdgeStep(sound.Samples) < 0.01f);
        for (var i = 1; i < ramp; i++)
        {
            // The bound is a straight line up to the peak with 20% to spare: halfway through the
            // ramp a sample may reach about 0.6 of the peak. Only the opening is walked sample by
            // sample.
            Assert.True(MathF.Abs(sound.Samples[i]) <= sound.Peak * ((i + 1) / (float)ramp) * 1.2f, $"sample {i} jumps");
        }
    }

    /// <summary>
    /// Order matters: the loudness test takes the square wave from index 1.
    /// </summary>
    private static readonly string[] Waves = ["sine", "square", "saw", "noise", "triangle"];

    [Fact]
    public void Volume_sets_loudness_whatever_the_wave()
    {
        var levels = Waves
            .Select(wave => SoundSynth.Effect(wave, $"wave: {wave}\nlength: 0.3\npitch: 330\nvolume: 0.5\n"))
            .Select(sound => Loudness.Measure(sound.Samples, Loudness.EffectBlockSeconds))
            .ToList();
        var quieter = SoundSynth.Effect("quiet", "wave: square\nlength: 0.3\npitch: 330\nvolume: 0.25\n");

        Assert.All(levels, level => Assert.Equal(SoundSynth.TargetLoudness(0.5f), level, 0.3f));
        // Half the volume is half the amplitude, and 20 × log10(0.5) is -6.02 dB.
        Assert.Equal(levels[1] - 6.02f, Loudness.Measure(quieter.Samples, Loudness.EffectBlockSeconds), 0.3f);
    }

    [Fact]
    public void A_loud_click_is_held_under_the_ceiling_rather_than_made_as_loud_as_asked()
    {
        // A 3 ms burst at full volume is followed by a long, nearly silent tone, which sets the
        // loudness asked for against the peak ceiling.
        var click = SoundSynth.Effect("click", "wave: noise\nlength: 0.003\nvolume: 1\n---\nwave: sine\nlength: 0.3\npitch: 100\nvolume: 0.01\n");

        // The small allowance covers float rounding at the ceiling.
        Assert.True(click.Peak <= SoundSynth.PeakCeiling + 1e-4f);
    }

    [Fact]
    public void A_track_sits_its_documented_step_under_an_effect_of_the_same_volume()
    {
        var track = SoundSynth.Music("tune", "tempo: 120\nvolume: 0.5\nvoice: square 1\nnotes: C4:1 E4:1 G4:1 C5:1\n");

        Assert.Equal(SoundSynth.TargetLoudness(0.5f) - SoundSynth.MusicBelowEffects, Loudness.Measure(track.Samples, Loudness.MusicBlockSeconds), 0.3f);
    }

    [Theory]
    [InlineData("F#3", 185.0f)]
    [InlineData("C#5", 554.4f)]
    [InlineData("Bb4", 466.2f)]
    [InlineData("A4", 440f)]
    public void Sharps_and_flats_are_notes(string note, float frequency)
    {
        var sound = SoundSynth.Music("sharp", $"# a comment line\ntempo: 60 # one beat a second\nvoice: sine 1\nnotes: {note}:1 # then silence\n");

        Assert.Equal(1f, sound.Duration, 2);
        // Skips the opening of the note, then counts over half a second, where 2 × frequency × 0.5
        // equals the frequency itself: about 185 crossings for F#3.
        var crossings = ZeroCrossings(sound.Samples, 2205, PcmSound.SampleRate / 2);
        Assert.InRange(crossings, frequency - 3, frequency + 3); // two crossings a cycle over half a second
    }

    /// <summary>
    /// The hash in "F#3" follows a letter and stays, while one after a space or a tab cuts the
    /// line. The blank before the comment goes too, so "440 # the A" leaves "440" with nothing
    /// trailing.
    /// </summary>
    [Theory]
    [InlineData("pitch: 440 # the A", "pitch: 440")]
    [InlineData("# all of it", "")]
    [InlineData("notes: F#3:1 C#5:0.5\t# sharps", "notes: F#3:1 C#5:0.5")]
    [InlineData("notes: F#3:1", "notes: F#3:1")]
    public void A_comment_starts_at_a_hash_at_the_line_start_or_after_a_space(string line, string kept)
    {
        Assert.Equal(kept, SoundSynth.StripComment(line.Replace("\\t", "\t")));
    }
}
