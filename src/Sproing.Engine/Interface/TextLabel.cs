using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Text;

namespace Sproing.Engine.Interface;

/// <summary>
/// Text set in its rectangle by the engine's text layout (nine anchors, wrapping, best fit, outline), laid out
/// again only when the text, the style or the rectangle changes.
/// </summary>
public sealed class TextLabel : Graphic
{
    private readonly TextLayoutBuffer layout = new();
    private GlyphPlacement[] drawn = new GlyphPlacement[16];
    private string text = string.Empty;
    private TextStyle style = new(32f, Color.White);
    private bool layoutDirty = true;
    private int layoutRectVersion = -1;
    private Rect layoutRect;
    private TextLayoutResult result;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                layoutDirty = true;
            }
        }
    }

    /// <summary>Font size in canvas pixels (the largest size when best fit is on).</summary>
    public float FontSize
    {
        get => style.FontSize;
        set => Change(style with { FontSize = value });
    }

    /// <summary>Where the block sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => style.Alignment;
        set => Change(style with { Alignment = value });
    }

    /// <summary>Lines wrap at the rectangle's width.</summary>
    public bool Wrap
    {
        get => style.Wrap;
        set => Change(style with { Wrap = value });
    }

    /// <summary>The size shrinks between MinSize and MaxSize until the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => style.BestFit;
        set => Change(style with { BestFit = value });
    }

    /// <summary>Smallest best-fit size.</summary>
    public float MinSize
    {
        get => style.MinSize;
        set => Change(style with { MinSize = value });
    }

    /// <summary>Largest best-fit size.</summary>
    public float MaxSize
    {
        get => style.MaxSize;
        set => Change(style with { MaxSize = value });
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => style.LineSpacing;
        set => Change(style with { LineSpacing = value });
    }

    /// <summary>Lines that do not fit the rectangle's height overflow it or are cut.</summary>
    public TextOverflow VerticalOverflow
    {
        get => style.VerticalOverflow;
        set => Change(style with { VerticalOverflow = value });
    }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in canvas pixels (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The font size of the last layout (what best fit chose).</summary>
    public float LaidOutSize
    {
        get
        {
            EnsureLayout();
            return result.FontSize;
        }
    }

    /// <summary>The laid-out block's size.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return result.Size;
        }
    }

    /// <summary>The glyphs of the last layout, in glyph space (y down from the rectangle's top-left).</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            EnsureLayout();
            return layout.Glyphs;
        }
    }

    /// <summary>The size the text takes unwrapped at its font size (for fitting a rectangle to it).</summary>
    public Vector2 PreferredSize => Engine.Fonts.Measure(text, style.FontSize, style.Wrap ? RectTransform.Rect.Width : 0f);

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var color = DrawColor;
        if (color.A == 0 || text.Length == 0 || IsCulled())
        {
            return;
        }
        EnsureLayout();
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
        {
            return;
        }
        if (drawn.Length < glyphs.Length)
        {
            drawn = new GlyphPlacement[Math.Max(glyphs.Length, drawn.Length * 2)];
        }
        for (var i = 0; i < glyphs.Length; i++)
        {
            drawn[i] = glyphs[i] with { Color = color };
        }
        var r = layoutRect;
        var toLocal = new Matrix3x2(1f, 0f, 0f, -1f, r.X, r.YMax);
        var outline = OutlineColor;
        outline = new Color(outline.R, outline.G, outline.B, (byte)(outline.A * color.A / 255));
        frame.AddText(new ReadOnlySpan<GlyphPlacement>(drawn, 0, glyphs.Length), Material, toLocal * WorldMatrix * toTarget, outline, OutlineWidth, 0);
    }

    private void Change(TextStyle next)
    {
        if (next != style)
        {
            style = next;
            layoutDirty = true;
        }
    }

    private void EnsureLayout()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (!layoutDirty && layoutRectVersion == rt.Version && r == layoutRect)
        {
            return;
        }
        layoutDirty = false;
        layoutRectVersion = rt.Version;
        layoutRect = r;
        result = Engine.Fonts.Layout(text, style, new Rect(0f, 0f, r.Width, r.Height), layout);
    }
}
