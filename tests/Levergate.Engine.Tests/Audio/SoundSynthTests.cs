using System.Text;
using Levergate.Engine.Audio;
using Xunit;

namespace Levergate.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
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

        Assert.Equal((int)(0.1f * PcmSound.SampleRate) + (int)(0.2f * PcmSound.SampleRate), sound.Samples.Length);
        Assert.InRange(sound.Peak, 0.5f, 0.95f);
        var tenth = PcmSound.SampleRate / 10;
        Assert.InRange(ZeroCrossings(sound.Samples, 0, tenth), 86, 90);            // 440 Hz: 88 per 0.1 s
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

        Assert.Equal(2f, sound.Duration, 2); // four beats at 120 per minute
        Assert.InRange(sound.Peak, 0.35f, 0.41f);
    }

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
}
