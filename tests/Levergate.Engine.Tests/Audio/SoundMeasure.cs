using System.Numerics;
using Levergate.Engine.Audio;

namespace Levergate.Engine.Tests.Audio;

/// <summary>Measurements of rendered samples: peak, offset from zero, clicks and folded-back harmonics.</summary>
internal static class SoundMeasure
{
    public static float PeakDbfs(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak <= 0 ? -120f : 20 * MathF.Log10(peak);
    }

    /// <summary>The mean of the samples: what a speaker would push out of its centre and never move back.</summary>
    public static float Dc(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s;
        }
        return samples.Length == 0 ? 0 : (float)(sum / samples.Length);
    }

    /// <summary>The first and the last sample's size: a sound that starts or stops away from zero clicks.</summary>
    public static float EdgeStep(ReadOnlySpan<float> samples) =>
        samples.Length == 0 ? 0 : MathF.Max(MathF.Abs(samples[0]), MathF.Abs(samples[^1]));

    /// <summary>
    /// How far below the fundamental the energy that is not a harmonic of <paramref name="fundamental"/>
    /// lies, in dB: everything a sampled oscillator folds back from above half the sample rate. Read
    /// from a Blackman-Harris-windowed spectrum of 16384 samples taken from <paramref name="from"/>.
    /// </summary>
    public static float AliasBelowFundamentalDb(float[] samples, float fundamental, int from = 2048)
    {
        const int size = 16384;
        const int lobe = 6;
        var spectrum = new Complex[size];
        for (var i = 0; i < size; i++)
        {
            var x = 2 * Math.PI * i / (size - 1);
            var window = 0.35875 - (0.48829 * Math.Cos(x)) + (0.14128 * Math.Cos(2 * x)) - (0.01168 * Math.Cos(3 * x));
            spectrum[i] = samples[from + i] * window;
        }
        Fft(spectrum);
        var binWidth = PcmSound.SampleRate / (double)size;
        var harmonic = new bool[(size / 2) + 1];
        for (var bin = 0; bin <= lobe; bin++)
        {
            harmonic[bin] = true; // the zero-frequency end
        }
        for (var f = fundamental; f < PcmSound.SampleRate / 2f; f += fundamental)
        {
            var centre = (int)Math.Round(f / binWidth);
            for (var bin = Math.Max(0, centre - lobe); bin <= Math.Min(size / 2, centre + lobe); bin++)
            {
                harmonic[bin] = true;
            }
        }
        var first = (int)Math.Round(fundamental / binWidth);
        var fundamentalPower = 0.0;
        for (var bin = first - lobe; bin <= first + lobe; bin++)
        {
            fundamentalPower += spectrum[bin].Magnitude * spectrum[bin].Magnitude;
        }
        var aliasPower = 1e-30;
        for (var bin = 0; bin <= size / 2; bin++)
        {
            if (!harmonic[bin])
            {
                aliasPower += spectrum[bin].Magnitude * spectrum[bin].Magnitude;
            }
        }
        return (float)(10 * Math.Log10(fundamentalPower / aliasPower));
    }

    /// <summary>How far the energy between two frequencies lies under all of it, in dB (16384 windowed samples from <paramref name="from"/>).</summary>
    public static float BandBelowTotalDb(float[] samples, float low, float high, int from)
    {
        const int size = 16384;
        var spectrum = new Complex[size];
        for (var i = 0; i < size; i++)
        {
            var x = 2 * Math.PI * i / (size - 1);
            spectrum[i] = samples[from + i] * (0.35875 - (0.48829 * Math.Cos(x)) + (0.14128 * Math.Cos(2 * x)) - (0.01168 * Math.Cos(3 * x)));
        }
        Fft(spectrum);
        var binWidth = PcmSound.SampleRate / (double)size;
        var (band, total) = (1e-30, 1e-30);
        for (var bin = 0; bin <= size / 2; bin++)
        {
            var power = spectrum[bin].Magnitude * spectrum[bin].Magnitude;
            total += power;
            if (bin * binWidth >= low && bin * binWidth <= high)
            {
                band += power;
            }
        }
        return (float)(10 * Math.Log10(total / band));
    }

    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = data[start + k];
                    var odd = data[start + k + (length / 2)] * w;
                    data[start + k] = even + odd;
                    data[start + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
