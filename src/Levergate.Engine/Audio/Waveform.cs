namespace Levergate.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

internal static class Oscillator
{
    /// <summary>The wave's value at a phase in cycles (0..1 repeats).</summary>
    public static float Sample(Waveform wave, double phase, float duty, Random noise)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Waveform.Square => p < duty ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p)),
            Waveform.Saw => (float)((2 * p) - 1),
            _ => (float)((noise.NextDouble() * 2) - 1),
        };
    }
}
