/*
 * Checks how ChangeData turns amounts into a pair of display strings: a main text with up to four
 * short units, and an extra word for larger groups. Amounts arrive either as decimal text or as a
 * scaled pair [m, e], and both routes look their words up through a delegate returning a
 * dictionary keyed by group number. Most tests pass their own table through NewChangeData; one
 * goes through the static DefaultUnits instead. Tests that change static or ambient state
 * (DefaultUnits, the log event, the current culture) put it back in a finally block, so later
 * tests start from the same conditions.
 */
using System.Globalization;
using ChangeBigData;

namespace Sproing.Tests.Data;

// DefaultUnits is static, so every test touching them lives in this one class.
[Collection("Game")]
public class ChangeDataTests
{
    /// <summary>
    /// Keys are thousands groups: 1 is 10^3, 2 is 10^6 and so on. Ids 1 to 4 end up in the main
    /// text; from 5 on the main text stays at "T" and the word moves to the second string. Id 7 is
    /// the highest that the rows below reach, with a 24-digit amount.
    /// </summary>
    private static readonly Dictionary<int, string> Units = new()
    {
        [1] = "K", [2] = "M", [3] = "B", [4] = "T", [5] = "aa", [6] = "ab", [7] = "ac",
    };

    private static ChangeData NewChangeData() => new(() => Units);

    /// <summary>
    /// The group is (digits − 1) div 3. "15400" has 5 digits, so group 1, and shows 15.4K; 16
    /// digits give group 5, hence "1.2T" plus "aa". From 1000 on one decimal is shown even when it
    /// is zero, and further digits are dropped: 1999 gives 1.9K.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "")]
    [InlineData("100", "100", "")]
    [InlineData("999", "999", "")]
    [InlineData("1000", "1.0K", "")]
    [InlineData("1999", "1.9K", "")]
    [InlineData("15400", "15.4K", "")]
    [InlineData("154000", "154.0K", "")]
    [InlineData("999999", "999.9K", "")] // cut, not rounded up to 1.0M
    [InlineData("1234567", "1.2M", "")]
    [InlineData("1234567890", "1.2B", "")]
    [InlineData("1234567890123", "1.2T", "")]
    [InlineData("123456789012345", "123.4T", "")]
    [InlineData("1234567890123456", "1.2T", "aa")]
    [InlineData("1234567890123456789", "1.2T", "ab")]
    [InlineData("123456789012345678901234", "123.4T", "ac")]
    public void DecimalAmountDisplay(string amount, string main, string extra) =>
        Assert.Equal([main, extra], NewChangeData().ChangeBigValuToUiShow1(amount));

    /// <summary>
    /// Unlike the decimal route, a pair shows no trailing ".0": [2, 1] is "2K", not "2.0K". The
    /// exponent is cut to a whole number, so 6.9 selects id 6, "ab".
    /// </summary>
    [Theory]
    [InlineData(15.4f, 1f, "15.4K", "")]
    [InlineData(7f, 0f, "7", "")]
    [InlineData(7.5f, 0f, "7.5", "")]
    [InlineData(2f, 1f, "2K", "")]
    [InlineData(0.5f, 2f, "0.5M", "")]
    [InlineData(999.9f, 4f, "999.9T", "")]
    [InlineData(1.5f, 5f, "1.5T", "aa")]
    [InlineData(3f, 6.9f, "3T", "ab")]
    public void ScaledPairDisplay(float m, float e, string main, string extra) =>
        Assert.Equal([main, extra], NewChangeData().ChangeDataToUiShow1([m, e]));

    [Fact]
    public void ChangeBigValueGivesTheDecimalText() =>
        Assert.Equal("15400", NewChangeData().ChangeBigValue([15.4f, 1f]));

    [Fact]
    public void NegativeAmountShowsZeroAndLogs()
    {
        var lines = new List<string>();
        // The log event is static, so the handler is kept in a variable to let the finally block
        // remove the same delegate; otherwise it would go on collecting lines from later tests.
        Sproing.Engine.Diagnostics.LogHandler capture = (message, _, _) => lines.Add(message);
        Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded += capture;
        try
        {
            var data = NewChangeData();
            Assert.Equal(["0", ""], data.ChangeBigValuToUiShow1("-15400"));
            // Only the ending is compared, and other lines are tolerated, so text put before the
            // message does not break the test.
            Assert.Contains(lines, l => l.EndsWith("非法修改数据----------", StringComparison.Ordinal));
        }
        finally
        {
            Sproing.Engine.Diagnostics.Log.MessageLoggedThreaded -= capture;
        }
    }

    /// <summary>
    /// A caller may keep a result across calls: the first array must still read 1.0K after the
    /// second call. The property for each route holds the newest array, the very one returned.
    /// </summary>
    [Fact]
    public void EachResultIsANewArray()
    {
        var data = NewChangeData();
        var first = data.ChangeBigValuToUiShow1("1000");
        var second = data.ChangeBigValuToUiShow1("2000000");
        Assert.NotSame(first, second);
        Assert.Equal(["1.0K", ""], first);
        Assert.Same(second, data.UiDataStringList1);

        var pairFirst = data.ChangeDataToUiShow1([2f, 1f]);
        var pairSecond = data.ChangeDataToUiShow1([3f, 2f]);
        Assert.NotSame(pairFirst, pairSecond);
        Assert.Equal(["2K", ""], pairFirst);
        Assert.Same(pairSecond, data.UiDataStringList);
    }

    [Fact]
    public void MissingUnitNamesTheIdAndTable()
    {
        // The table stops at id 4, while 16 digits need group 5 and the pair [1, 9] needs id 9, so
        // both routes must fail instead of showing a wrong unit.
        var data = new ChangeData(() => new Dictionary<int, string> { [1] = "K", [2] = "M", [3] = "B", [4] = "T" });
        var error = Assert.Throws<KeyNotFoundException>(() => data.ChangeBigValuToUiShow1("1234567890123456"));
        Assert.Contains("unit id 5", error.Message, StringComparison.Ordinal);
        Assert.Contains("Unit table", error.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => data.ChangeDataToUiShow1([1f, 9f]));
    }

    [Fact]
    public void DefaultUnitsAreReadAtEachCall()
    {
        // Owners are created before the tables load; the words must be picked up once they exist.
        var data = new ChangeData();
        try
        {
            ChangeData.DefaultUnits = null;
            // Below 1000 no unit is needed, so this works without a table, while 1000 throws. The
            // same instance then succeeds once the delegate is set, which shows that nothing was
            // captured at construction.
            Assert.Equal(["999", ""], data.ChangeBigValuToUiShow1("999"));
            Assert.Throws<InvalidOperationException>(() => data.ChangeBigValuToUiShow1("1000"));
            ChangeData.DefaultUnits = () => Units;
            Assert.Equal(["1.0K", ""], data.ChangeBigValuToUiShow1("1000"));
        }
        finally
        {
            ChangeData.DefaultUnits = null;
        }
    }

    [Fact]
    public void DisplayKeepsThePointUnderGermanCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Guards the test itself: if the culture did not really use a comma, the assertions
            // below would pass without proving anything.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            var data = NewChangeData();
            Assert.Equal(["15.4K", ""], data.ChangeDataToUiShow1([15.4f, 1f]));
            Assert.Equal(["0.5M", ""], data.ChangeDataToUiShow1([0.5f, 2f]));
            Assert.Equal(["1.2M", ""], data.ChangeBigValuToUiShow1("1234567"));
            Assert.Equal("15400", data.ChangeBigValue([15.4f, 1f]));
            Assert.Equal("15.0K", new BigV([0, 0, 15], false).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
