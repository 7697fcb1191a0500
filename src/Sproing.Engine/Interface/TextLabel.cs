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
    private readonly TextLayoutCache cache = new(new TextStyle(32f, Color.White));
    private int layoutRectVersion = -1;
    private Rect layoutRect;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => cache.Text;
        set => cache.Text = value;
    }

    /// <summary>Font size in canvas pixels (the largest size when best fit is on).</summary>
    public float FontSize
    {
        get => cache.Style.FontSize;
        set => cache.Style = cache.Style with { FontSize = value };
    }

    /// <summary>Where the block sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => cache.Style.Alignment;
        set => cache.Style = cache.Style with { Alignment = value };
    }

    /// <summary>Lines wrap at the rectangle's width.</summary>
    public bool Wrap
    {
        get => cache.Style.Wrap;
        set => cache.Style = cache.Style with { Wrap = value };
    }

    /// <summary>The size shrinks between MinSize and MaxSize until the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => cache.Style.BestFit;
        set => cache.Style = cache.Style with { BestFit = value };
    }

    /// <summary>Smallest best-fit size.</summary>
    public float MinSize
    {
        get => cache.Style.MinSize;
        set => cache.Style = cache.Style with { MinSize = value };
    }

    /// <summary>Largest best-fit size.</summary>
    public float MaxSize
    {
        get => cache.Style.MaxSize;
        set => cache.Style = cache.Style with { MaxSize = value };
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => cache.Style.LineSpacing;
        set => cache.Style = cache.Style with { LineSpacing = value };
    }

    /// <summary>Lines that do not fit the rectangle's height overflow it or are cut.</summary>
    public TextOverflow VerticalOverflow
    {
        get => cache.Style.VerticalOverflow;
        set => cache.Style = cache.Style with { VerticalOverflow = value };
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
            return cache.Result.FontSize;
        }
    }

    /// <summary>The laid-out block's size.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return cache.Result.Size;
        }
    }

    /// <summary>The glyphs of the last layout, in glyph space (y down from the rectangle's top-left).</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            EnsureLayout();
            return cache.Glyphs;
        }
    }

    /// <summary>The size the text takes unwrapped at its font size (for fitting a rectangle to it).</summary>
    public Vector2 PreferredSize => Engine.Fonts.Measure(cache.Text, cache.Style.FontSize, cache.Style.Wrap ? RectTransform.Rect.Width : 0f);

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var color = DrawColor;
        if (color.A == 0 || cache.Text.Length == 0 || IsCulled())
        {
            return;
        }
        EnsureLayout();
        if (cache.Glyphs.Length == 0)
        {
            return;
        }
        var r = layoutRect;
        var toLocal = new Matrix3x2(1f, 0f, 0f, -1f, r.X, r.YMax);
        var outline = OutlineColor;
        outline = new Color(outline.R, outline.G, outline.B, (byte)(outline.A * color.A / 255));
        frame.AddText(cache.Tinted(color), Material, toLocal * WorldMatrix * toTarget, outline, OutlineWidth, 0);
    }

    private void EnsureLayout()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (!cache.IsDirty && layoutRectVersion == rt.Version && r == layoutRect)
        {
            return;
        }
        layoutRectVersion = rt.Version;
        layoutRect = r;
        cache.Layout(Engine.Fonts, new Rect(0f, 0f, r.Width, r.Height));
    }
}
