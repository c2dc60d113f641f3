namespace Levergate.Desktop;

/// <summary>Sample formats for the audio device.</summary>
internal static class PcmConversion
{
    /// <summary>Samples in -1..1 into signed 16-bit values, clamped so a stray peak cannot wrap around.</summary>
    public static void ToInt16(ReadOnlySpan<float> samples, Span<short> result)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
