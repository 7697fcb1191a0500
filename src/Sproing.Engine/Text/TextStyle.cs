using Sproing.Engine.Rendering;

namespace Sproing.Engine.Text;

/// <summary>How a label's text is set: size, colour, alignment in its box, wrapping, best fit, line spacing, outline, overflow.</summary>
public record struct TextStyle
{
    /// <summary>A style with the given size and colour and every other setting at its default.</summary>
    public TextStyle(float fontSize, Color color)
    {
        FontSize = fontSize;
        Color = color;
    }

    /// <summary>A 32 px white style, aligned upper left, not wrapped.</summary>
    public TextStyle()
        : this(32f, Color.White)
    {
    }

    /// <summary>Font size in pixels of the box's space (ignored when BestFit is on).</summary>
    public float FontSize { get; set; }

    /// <summary>Text colour.</summary>
    public Color Color { get; set; }

    /// <summary>Where the block sits in the box; each line is aligned on its own horizontally.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the box's width (after spaces, between CJK characters); off, lines end only at newlines.</summary>
    public bool Wrap { get; set; }

    /// <summary>Choose the largest whole pixel size in MinSize..MaxSize whose layout fits the box.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest size best fit may choose (used when nothing fits).</summary>
    public float MinSize { get; set; } = 10f;

    /// <summary>Largest size best fit may choose.</summary>
    public float MaxSize { get; set; } = 40f;

    /// <summary>Multiplies the fonts' line height (1.2 x the size).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of the outline drawn under the glyphs.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in pixels of the box's space; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>What happens to lines past the bottom of the box.</summary>
    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Overflow;
}
