namespace Levergate.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// One synthesis run's oscillators. Square, saw and triangle are read from tables built from their
/// harmonics below half the sample rate, so a note never folds energy back into the audible band;
/// a pulse's table has no zero-frequency term, so any duty is centred on 0. The tables belong to
/// the run (a piece reuses them across its notes) and go when it ends.
/// </summary>
internal sealed class Oscillators
{
    /// <summary>Points per table; linear reads between them stay far below the noise of 16-bit samples.</summary>
    public const int TableSize = 4096;

    private readonly Dictionary<(Waveform Wave, int Duty, int Harmonics), float[]> _tables = [];
    private readonly Random _noise;

    public Oscillators(int seed) => _noise = new Random(seed);

    /// <summary>
    /// The table to play <paramref name="wave"/> up to <paramref name="highestFrequency"/> Hz: it
    /// holds every harmonic of that pitch that lies below half the sample rate. Null for sine and noise.
    /// </summary>
    public float[]? TableFor(Waveform wave, float duty, float highestFrequency)
    {
        if (wave is Waveform.Sine or Waveform.Noise)
        {
            return null;
        }
        var nyquist = PcmSound.SampleRate / 2.0;
        var harmonics = Math.Max(1, (int)Math.Ceiling(nyquist / Math.Max(highestFrequency, 1f)) - 1);
        var dutyKey = wave == Waveform.Square ? (int)MathF.Round(duty * 1000) : 0;
        var key = (wave, dutyKey, harmonics);
        if (!_tables.TryGetValue(key, out var table))
        {
            table = Build(wave, dutyKey / 1000.0, harmonics);
            _tables[key] = table;
        }
        return table;
    }

    /// <summary>The wave's value at a phase in cycles (0..1 repeats), from its table when it has one.</summary>
    public float Sample(Waveform wave, float[]? table, double phase)
    {
        var p = phase - Math.Floor(phase);
        if (table is not null)
        {
            var x = p * TableSize;
            var i = (int)x;
            var f = (float)(x - i);
            return table[i] + ((table[i + 1] - table[i]) * f);
        }
        return wave == Waveform.Sine ? (float)Math.Sin(p * 2 * Math.PI) : (float)((_noise.NextDouble() * 2) - 1);
    }

    /// <summary>A cycle summed from its harmonics, plus one point that repeats the first for the reads.</summary>
    private static float[] Build(Waveform wave, double duty, int harmonics)
    {
        var table = new double[TableSize];
        for (var k = 1; k <= harmonics; k++)
        {
            // saw: -(2/pi) sum sin(2 pi k p)/k; pulse: sum (4/(pi k)) sin(pi k d) cos(2 pi k (p - d/2));
            // triangle: -(8/pi^2) sum over odd k of cos(2 pi k p)/k^2.
            double amplitude;
            double offset;
            bool cosine;
            switch (wave)
            {
                case Waveform.Saw:
                    (amplitude, offset, cosine) = (-2 / (Math.PI * k), 0, false);
                    break;
                case Waveform.Square:
                    (amplitude, offset, cosine) = (4 / (Math.PI * k) * Math.Sin(Math.PI * k * duty), -duty / 2, true);
                    break;
                default:
                    if (k % 2 == 0)
                    {
                        continue;
                    }
                    (amplitude, offset, cosine) = (-8 / (Math.PI * Math.PI * k * k), 0, true);
                    break;
            }
            if (Math.Abs(amplitude) < 1e-9)
            {
                continue;
            }
            // Turned step by step (a rotation), far cheaper than a cosine per point.
            var (c, s) = (Math.Cos(2 * Math.PI * k * offset), Math.Sin(2 * Math.PI * k * offset));
            var (dc, ds) = (Math.Cos(2 * Math.PI * k / TableSize), Math.Sin(2 * Math.PI * k / TableSize));
            for (var i = 0; i < TableSize; i++)
            {
                table[i] += amplitude * (cosine ? c : s);
                (c, s) = ((c * dc) - (s * ds), (s * dc) + (c * ds));
            }
        }
        var result = new float[TableSize + 1];
        for (var i = 0; i < TableSize; i++)
        {
            result[i] = (float)table[i];
        }
        result[TableSize] = result[0];
        return result;
    }
}
