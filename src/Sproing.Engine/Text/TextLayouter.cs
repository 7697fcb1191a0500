using System.Numerics;
using System.Text;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;

namespace Sproing.Engine.Text;

/// <summary>
/// Sets text into glyph placements: lines broken by <see cref="TextLayout"/>, aligned in a box, optionally at the
/// best-fitting size. Measuring runs the same layout, so what is measured is exactly what is drawn. Allocates nothing.
/// </summary>
public sealed class TextLayouter : ITextMetrics, IGlyphMetrics
{
    /// <summary>Line height as a share of the font size, before a style's own line spacing.</summary>
    public const float LineHeightShare = 1.2f;

    // Float sums of advances may land a hair past an exact fit.
    private const float FitTolerance = 0.01f;

    /// <summary>Lays text out in the given fonts.</summary>
    public TextLayouter(FontSet fonts)
    {
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
    }

    /// <summary>The fonts and which one supplies each character.</summary>
    public FontSet Fonts { get; }

    /// <summary>Loads the shipped fonts from the assets (see <see cref="FontSet.Load"/>).</summary>
    public static TextLayouter Load(ResourceStore resources, Action<string>? warn = null) => new(FontSet.Load(resources, warn));

    /// <summary>Distance from one line's top to the next at a size and line spacing.</summary>
    public static float LineHeight(float fontSize, float lineSpacing = 1f) => fontSize * LineHeightShare * lineSpacing;

    /// <summary>Height of a block of lines: the first line's size plus a line height for each further line.</summary>
    public static float BlockHeight(int lines, float fontSize, float lineSpacing = 1f) =>
        lines <= 0 ? 0f : (lines - 1) * LineHeight(fontSize, lineSpacing) + fontSize;

    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize) => Fonts.Advance(codepoint, fontSize);

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize, float wrapWidth = 0f)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }
        var lines = CountLines(text, fontSize, wrapWidth, int.MaxValue, out var widest);
        return new Vector2(widest, BlockHeight(lines, fontSize));
    }

    /// <summary>The width of the text between two indices on one line (no breaking).</summary>
    public float LineWidth(string text, int start, int end, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = 0f;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            i += length;
            width += Fonts.Advance(rune.Value, fontSize);
        }
        return width;
    }

    /// <summary>Lays text out with its block's top-left corner at a point, wrapped at wrapWidth when above zero (the overlay's text).</summary>
    public TextLayoutResult LayoutAt(string text, Vector2 topLeft, float fontSize, Color color, float wrapWidth, TextLayoutBuffer buffer)
    {
        var style = new TextStyle(fontSize, color) { Wrap = wrapWidth > 0f };
        return Layout(text, style, new Rect(topLeft.X, topLeft.Y, MathF.Max(0f, wrapWidth), 0f), buffer);
    }

    /// <summary>
    /// Clears the buffer and writes the glyphs of text set in a box (y down) by a style; returns the block's bounds,
    /// the lines laid out, the font size used and the glyph count. Spaces advance the pen but write no glyph.
    /// </summary>
    public TextLayoutResult Layout(string text, in TextStyle style, Rect box, TextLayoutBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        var size = style.BestFit ? BestFitSize(text, style, box) : style.FontSize;
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            var at = Anchor(style.Alignment, box, Vector2.Zero);
            return new TextLayoutResult(new Rect(at.X, at.Y, 0f, 0f), 0, MathF.Max(0f, size), 0);
        }
        var wrap = style.Wrap ? MathF.Max(box.Width, 0f) : 0f;
        var lineSpacing = style.LineSpacing;
        var maxLines = style.VerticalOverflow == TextOverflow.Truncate ? FittingLines(box.Height, size, lineSpacing) : int.MaxValue;
        var lines = CountLines(text, size, wrap, maxLines, out var widest);
        var block = new Vector2(widest, BlockHeight(lines, size, lineSpacing));
        var blockTopLeft = Anchor(style.Alignment, box, block);
        var lineHeight = LineHeight(size, lineSpacing);
        var lineTop = blockTopLeft.Y;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = TextLayout.NextLine(text, start, size, wrap, Fonts, out var next);
            var width = LineWidth(text, start, end, size);
            var x = Anchor(style.Alignment, box, new Vector2(width, block.Y)).X;
            PlaceLine(text, start, end, x, lineTop, size, style.Color, buffer);
            lineTop += lineHeight;
            start = next;
        }
        return new TextLayoutResult(new Rect(blockTopLeft.X, blockTopLeft.Y, block.X, block.Y), lines, size, buffer.Count);
    }

    /// <summary>
    /// The size best fit chooses: the largest whole pixel size in [ceil(MinSize), floor(MaxSize)] at which every line fits
    /// the box (widest line within its width, block within its height, wrapped when the style wraps), found by binary
    /// search; the smallest of the range when none fits.
    /// </summary>
    public float BestFitSize(string text, in TextStyle style, Rect box)
    {
        var lo = (int)MathF.Ceiling(MathF.Max(1f, style.MinSize));
        var hi = (int)MathF.Floor(style.MaxSize);
        if (hi <= lo || string.IsNullOrEmpty(text))
        {
            return lo;
        }
        if (!Fits(text, style, box, lo))
        {
            return lo;
        }
        while (lo < hi)
        {
            var mid = lo + (hi - lo + 1) / 2;
            if (Fits(text, style, box, mid))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    private bool Fits(string text, in TextStyle style, Rect box, float size)
    {
        var wrap = style.Wrap ? MathF.Max(box.Width, 0f) : 0f;
        var lines = CountLines(text, size, wrap, int.MaxValue, out var widest);
        return widest <= box.Width + FitTolerance && BlockHeight(lines, size, style.LineSpacing) <= box.Height + FitTolerance;
    }

    // Whole lines that fit a height: the first needs the font size, each further one a line height.
    private static int FittingLines(float height, float size, float lineSpacing)
    {
        if (height + FitTolerance < size)
        {
            return 0;
        }
        var step = LineHeight(size, lineSpacing);
        return step <= 0f ? int.MaxValue : 1 + (int)MathF.Floor((height + FitTolerance - size) / step);
    }

    private int CountLines(string text, float size, float wrap, int maxLines, out float widest)
    {
        widest = 0f;
        var lines = 0;
        var start = 0;
        while (start < text.Length && lines < maxLines)
        {
            var end = TextLayout.NextLine(text, start, size, wrap, Fonts, out var next);
            widest = MathF.Max(widest, LineWidth(text, start, end, size));
            lines++;
            start = next;
        }
        return lines;
    }

    private void PlaceLine(string text, int start, int end, float x, float lineTop, float size, Color color, TextLayoutBuffer buffer)
    {
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            i += length;
            var cp = rune.Value;
            var drawn = Fonts.Resolve(cp, out _);
            if (drawn >= 0 && !IsBlank(cp))
            {
                buffer.Add(new GlyphPlacement(drawn, new Vector2(x, lineTop), size, color));
            }
            x += Fonts.Advance(cp, size);
        }
    }

    private static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0xA0 || cp == 0x3000;

    // The top-left corner of a block of a given size anchored in a box.
    private static Vector2 Anchor(TextAnchor anchor, Rect box, Vector2 block)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => box.X,
            1 => box.X + (box.Width - block.X) * 0.5f,
            _ => box.XMax - block.X,
        };
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - block.Y) * 0.5f,
            _ => box.YMax - block.Y,
        };
        return new Vector2(x, y);
    }
}
