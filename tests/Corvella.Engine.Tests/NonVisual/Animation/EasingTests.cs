using Corvella.Engine.Animation;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_ends_at_1_and_meets_its_ends_continuously(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Just inside the ends the curve must already be at them: a missing end correction leaves a visible jump.
        // Circular curves are vertical at one end, so they only get near it.
        var tolerance = ease is Ease.InCirc or Ease.OutCirc or Ease.InOutCirc ? 1e-2f : 2e-4f;
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -tolerance, tolerance);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 1f - tolerance, 1f + tolerance);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_take_their_textbook_values_inside(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_their_target()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
    }
}
