/*
 * Checks where text lands and how large it is drawn, using the shipped fonts through one shared
 * layouter. Layout places a text in a box by its style and LayoutAt places it at a point; both
 * write glyphs to a buffer and return a summary. Expected positions are worked out from Measure
 * and Advance, so they follow the fonts. The tests share one rule of height: a block is one font
 * size high, plus 1.2 sizes times the line spacing for each further line.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

public class TextLayouterTests
{
    /// <summary>
    /// Spans 100 to 500 across and 200 to 500 down; the offsets keep an ignored box origin from
    /// passing unnoticed.
    /// </summary>
    private static readonly Rect Box = new(100f, 200f, 400f, 300f);

    private static TextLayouter Text => ShippedFonts.Layouter;

    /// <summary>
    /// The two fractions say how much of the free space lies left of the text and above it. For the
    /// middle anchors the free height is 300 - 40 = 260, so the text starts at 200 + 130 = 330.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void TheBlockSitsInTheBoxAtItsAnchor(TextAnchor anchor, float across, float down)
    {
        var buffer = new TextLayoutBuffer();
        var style = new TextStyle(40f, Color.White) { Alignment = anchor };
        var result = Text.Layout("Hi", style, Box, buffer);
        var width = Text.Measure("Hi", 40f).X;
        var first = buffer[0];
        Assert.Equal('H', first.Codepoint);
        Assert.Equal(100f + (400f - width) * across, first.Position.X, 3);
        Assert.Equal(200f + (300f - 40f) * down, first.Position.Y, 3);
        Assert.Equal(new Rect(first.Position.X, first.Position.Y, width, 40f), result.Bounds);
        Assert.Equal((1, 40f, 2), (result.LineCount, result.FontSize, result.GlyphCount));
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwnAndLinesAreALineHeightApart()
    {
        var buffer = new TextLayoutBuffer();
        var style = new TextStyle(30f, Color.White) { Alignment = TextAnchor.LowerRight, LineSpacing = 1.5f };
        var result = Text.Layout("W\niii", style, Box, buffer);
        Assert.Equal(2, result.LineCount);
        // 30 × 1.2 × 1.5 = 54, so the two lines are 54 + 30 = 84 high and the first starts at 500
        // - 84 = 416.
        var lineHeight = 30f * 1.2f * 1.5f;
        Assert.Equal(lineHeight + 30f, result.Bounds.Height, 3);
        Assert.Equal(Box.YMax - result.Bounds.Height, buffer[0].Position.Y, 3);
        Assert.Equal(buffer[0].Position.Y + lineHeight, buffer[1].Position.Y, 3);
        // Both lines end at the box's right edge.
        Assert.Equal(Box.XMax, buffer[0].Position.X + Text.Advance('W', 30f), 3);
        // Glyph 0 is the W and glyphs 1 to 3 are the i's; the line break writes none, so index 3
        // is the last on its line.
        Assert.Equal(Box.XMax, buffer[3].Position.X + Text.Advance('i', 30f), 3);
    }

    [Fact]
    public void GlyphsAdvanceByTheFontsAndSpacesWriteNone()
    {
        // Made with 1 although three glyphs follow, so the buffer has to take more than it was
        // created for.
        var buffer = new TextLayoutBuffer(1);
        var result = Text.LayoutAt("A 中?", new Vector2(10f, 20f), 50f, Color.Red, 0f, buffer);
        Assert.Equal(3, result.GlyphCount);
        Assert.Equal(new[] { 'A', '中', '?' }, buffer.Glyphs.ToArray().Select(g => (char)g.Codepoint));
        // The space has no glyph of its own but still moves the next one along.
        Assert.Equal(10f + Text.Advance('A', 50f) + Text.Advance(' ', 50f), buffer[1].Position.X, 3);
        Assert.All(buffer.Glyphs.ToArray(), g => Assert.Equal((20f, 50f, Color.Red), (g.Position.Y, g.Size, g.Color)));
        Assert.Equal(Text.Measure("A 中?", 50f), result.Size);
    }

    [Fact]
    public void ATabIsABlankASpaceWideNotAReplacementMark()
    {
        var buffer = new TextLayoutBuffer(1);
        var result = Text.LayoutAt("9\tA", new Vector2(10f, 20f), 50f, Color.Red, 0f, buffer);
        Assert.Equal(new[] { '9', 'A' }, buffer.Glyphs.ToArray().Select(g => (char)g.Codepoint));
        Assert.Equal(10f + Text.Advance('9', 50f) + Text.Advance(' ', 50f), buffer[1].Position.X, 3);
        // The size equals that of the same text with a space in place of the tab.
        Assert.Equal(Text.Measure("9 A", 50f), result.Size);
    }

    [Fact]
    public void WrappingUsesTheBoxWidthAndMeasuringWrapsTheSame()
    {
        var buffer = new TextLayoutBuffer();
        const string text = "flip land bounce flip land bounce";
        var style = new TextStyle(40f, Color.White) { Wrap = true };
        var result = Text.Layout(text, style, new Rect(0f, 0f, 250f, 1000f), buffer);
        Assert.True(result.LineCount > 1);
        Assert.InRange(result.Size.X, 1f, 250f);
        // Measuring with a width must break the lines where Layout does, or a box sized by Measure
        // would not fit its text.
        Assert.Equal(Text.Measure(text, 40f, 250f), result.Size);
        Assert.Equal(1, Text.Layout(text, style with { Wrap = false }, new Rect(0f, 0f, 250f, 1000f), buffer).LineCount);
    }

    /// <summary>
    /// At 40 px lines are 48 apart and the last needs only its own 40, so three lines need 40 + 48
    /// + 48 = 136. At 135.9 the third is dropped whole, and below 40 not even one line is left.
    /// </summary>
    [Theory]
    [InlineData(1000f, 3)]
    [InlineData(40f + 48f + 48f, 3)]   // exactly three lines
    [InlineData(40f + 48f + 47.9f, 2)]
    [InlineData(40f, 1)]
    [InlineData(39.9f, 0)]
    public void TruncationKeepsOnlyTheLinesThatFitWhole(float height, int lines)
    {
        var buffer = new TextLayoutBuffer();
        var style = new TextStyle(40f, Color.White) { VerticalOverflow = TextOverflow.Truncate };
        var result = Text.Layout("a\nb\nc", style, new Rect(0f, 0f, 500f, height), buffer);
        // Each line is a single letter, so the glyph count shows that dropped lines write no
        // glyphs either.
        Assert.Equal((lines, lines), (result.LineCount, result.GlyphCount));
        Assert.Equal(3, Text.Layout("a\nb\nc", style with { VerticalOverflow = TextOverflow.Overflow }, new Rect(0f, 0f, 500f, height), buffer).LineCount);
    }

    // Widths are linear in the size, so a box exactly as wide as the text at some size is the boundary.
    [Theory]
    [InlineData(30f, 0f, 1000f, 10f, 40f, 30f)]        // exactly as wide as at 30 px
    [InlineData(30f, -0.05f, 1000f, 10f, 40f, 29f)]    // a hair narrower
    [InlineData(30f, 0.05f, 1000f, 10f, 40f, 30f)]
    [InlineData(100f, 0f, 1000f, 10f, 40f, 40f)]       // everything fits: the largest
    [InlineData(5f, 0f, 1000f, 10f, 40f, 10f)]         // nothing fits: the smallest
    [InlineData(30f, 0f, 1000f, 12.5f, 20.7f, 20f)]    // whole sizes inside the range only
    [InlineData(30f, 0f, 1000f, 12.5f, 12.9f, 13f)]
    [InlineData(100f, 0f, 25f, 10f, 40f, 25f)]         // the height limits
    [InlineData(100f, 0f, 24.9f, 10f, 40f, 24f)]
    public void BestFitPicksTheLargestWholeSizeThatFits(float widthAtSize, float extra, float height, float min, float max, float expected)
    {
        const string text = "Sproing";
        // The box is as wide as the text at widthAtSize, give or take extra: at 30 the size 30
        // just fits, and 0.05 less forces 29. One line is as high as its size, so a height of 24.9
        // gives 24.
        var box = new Rect(0f, 0f, Text.Measure(text, widthAtSize).X + extra, height);
        // FontSize is set to 99, outside each tested range, so that a result taken from it instead
        // of the fit would show.
        var style = new TextStyle { BestFit = true, MinSize = min, MaxSize = max, FontSize = 99f };
        var buffer = new TextLayoutBuffer();
        var result = Text.Layout(text, style, box, buffer);
        Assert.Equal(expected, result.FontSize);
        Assert.All(buffer.Glyphs.ToArray(), g => Assert.Equal(expected, g.Size));
    }

    [Fact]
    public void BestFitWithWrappingTakesMoreLinesBeforeShrinking()
    {
        const string text = "游戏开始看广告了";
        var style = new TextStyle { BestFit = true, Wrap = true, MinSize = 10f, MaxSize = 100f };
        // Room for four characters a line at 50 px and two lines: 50 px wraps to two lines and fits; 51 does not.
        var box = new Rect(0f, 0f, Text.Measure("游戏开始", 50f).X, TextLayouter.BlockHeight(2, 50f));
        // At 51 px only three characters fit on a line, so the eight need three lines of 51 × 3.4
        // = 173.4 in height, against the 110 available.
        var result = Text.Layout(text, style, box, new TextLayoutBuffer());
        Assert.Equal((50f, 2), (result.FontSize, result.LineCount));
    }

    [Fact]
    public void EmptyTextLaysOutNothingAtItsAnchor()
    {
        var buffer = new TextLayoutBuffer();
        // A leftover glyph, to show that Layout clears the buffer even when it has nothing to
        // write.
        buffer.Add(default);
        var result = Text.Layout(string.Empty, new TextStyle { Alignment = TextAnchor.MiddleCenter }, Box, buffer);
        Assert.Equal((0, 0, 0), (buffer.Count, result.LineCount, result.GlyphCount));
        // With no size to align, the bounds shrink to the anchor's point itself, here the box's
        // centre at (300, 350).
        Assert.Equal(Box.Center, result.Bounds.Min);
        Assert.Equal(Vector2.Zero, Text.Measure(string.Empty, 40f));
    }
}
