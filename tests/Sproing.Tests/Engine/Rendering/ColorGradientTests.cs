using Sproing.Engine.Rendering;

namespace Sproing.Tests.Engine.Rendering;

public sealed class ColorGradientTests
{
    // Keys given out of order, as a designer may type them.
    private static readonly ColorGradient Gradient = ColorGradient.Of(
        new GradientKey(1f, new Color(0, 0, 200, 0)),
        new GradientKey(0.2f, new Color(200, 0, 0)),
        new GradientKey(0.6f, new Color(0, 200, 0, 100)));

    [Theory]
    [InlineData(-1f, 200, 0, 0, 255)] // before the first key: the first key
    [InlineData(0.2f, 200, 0, 0, 255)]
    [InlineData(0.4f, 100, 100, 0, 178)] // halfway between the first two keys
    [InlineData(0.6f, 0, 200, 0, 100)]
    [InlineData(0.8f, 0, 100, 100, 50)]
    [InlineData(2f, 0, 0, 200, 0)] // past the last key: the last key
    public void AGradientRunsStraightBetweenItsKeysInTimeOrderAndHoldsItsEnds(float t, int r, int g, int b, int a)
    {
        var c = Gradient.Evaluate(t);
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Fact]
    public void AGradientWithoutKeysIsWhite() => Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
}
