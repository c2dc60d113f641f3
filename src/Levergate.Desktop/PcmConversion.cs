namespace Levergate.Desktop;

/// <summary>Sample formats for the audio device.</summary>
internal static class PcmConversion
{
    /// <summary>Samples in -1..1 as signed 16-bit values, clamped so a stray peak cannot wrap around.</summary>
    public static short[] ToInt16(float[] samples)
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return result;
    }
}
