using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering.Effects;

/// <summary>
/// A full-screen effect a camera can carry. The desktop renderer applies the active ones after the
/// world is drawn; headless runs only keep the settings.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>How strongly the effect shows, 0 (off) to 1.</summary>
    public float Intensity = 1f;
}

/// <summary>
/// Tone mapping and colour grading: a channel mixer (each output channel a weighted sum of the input's
/// red, green and blue), a gain, then exposure, saturation, contrast and a tint. The defaults leave the
/// picture as it is.
/// </summary>
public sealed class ToneMappingColorGrading : ImageEffect
{
    /// <summary>Output red from input (red, green, blue).</summary>
    public Vector3 MixerRed = Vector3.UnitX;

    /// <summary>Output green from input (red, green, blue).</summary>
    public Vector3 MixerGreen = Vector3.UnitY;

    /// <summary>Output blue from input (red, green, blue).</summary>
    public Vector3 MixerBlue = Vector3.UnitZ;

    /// <summary>Multiplies the mixed colour.</summary>
    public float Gain = 1f;

    public float Exposure = 1f;
    public float Saturation = 1f;
    public float Contrast = 1f;
    public Color Tint = Color.White;

    /// <summary>True when the settings leave every colour as it is, so the renderer can skip the effect.</summary>
    public bool IsNeutral =>
        MixerRed == Vector3.UnitX && MixerGreen == Vector3.UnitY && MixerBlue == Vector3.UnitZ &&
        Gain == 1f && Exposure == 1f && Saturation == 1f && Contrast == 1f && Tint == Color.White;
}

public sealed class Bloom : ImageEffect
{
    public float Threshold = 0.8f;
    public float Radius = 4f;
}

public sealed class AmbientOcclusion : ImageEffect
{
    public float Radius = 0.5f;
}

public sealed class DepthOfField : ImageEffect
{
    public float FocusDistance = 10f;
    public float Aperture = 1f;
}

/// <summary>Vignette and chromatic aberration around the screen edges.</summary>
public sealed class LensAberrations : ImageEffect
{
    public float Vignette = 0.3f;
    public float ChromaticAberration = 0.2f;
}
