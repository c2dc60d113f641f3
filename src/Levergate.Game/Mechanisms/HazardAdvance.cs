using System.Collections;
using System.Numerics;
using Levergate.Engine.Core;
using Levergate.Engine.Tweening;
using Levergate.Game.Player;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// What the darkness and the lava share: the shake they start with, and the advance in steps, each a
/// relative eased move along one axis followed by a wait measured from the start of that step.
/// </summary>
internal static class HazardAdvance
{
    /// <summary>Intensity 1.5, one second, fading linearly.</summary>
    public static readonly Vector3 ReleaseShake = new(1.5f, 1f, 1f);

    /// <summary>How long the camera holds the hazard when it is released.</summary>
    public const float LookSeconds = 1.5f;

    public static void Shake(Component from) => from.FindObjectOfType<CameraController>()?.Shake(ReleaseShake);

    public static void Show(Component from)
    {
        var p = from.Transform.Position;
        from.FindObjectOfType<CameraController>()?.LookAtAndBack(new Vector2(p.X, p.Y), LookSeconds);
    }

    /// <summary>The tween key of an axis: "x" or "y".</summary>
    public static string AxisKey(Directions direction) => direction == Directions.Horizontal ? "x" : "y";

    public static Vector3 Along(string axisKey, float amount) => axisKey == "x" ? new Vector3(amount, 0, 0) : new Vector3(0, amount, 0);

    /// <summary>
    /// Moves <paramref name="hazard"/> <paramref name="steps"/> times. The waits are made once, so a
    /// running advance allocates nothing per step.
    /// </summary>
    public static IEnumerator Steps(SceneObject hazard, int steps, Vector3 movePerStep, float timePerStep, float waitPerStep)
    {
        var options = new TweenOptions { Time = timePerStep, Ease = EaseType.EaseInOutQuad };
        var wait = new WaitForSeconds(waitPerStep);
        for (var i = 1; i <= steps; i++)
        {
            Tween.MoveBy(hazard, movePerStep, options);
            yield return wait;
        }
    }

    /// <summary>
    /// Back to the start for a fresh advance. The moves still under way are stopped too: a relative
    /// move left running would carry on from the start and leave the hazard ahead of where the new
    /// advance means it to be.
    /// </summary>
    public static void PutBack(SceneObject hazard, Vector3 originalPosition)
    {
        Tween.StopAll(hazard);
        hazard.Transform.Position = originalPosition;
    }
}
