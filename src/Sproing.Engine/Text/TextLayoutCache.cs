using Sproing.Engine.Rendering;

namespace Sproing.Engine.Text;

/// <summary>
/// A text component's text, style and last layout, with its glyphs tinted for drawing: laid out again only after the
/// text or the style changed (or the owner says its box did), tinted again only after a layout or a colour change.
/// </summary>
public sealed class TextLayoutCache
{
    private readonly TextLayoutBuffer layout = new();
    private GlyphPlacement[] drawn = new GlyphPlacement[16];
    private string text = string.Empty;
    private TextStyle style;
    private TextLayoutResult result;
    private Color drawnColor;
    private int drawnCount = -1;

    /// <summary>A cache with nothing laid out yet, in the given starting style.</summary>
    public TextLayoutCache(TextStyle style) => this.style = style;

    /// <summary>The text; setting a different one (null reads as empty) asks for a new layout.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                IsDirty = true;
            }
        }
    }

    /// <summary>The style; setting a different one asks for a new layout.</summary>
    public TextStyle Style
    {
        get => style;
        set
        {
            if (value != style)
            {
                style = value;
                IsDirty = true;
            }
        }
    }

    /// <summary>True until the next <see cref="Layout"/> after a change.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>The last layout's sizes.</summary>
    public TextLayoutResult Result => result;

    /// <summary>The last layout's glyphs, untinted.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => layout.Glyphs;

    /// <summary>Asks for a new layout although text and style stayed (the owner's box changed).</summary>
    public void Invalidate() => IsDirty = true;

    /// <summary>Lays the text out in <paramref name="box"/> (glyph space, y down) and keeps the result.</summary>
    public void Layout(TextLayouter fonts, Rect box)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        IsDirty = false;
        drawnCount = -1;
        result = fonts.Layout(text, style, box, layout);
    }

    /// <summary>The last layout's glyphs in <paramref name="color"/>, valid until the next layout or tint.</summary>
    public ReadOnlySpan<GlyphPlacement> Tinted(Color color)
    {
        var glyphs = layout.Glyphs;
        if (drawnCount != glyphs.Length || color != drawnColor)
        {
            if (drawn.Length < glyphs.Length)
            {
                drawn = new GlyphPlacement[Math.Max(glyphs.Length, drawn.Length * 2)];
            }
            for (var i = 0; i < glyphs.Length; i++)
            {
                drawn[i] = glyphs[i] with { Color = color };
            }
            drawnColor = color;
            drawnCount = glyphs.Length;
        }
        return new ReadOnlySpan<GlyphPlacement>(drawn, 0, glyphs.Length);
    }
}
