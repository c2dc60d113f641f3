/*
 * Checks the easing formulas behind Ease.Evaluate and the names that Ease.Parse, TryParse and
 * NameOf work with. The curve tests go from general to exact: the ends of each curve,
 * hand-computed midpoints, then the symmetry that ties the in, out and in-out forms of a family
 * together. The name tests cover reading, refusal and the round trip from curve to name and back.
 * Nothing is shared between tests, as Ease is called through static methods only.
 */
using Levergate.Engine.Tweening;
using Xunit;

namespace Levergate.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added curve is put through the end and name tests
    /// without a change here.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var type in Enum.GetValues<EaseType>())
        {
            data.Add(type);
        }
        return data;
    }

    /// <summary>
    /// Name endings that are joined to EaseIn, EaseOut and EaseInOut below. Linear and Spring are
    /// left out because they have no such three forms.
    /// </summary>
    public static TheoryData<string> Families() =>
        ["Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Back", "Elastic", "Bounce"];

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_zero_ends_at_one_and_joins_its_ends_smoothly(EaseType type)
    {
        Assert.Equal(0f, Ease.Evaluate(type, 0f), 1e-5f);
        Assert.Equal(1f, Ease.Evaluate(type, 1f), 1e-5f);
        // Just inside the ends the formula itself answers: a wrong constant shows up as a jump.
        Assert.Equal(0f, Ease.Evaluate(type, 1e-5f), 0.01f);
        Assert.Equal(1f, Ease.Evaluate(type, 1f - 1e-5f), 0.01f);
        // Times outside 0 to 1 are held at the nearest end. These two compare without a tolerance,
        // so exactly 0 and 1 must come back.
        Assert.Equal(0f, Ease.Evaluate(type, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(type, 1.5f));
    }

    /// <summary>
    /// An out value is 1 minus its in value: Quad gives 0.5 * 0.5 = 0.25 and so 0.75. The in-out
    /// forms meet at 0.5, and Back and Elastic may leave the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.75f)]
    [InlineData(EaseType.EaseInOutQuad, 0.5f)]
    [InlineData(EaseType.EaseInCubic, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.5f)]
    [InlineData(EaseType.EaseInQuart, 0.0625f)]
    [InlineData(EaseType.EaseOutQuart, 0.9375f)]
    [InlineData(EaseType.EaseInQuint, 0.03125f)]
    [InlineData(EaseType.EaseOutQuint, 0.96875f)]
    [InlineData(EaseType.EaseInSine, 0.29289322f)] // 1 - cos(pi/4)
    [InlineData(EaseType.EaseOutSine, 0.70710678f)] // sin(pi/4)
    [InlineData(EaseType.EaseInOutSine, 0.5f)]
    [InlineData(EaseType.EaseInExpo, 0.03125f)] // 2^-5
    [InlineData(EaseType.EaseOutExpo, 0.96875f)]
    [InlineData(EaseType.EaseInOutExpo, 0.5f)]
    [InlineData(EaseType.EaseInCirc, 0.13397460f)] // 1 - sqrt(3/4)
    [InlineData(EaseType.EaseOutCirc, 0.86602540f)]
    [InlineData(EaseType.EaseInBack, -0.08769750f)] // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(EaseType.EaseOutBack, 1.08769750f)]
    [InlineData(EaseType.EaseInOutBack, 0.5f)]
    [InlineData(EaseType.EaseInElastic, -0.015625f)] // -2^-5 * sin(-5.75 * 2pi/3)
    [InlineData(EaseType.EaseOutElastic, 1.015625f)]
    [InlineData(EaseType.EaseInOutElastic, 0.5f)]
    [InlineData(EaseType.EaseOutBounce, 0.765625f)] // 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(EaseType.EaseInBounce, 0.234375f)]
    [InlineData(EaseType.EaseInOutBounce, 0.5f)]
    [InlineData(EaseType.Spring, 1f)] // cos(1.5 pi) = 0
    public void Midpoint_matches_the_hand_computed_value(EaseType type, float expected)
    {
        Assert.Equal(expected, Ease.Evaluate(type, 0.5f), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Ease_out_mirrors_ease_in_and_ease_in_out_joins_their_halves(string family)
    {
        var easeIn = Enum.Parse<EaseType>("EaseIn" + family);
        var easeOut = Enum.Parse<EaseType>("EaseOut" + family);
        var easeInOut = Enum.Parse<EaseType>("EaseInOut" + family);
        // t is a running float sum and may land just either side of 0.5. That does no harm, since
        // both branches below give about 0.5 there.
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // Ease-out is ease-in turned by half a turn. For Quad at t = 0.25: 1 - 0.75 * 0.75 =
            // 0.4375.
            Assert.Equal(1f - Ease.Evaluate(easeIn, 1f - t), Ease.Evaluate(easeOut, t), 1e-4f);
            // The first half plays ease-in at double speed and half height, the second does the
            // same with ease-out. Quad gives 0.5 / 4 = 0.125 at t = 0.25 and 0.5 + 0.75 / 2 =
            // 0.875 at t = 0.75.
            var expected = t < 0.5f
                ? Ease.Evaluate(easeIn, 2f * t) / 2f
                : 0.5f + (Ease.Evaluate(easeOut, (2f * t) - 1f) / 2f);
            // Back and Elastic use their own in-out constants, so only their ends and middle agree.
            if (family is not ("Back" or "Elastic"))
            {
                Assert.Equal(expected, Ease.Evaluate(easeInOut, t), 1e-4f);
            }
        }
    }

    [Fact]
    public void Spring_overshoots_and_settles()
    {
        // The midpoint case has the cosine at 1.5 pi for t = 0.5; at a third the angle is pi and
        // the cosine -1, so the curve stands above 1 by what the damping leaves.
        var peak = Ease.Evaluate(EaseType.Spring, 1f / 3f);
        Assert.InRange(peak, 1.1f, 1.15f);
        Assert.Equal(1f, Ease.Evaluate(EaseType.Spring, 0.9f), 0.01f);
    }

    [Theory]
    [InlineData("linear", EaseType.Linear)]
    [InlineData("easeOutQuad", EaseType.EaseOutQuad)]
    [InlineData("easeInOutQuad", EaseType.EaseInOutQuad)]
    [InlineData("easeInOutExpo", EaseType.EaseInOutExpo)]
    [InlineData("easeOutBounce", EaseType.EaseOutBounce)]
    [InlineData("EASEINBACK", EaseType.EaseInBack)]
    [InlineData(" spring ", EaseType.Spring)]
    public void Names_from_scene_files_parse_without_regard_to_case(string name, EaseType expected)
    {
        Assert.True(Ease.TryParse(name, out var type));
        Assert.Equal(expected, type);
        Assert.Equal(expected, Ease.Parse(name));
    }

    /// <summary>
    /// Enum.TryParse alone would accept "3" and the comma-separated pair, so these rows hold the
    /// parser to single, known names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("easeOutQuadd")]
    [InlineData("3")]
    [InlineData("linear, easeOutQuad")]
    [InlineData(null)]
    public void Unknown_names_are_refused_with_a_message_naming_them(string? name)
    {
        Assert.False(Ease.TryParse(name, out _));
        var error = Assert.Throws<FormatException>(() => Ease.Parse(name));
        // A null name is interpolated as nothing, so the message must then contain just the two
        // quotes.
        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains("easeOutQuad", error.Message);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_name_reads_back_as_its_curve(EaseType type)
    {
        var name = Ease.NameOf(type);
        Assert.True(char.IsLower(name[0]));
        Assert.Equal(type, Ease.Parse(name));
    }
}
