namespace Levergate.Engine.Audio;

/// <summary>Mono samples in -1..1 at <see cref="SampleRate"/>, ready for a device to play.</summary>
public sealed class PcmSound
{
    public const int SampleRate = 22050;

    public PcmSound(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample; synthesised sounds keep it below 1 so nothing clips.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            return peak;
        }
    }
}
