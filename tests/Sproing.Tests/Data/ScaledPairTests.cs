/*
 * Pins how ScaledPair.ToDecimalText expands a pair [m, e] into whole-number text, and which pairs
 * it refuses with an exception.
 */
namespace Sproing.Tests.Data;

public class ScaledPairTests
{
    /// <summary>
    /// For e of 1 or more the text is trunc(m × 10) followed by 3e − 1 zeros: 0.16 gives 1 and two
    /// zeros, "100". The exponent is cut first, so 2.7 counts as 2 and 0.5 as 0.
    /// </summary>
    [Theory]
    [InlineData(15.4f, 1f, "15400")] // 15.4 × 10 in double is 153.99…; in single precision it is 154
    [InlineData(2f, 2f, "2000000")]
    [InlineData(1.5f, 3f, "1500000000")]
    [InlineData(7f, 0f, "7")]
    [InlineData(7.9f, 0f, "7")] // cut, not rounded
    [InlineData(0.5f, 1f, "500")]
    [InlineData(999.9f, 1f, "999900")]
    [InlineData(1f, 0f, "1")]
    [InlineData(0.16f, 1f, "100")] // only one decimal counts
    [InlineData(3f, 2.7f, "3000000")]
    [InlineData(7f, 0.5f, "7")]
    [InlineData(0f, 3f, "0")]
    [InlineData(0.05f, 2f, "0")]
    [InlineData(123f, 10f, "123000000000000000000000000000000")]
    public void DecimalText(float m, float e, string expected) =>
        Assert.Equal(expected, ScaledPair.ToDecimalText([m, e]));

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void InvalidPairsFail(float m, float e) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ScaledPair.ToDecimalText([m, e]));

    [Fact]
    public void ShortArrayFails() => Assert.Throws<ArgumentException>(() => ScaledPair.ToDecimalText([1f]));
}
