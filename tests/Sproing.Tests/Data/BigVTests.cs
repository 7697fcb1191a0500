/*
 * Checks how a BigV, a sign with base-1000 limbs, is shortened to display text.
 */
namespace Sproing.Tests.Data;

public class BigVTests
{
    /// <summary>
    /// Limbs run from low to high, starting with thousandths: { 0, 0, 260, 3 } is 3.260 million,
    /// shown as 3.3 and M. From the sixth limb on, T stays and the last part counts up.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 0, 0, 15 }, "15.0", "K", "")]
    [InlineData(new short[] { 500 }, "0.5", "", "")]
    [InlineData(new short[] { 0, 7 }, "7.0", "", "")]
    [InlineData(new short[] { 0, 0, 260, 3 }, "3.3", "M", "")]
    [InlineData(new short[] { 0, 0, 0, 0, 999 }, "999.0", "B", "")]
    [InlineData(new short[] { 0, 0, 0, 0, 0, 12 }, "12.0", "T", "1")]
    [InlineData(new short[] { 0, 0, 0, 0, 0, 0, 4 }, "4.0", "T", "2")]
    public void Display(short[] limbs, string number, string suffix, string extra) =>
        Assert.Equal([number, suffix, extra], new BigV([.. limbs], false).GetStringArray());

    [Fact]
    public void ToStringJoinsTheParts()
    {
        Assert.Equal("15.0K", new BigV([0, 0, 15], false).ToString());
        Assert.Equal("-15.0K", new BigV([0, 0, 15], true).ToString());
    }

    [Fact]
    public void DefaultHasOneZeroLimb()
    {
        var value = default(BigV);
        Assert.Equal([(short)0], value.v);
        Assert.Equal("0.0", value.ToString());
    }
}
