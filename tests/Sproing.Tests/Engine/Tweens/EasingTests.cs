/*
 * Pins each listed easing curve at four times: the start, a quarter, half and the end. The two
 * inner values tell curves of one family apart, and the ends show that a tween starts and finishes
 * on its values whatever its ease. Curves such as back and elastic may leave the range 0 to 1 in
 * between, so results must not be clamped.
 */
using Sproing.Engine.Tweens;

namespace Sproing.Tests.Engine.Tweens;

public sealed class EasingTests
{
    // Expected values worked out from the textbook formulas (s = overshoot, default 1.70158):
    // out-back 1 + u²((s+1)u + s) with u = t - 1; in-back t²((s+1)t - s); elastic period 0.3 (0.45 in-out);
    // out-bounce parabolas 7.5625 t² offset at 1.5, 2.25, 2.625 over 2.75.
    [Theory]
    [InlineData(Ease.Linear, 1.70158f, 0.25f, 0.5f)]
    [InlineData(Ease.InQuad, 1.70158f, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 1.70158f, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 1.70158f, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 1.70158f, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 1.70158f, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 1.70158f, 0.0625f, 0.5f)]
    [InlineData(Ease.InQuart, 1.70158f, 0.00390625f, 0.0625f)]
    [InlineData(Ease.OutQuart, 1.70158f, 0.68359375f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 1.70158f, 0.03125f, 0.5f)]
    [InlineData(Ease.InQuint, 1.70158f, 0.0009765625f, 0.03125f)]
    [InlineData(Ease.OutQuint, 1.70158f, 0.7626953125f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 1.70158f, 0.015625f, 0.5f)]
    [InlineData(Ease.InSine, 1.70158f, 0.0761205f, 0.2928932f)]
    [InlineData(Ease.OutSine, 1.70158f, 0.3826834f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 1.70158f, 0.1464466f, 0.5f)]
    [InlineData(Ease.InExpo, 1.70158f, 0.0055243f, 0.03125f)]
    [InlineData(Ease.OutExpo, 1.70158f, 0.8232233f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 1.70158f, 0.015625f, 0.5f)]
    [InlineData(Ease.InCirc, 1.70158f, 0.0317542f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 1.70158f, 0.6614378f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 1.70158f, 0.0669873f, 0.5f)]
    [InlineData(Ease.InBack, 1.70158f, -0.0641366f, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.70158f, 0.8174097f, 1.0876975f)]
    [InlineData(Ease.OutBack, 3.5f, 1.0703125f, 1.3125f)]
    [InlineData(Ease.OutBack, 4.5f, 1.2109375f, 1.4375f)]
    [InlineData(Ease.InBack, 4f, -0.171875f, -0.375f)]
    [InlineData(Ease.InOutBack, 1.70158f, -0.0996818f, 0.5f)]
    [InlineData(Ease.InElastic, 1.70158f, -0.0055243f, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.70158f, 0.9116117f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 1.70158f, 0.0119694f, 0.5f)]
    [InlineData(Ease.InBounce, 1.70158f, 0.0273438f, 0.234375f)]
    [InlineData(Ease.OutBounce, 1.70158f, 0.4726563f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 1.70158f, 0.1171875f, 0.5f)]
    public void EasingsMatchTheirFormulasAtQuarterAndHalfAndMeetTheEnds(Ease ease, float overshoot, float atQuarter, float atHalf)
    {
        // Some raw formulas miss the ends slightly: 2^(10(t - 1)) gives about 0.00098 at t = 0,
        // which six decimals would reject. The ends must therefore come out exact to that
        // precision.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, overshoot), 6);
        // The rows are rounded to about seven decimals, hence a tolerance. For the power curves
        // the in-out value here is half the ease-in value at one half, as 0.125 is of 0.25.
        // In-out-back does not follow from that with the same overshoot: its row fits an overshoot
        // multiplied by 1.525.
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f, overshoot), 1e-5f);
        // For out-back with overshoot 4.5, u is -0.5, and 1 + 0.25 × (5.5 × -0.5 + 4.5) gives
        // 1.4375.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f, overshoot), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, overshoot), 6);
    }
}
