namespace Levergate.Engine.Audio;

/// <summary>
/// Loudness as a listener hears it, in LUFS-like units: the samples go through the K-weighting
/// filter (a high shelf that stands for the head and a high-pass that ignores rumble), then the mean
/// square is taken over overlapping blocks, blocks near silence (below -70) and blocks more than 10 LU
/// under the rest are left out, and the result is -0.691 + 10 log10 of what remains. A full-scale
/// 1 kHz sine measures about -3. Music is measured in 0.4 s blocks, the broadcast convention; an
/// effect, often shorter than that, in blocks of 0.1 s (or its own length), so a short blip is
/// measured while it sounds and not against the silence after it.
/// </summary>
public static class Loudness
{
    public const float MusicBlockSeconds = 0.4f;
    public const float EffectBlockSeconds = 0.1f;

    /// <summary>What silence measures.</summary>
    public const float Silence = -120f;

    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>The loudness of mono samples at <paramref name="sampleRate"/>.</summary>
    public static float Measure(ReadOnlySpan<float> samples, float blockSeconds, int sampleRate = PcmSound.SampleRate)
    {
        if (samples.Length == 0)
        {
            return Silence;
        }
        // Blocks overlap by three quarters: the weighted signal's energy is summed a quarter block at a
        // time, and each block is four such quarters, so nothing as long as the sound is kept.
        var block = Math.Clamp((int)(blockSeconds * sampleRate), 4, Math.Max(4, samples.Length));
        var hop = block / 4;
        var quarters = new double[(samples.Length / hop) + 1];
        var (shelf, highPass) = KWeighting(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var weighted = highPass.Next(shelf.Next(samples[i]));
            quarters[i / hop] += weighted * weighted;
        }
        var powers = new List<double>(quarters.Length);
        for (var q = 0; q + 4 <= samples.Length / hop; q++)
        {
            powers.Add((quarters[q] + quarters[q + 1] + quarters[q + 2] + quarters[q + 3]) / (4.0 * hop));
        }
        if (powers.Count == 0)
        {
            // Shorter than a block: the sound as one block.
            var sum = 0.0;
            foreach (var quarter in quarters)
            {
                sum += quarter;
            }
            powers.Add(sum / samples.Length);
        }
        var absolute = Gated(powers, AbsoluteGate);
        if (absolute <= 0)
        {
            return Silence;
        }
        var relative = Gated(powers, ToLoudness(absolute) + RelativeGate);
        return (float)ToLoudness(relative);
    }

    private static double ToLoudness(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + (10 * Math.Log10(meanSquare));

    private static double Gated(List<double> powers, double threshold)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var power in powers)
        {
            if (ToLoudness(power) > threshold)
            {
                sum += power;
                count++;
            }
        }
        return count == 0 ? 0 : sum / count;
    }

    /// <summary>The K-weighting filter's two stages, worked out for the sample rate from their analogue shapes.</summary>
    private static (Biquad Shelf, Biquad HighPass) KWeighting(int sampleRate)
    {
        // Stage 1: a high shelf of about +4 dB above 1.7 kHz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q1 = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q1) + (k * k);
        var shelf = new Biquad(
            (vh + (vb * k / q1) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q1) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q1) + (k * k)) / a0);
        // Stage 2: a high-pass at 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        a0 = 1 + (k / q2) + (k * k);
        return (shelf, new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q2) + (k * k)) / a0));
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * _x1) + (b2 * _x2) - (a1 * _y1) - (a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
