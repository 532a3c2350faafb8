/*
 * Checks the easing curves and the lookup of curves by name. Evaluate is called with a curve and a
 * progress value, and its results are held against rules shared by many curves (fixed ends,
 * clamping, mirror symmetry) and against a few known points. TryParse and Parse are then run side
 * by side on the same names, so the strict and the forgiving lookup stay in step.
 */
using Vantorra.Engine.Animation;

namespace Vantorra.Engine.Tests.Animation;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added curve is covered without touching the test.
    /// Punch is left out because it ends at 0, not 1.
    /// </summary>
    public static TheoryData<Ease> AllButPunch()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Punch) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllButPunch))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
        // NaN passes through ordinary less-than and greater-than clamps, since comparisons with it
        // are false; the rule here is that it counts as progress 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
        for (float t = 0f; t <= 1f; t += 0.05f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_In_and_InOut_is_point_symmetric_about_the_middle(Ease @in, Ease @out, Ease inOut)
    {
        // The step is 1/16, which a float holds exactly, so the sum reaches 1 without drift and
        // the middle, 0.5, is hit too.
        for (float t = 0f; t <= 1.0001f; t += 0.0625f)
        {
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 4);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 4);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
    }

    [Fact]
    public void Curves_have_their_known_shape()
    {
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutExpo, 0.5f), 5);
        // InOutExpo hugs its ends: a quarter in it has covered only 1/64 of the way.
        Assert.Equal(1f / 64f, Easing.Evaluate(Ease.InOutExpo, 0.25f), 5);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "InBack pulls back first");
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f, "OutBack overshoots");
        Assert.True(Easing.Evaluate(Ease.Spring, 0.6f) > 1f, "Spring overshoots");
        Assert.Equal(0f, Easing.Evaluate(Ease.Punch, 1f), 5);
        Assert.NotEqual(0f, Easing.Evaluate(Ease.Punch, 0.1f));
    }

    [Theory]
    [InlineData("easeInOutExpo", Ease.InOutExpo)]
    [InlineData("easeOutBack", Ease.OutBack)]
    [InlineData("easeinoutsine", Ease.InOutSine)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("spring", Ease.Spring)]
    [InlineData("punch", Ease.Punch)]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData(" easeInQuad ", Ease.InQuad)]
    public void Names_old_and_new_parse(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out var e));
        Assert.Equal(expected, e);
        Assert.Equal(expected, Easing.Parse(name));
    }

    /// <summary>
    /// "3" is the subtle case: Enum.TryParse accepts numeric strings, so a lookup built on it must
    /// turn numbers away itself. "ease" is the old prefix with no curve name after it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("wobble")]
    [InlineData("3")]
    [InlineData("ease")]
    public void Unknown_names_are_refused_and_parse_to_linear(string name)
    {
        Assert.False(Easing.TryParse(name, out _));
        Assert.Equal(Ease.Linear, Easing.Parse(name));
    }
}
