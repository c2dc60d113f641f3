/*
 * Turns a curve choice and a progress value into an eased value, using arithmetic alone, with no
 * state kept between calls. Evaluate settles progress at or beyond the ends first, so the formulas
 * in its switch see only values strictly between 0 and 1. Most curves are written inline there
 * with the small power helpers, while the three bounce curves share one piecewise helper and
 * mirror or halve its result.
 */
namespace Levergate.Engine.Tweening;

/// <summary>
/// Robert Penner's easing curves as pure functions of progress. Every curve maps 0 to 0 and 1 to 1
/// exactly; Back, Elastic and Spring leave the 0..1 range on the way.
/// </summary>
public static partial class Ease
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out form halves its result, so it needs a larger overshoot to dip as far: both this
    /// and the plain Back curves pass the range by about 0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine as radians, so one swing lasts 3 units of 10t, or 0.3 of the
    /// progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equals BounceSpan squared, which makes the first arc reach exactly 1 at t = 1 / BounceSpan;
    /// change the two together.
    /// </summary>
    private const float BounceStrength = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>The eased value at progress <paramref name="t"/>; progress outside 0..1 is clamped.</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // Clamping here pins both ends exactly, whatever rounding a formula does near them.
        if (!(t > 0f))
        {
            // NaN also ends here, because the negated comparison is true for it; t <= 0f would let
            // it through.
            return 0f;
        }
        if (t >= 1f)
        {
            // Some formulas miss the end by themselves: EaseOutExpo at 1 would give 1 - 2^-10,
            // about 0.999.
            return 1f;
        }
        // In-out curves run a squeezed copy per half that meet at 0.5: EaseInOutQuad gives 0.125
        // at 0.25 and 0.875 at 0.75. A value outside the enum moves linearly.
        return type switch
        {
            EaseType.Linear => t,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => t * (2f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * Square(1f - t)),
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Cube(1f - t),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * Cube(1f - t)),
            EaseType.EaseInQuart => Square(t * t),
            EaseType.EaseOutQuart => 1f - Square(Square(1f - t)),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - (8f * Square(Square(1f - t))),
            EaseType.EaseInQuint => t * Square(t * t),
            EaseType.EaseOutQuint => 1f - Quint(1f - t),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * Quint(t) : 1f - (16f * Quint(1f - t)),
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseType.EaseInExpo => MathF.Pow(2f, (10f * t) - 10f),
            EaseType.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - (t * t)),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - Square(t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                : (MathF.Sqrt(1f - Square((2f * t) - 2f)) + 1f) / 2f,
            EaseType.EaseInBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
            EaseType.EaseOutBack => 1f + (Square(t - 1f) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)),
            EaseType.EaseInOutBack => t < 0.5f
                ? Square(2f * t) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
                : ((Square((2f * t) - 2f) * (((BackInOutOvershoot + 1f) * ((2f * t) - 2f)) + BackInOutOvershoot)) + 2f) / 2f,
            EaseType.EaseInElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod),
            EaseType.EaseOutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f,
            EaseType.EaseInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f
                ? (1f - BounceOut(1f - (2f * t))) / 2f
                : (1f + BounceOut((2f * t) - 1f)) / 2f,
            EaseType.Spring => 1f - ((1f - t) * MathF.Exp(-5f * t) * MathF.Cos(3f * MathF.PI * t)),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas of equal steepness that touch 1 where they join; callers pass 0..1.
    /// </summary>
    private static float BounceOut(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceStrength * t * t;
        }
        if (t < 2f / BounceSpan)
        {
            // Centres the arc on its lowest point: t = 1.5 / 2.75 becomes 0 and yields 0.75, and
            // both edges yield 0.25 + 0.75 = 1.
            t -= 1.5f / BounceSpan;
            return (BounceStrength * t * t) + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceStrength * t * t) + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return (BounceStrength * t * t) + 0.984375f;
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Odd powers keep the sign, so callers pass 1 - t here, whereas Square accepts t - 1 as well.
    /// </summary>
    private static float Cube(float x) => x * x * x;

    private static float Quint(float x) => x * x * x * x * x;
}
