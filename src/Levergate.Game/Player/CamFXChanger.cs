using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Physics;
using Levergate.Engine.Rendering;
using Levergate.Engine.Rendering.Effects;

namespace Levergate.Game.Player;

/// <summary>
/// A trigger zone that tints the whole picture through the main camera's colour grading while the
/// player crosses it: a bright cyan-blue cast at its left edge, a normal picture at its right edge.
/// Leaving keeps the last values. Needs a camera that keeps its <see cref="ToneMappingColorGrading"/>
/// (the level camera removes it unless <c>EnableEffectsOnMobile</c> is set); without one it does nothing.
/// </summary>
public class CamFXChanger : Component
{
    private Collider2D? _zone;
    private ToneMappingColorGrading? _grading;

    public override void Start() => _zone = GetComponent<Collider2D>();

    public override void OnTriggerStay(Collider2D other)
    {
        if (_zone is null || !ZoneFraction.IsPlayer(other))
        {
            return;
        }
        // Looked up once it is first needed, not by a scene search every physics step in the zone.
        if (_grading is { IsDestroyed: true })
        {
            _grading = null;
        }
        var grading = _grading ??= FindObjectOfType<Camera2D>()?.GetComponent<ToneMappingColorGrading>();
        if (grading is null)
        {
            return;
        }
        Apply(grading, ZoneFraction.Horizontal(_zone, other));
    }

    /// <summary>The grading at fraction <paramref name="t"/> across the zone; the other settings stay as they are.</summary>
    public static void Apply(ToneMappingColorGrading grading, float t)
    {
        var u = 1f - t;
        grading.MixerRed = new Vector3(t, 0.4f * u, 0);
        grading.MixerGreen = new Vector3(0, t, 2f * u);
        grading.MixerBlue = new Vector3(0, 0, 1f + u);
        grading.Gain = 1f + (2f * u);
    }
}
