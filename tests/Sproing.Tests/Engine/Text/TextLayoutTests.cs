/*
 * Checks how TextLayout.NextLine splits a string into lines, with no real font involved. Lines
 * calls it repeatedly, passing each returned next index back in as the following start, and joins
 * the pieces with bars for comparison. FixedMetrics makes widths plain sums of 10 and 20, so the
 * limits in the rows can be worked out by hand.
 */
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

public class TextLayoutTests
{
    // Latin characters advance 10, wide ones 20, whatever the size.
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => TextLayout.IsWide(codepoint) ? 20f : 10f;
    }

    private static string Lines(string text, float wrap)
    {
        var lines = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            // The visible line is start to end, while next also skips what the break swallows:
            // "aaaa bbbb cccc" at 90 ends its first line at 9 and resumes at 10.
            var end = TextLayout.NextLine(text, start, 32f, wrap, new FixedMetrics(), out var next);
            // A next equal to start would keep this loop running forever.
            Assert.True(next > start, "every line must move on");
            lines.Add(text[start..end]);
            start = next;
        }
        return string.Join("|", lines);
    }

    /// <summary>
    /// A wrap width of 0 means no wrapping, and only newlines break. A full-width comma may not
    /// begin a line nor an opening bracket end one, so "一二三四五，六" at 100 gives up the fifth
    /// character although it fits.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0, "hello world")]
    [InlineData("hello world", 1000, "hello world")]
    [InlineData("aaaa bbbb cccc", 100, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 90, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 89, "aaaa|bbbb|cccc")]
    [InlineData("aaaa    bbbb", 50, "aaaa|bbbb")]
    [InlineData("abcdefghijkl", 100, "abcdefghij|kl")]
    [InlineData("a\nb", 0, "a|b")]
    [InlineData("a\r\nb\rc", 0, "a|b|c")]
    [InlineData("a\n\nb", 0, "a||b")]
    [InlineData("一二三四五六", 100, "一二三四五|六")]
    [InlineData("一二三四五，六", 100, "一二三四|五，六")]
    [InlineData("一二三（四五", 80, "一二三|（四五")]
    [InlineData("ab一二", 45, "ab一|二")]
    [InlineData("得分 100金币", 90, "得分 100|金币")]
    [InlineData("一", 10, "一")]
    [InlineData("", 100, "")]
    public void LinesBreakAtNewlinesSpacesAndBetweenCjkCharacters(string text, float wrap, string expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Fact]
    public void CharactersOutsideTheBasicPlaneStayWhole()
    {
        // U+20000 is a CJK ideograph written as a surrogate pair.
        var text = "\U00020000\U00020000\U00020000";
        // Each ideograph takes two chars but one advance of 20, so two fill the 40 and the break
        // falls at index 4.
        Assert.Equal("\U00020000\U00020000|\U00020000", Lines(text, 40));
    }
}
