/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no game loop involved.
 * AllEases lists the members of Ease by reflection and feeds the two theories on shared rules, so
 * a newly added curve is tested without a change here. The other tests pin chosen curves to known
 * values and settle which of them may leave the range 0 to 1.
 */
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // These compare without a tolerance, so a curve must hit its ends exactly. Progress
        // outside 0 to 1 is clamped (7 gives 1), and NaN counts as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A step of 0.0001 may move the value by less than 0.01, which allows steep curves but
        // catches a formula that meets its end only through a special case.
        Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.0001f)) < 0.01f, ease + " jumps at 0");
        Assert.True(MathF.Abs(1f - Easing.Evaluate(ease, 0.9999f)) < 0.01f, ease + " jumps at 1");
    }

    /// <summary>
    /// Expected values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// OutCubic at 0.5 is 1 - 0.125 = 0.875. OutBounce first touches 1 at 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_while_bounce_stays_in_range()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var b = Easing.Evaluate(Ease.OutBounce, t);
            Assert.InRange(b, 0f, 1f);
        }
    }
}
