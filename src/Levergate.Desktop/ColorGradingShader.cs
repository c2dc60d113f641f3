/*
 * Runs the world picture through a fragment shader that grades its colours. Begin builds the
 * shader on first use, uploads the camera's settings and switches raylib to it; the caller then
 * draws and calls End. When Begin returns false no shader mode was started, so End must not be
 * called and the drawing goes on plain. Both the build and the release need raylib's window to be
 * open.
 */
using System.Numerics;
using Levergate.Engine.Rendering.Effects;
using Levergate.Engine.Services;
using Raylib_cs;

namespace Levergate.Desktop;

/// <summary>
/// Applies a camera's <see cref="ToneMappingColorGrading"/> while the world surface is shown on the
/// window: the channel mixer, gain and exposure with a tone curve that keeps bright values from clipping, saturation around the grey of each pixel, contrast
/// around mid grey, the tint, blended with the plain picture by the effect's intensity. Loaded on first
/// use; if the graphics driver refuses the shader the world is shown ungraded and the log says so once.
/// Setting the uniforms allocates nothing.
/// </summary>
internal sealed class ColorGradingShader : IDisposable
{
    /// <summary>
    /// Passes position, texture coordinate and colour through. raylib binds these attribute names,
    /// mvp, and texture0 and colDiffuse in the fragment code by name, so they must not be renamed.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The order of steps matters, since the tone curve must see the brightness after gain and
    /// exposure. With a plain mixer, gain 2 and exposure 1, a full channel becomes 2, white is 2,
    /// and the curve gives 2 x (1 + 2/4) / 3 = 1, so full brightness lands exactly on 1. Clamping
    /// comes last because contrast can push values outside 0 to 1. The texture's alpha is kept.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 mixerRed;
        uniform vec3 mixerGreen;
        uniform vec3 mixerBlue;
        uniform float gain;
        uniform float exposure;
        uniform float saturation;
        uniform float contrast;
        uniform vec4 tint;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = texel.rgb;
            vec3 graded = vec3(dot(mixerRed, c), dot(mixerGreen, c), dot(mixerBlue, c)) * gain * exposure;
            // Tone mapping: Reinhard with the white point at the brightness the gain can reach, so a
            // strong gain rolls off instead of clipping, and a gain of 1 changes nothing.
            float white = max(gain * exposure, 1.0);
            graded = graded * (1.0 + graded / (white * white)) / (1.0 + graded);
            float grey = dot(graded, vec3(0.2126, 0.7152, 0.0722));
            graded = mix(vec3(grey), graded, saturation);
            graded = (graded - 0.5) * contrast + 0.5;
            graded *= tint.rgb;
            finalColor = vec4(mix(c, clamp(graded, 0.0, 1.0), intensity), texel.a);
        }
        """;

    private Shader _shader;
    /// <summary>
    /// Set on the first attempt whatever its outcome, so a refused shader is neither rebuilt nor
    /// logged on each frame.
    /// </summary>
    private bool _tried;
    /// <summary>
    /// True only while _shader is a program of our own that Dispose has to release.
    /// </summary>
    private bool _loaded;
    /// <summary>
    /// Uniform locations, looked up once after the build so that Begin does no lookups by name.
    /// </summary>
    private int _mixerRed;
    private int _mixerGreen;
    private int _mixerBlue;
    private int _gain;
    private int _exposure;
    private int _saturation;
    private int _contrast;
    private int _tint;
    private int _intensity;

    /// <summary>Starts drawing through the grading; false (and nothing changed) when it cannot.</summary>
    public bool Begin(ToneMappingColorGrading grading)
    {
        if (!EnsureLoaded())
        {
            return false;
        }
        Set(_mixerRed, grading.MixerRed);
        Set(_mixerGreen, grading.MixerGreen);
        Set(_mixerBlue, grading.MixerBlue);
        Set(_gain, grading.Gain);
        Set(_exposure, grading.Exposure);
        Set(_saturation, grading.Saturation);
        Set(_contrast, grading.Contrast);
        Raylib.SetShaderValue(_shader, _tint, new Vector4(grading.Tint.R, grading.Tint.G, grading.Tint.B, grading.Tint.A), ShaderUniformDataType.Vec4);
        // Outside 0 to 1 the shader's mix would overshoot both pictures, so 1.5 is sent as 1.
        Set(_intensity, Math.Clamp(grading.Intensity, 0f, 1f));
        Raylib.BeginShaderMode(_shader);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadShader(_shader);
            // _tried stays set, so a later Begin returns false and does not build the shader
            // again.
            _loaded = false;
        }
    }

    private bool EnsureLoaded()
    {
        if (_tried)
        {
            return _loaded;
        }
        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // raylib falls back to its default shader when the code does not compile, and that one
        // counts as valid, so the id has to be compared too. Leaving _loaded false also keeps
        // Dispose from unloading the default shader.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The colour grading shader could not be built: the picture is shown ungraded.");
            return false;
        }
        // The names must match the uniforms in FragmentCode. raylib returns -1 for one it cannot
        // find, and setting that location has no effect.
        _mixerRed = Raylib.GetShaderLocation(_shader, "mixerRed");
        _mixerGreen = Raylib.GetShaderLocation(_shader, "mixerGreen");
        _mixerBlue = Raylib.GetShaderLocation(_shader, "mixerBlue");
        _gain = Raylib.GetShaderLocation(_shader, "gain");
        _exposure = Raylib.GetShaderLocation(_shader, "exposure");
        _saturation = Raylib.GetShaderLocation(_shader, "saturation");
        _contrast = Raylib.GetShaderLocation(_shader, "contrast");
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _intensity = Raylib.GetShaderLocation(_shader, "intensity");
        _loaded = true;
        return true;
    }

    /// <summary>
    /// The uniform type given here must match the declaration in the shader: vec3 for the mixer
    /// rows, float for the single values below.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);
}
