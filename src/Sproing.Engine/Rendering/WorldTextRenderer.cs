using System.Numerics;
using Sproing.Engine.Text;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Text drawn in the world like a sprite: set by the engine's text layout in text pixels, scaled to world units by
/// PixelsPerUnit and anchored at its object's position; laid out again only when the text or its setting changes.
/// </summary>
public sealed class WorldTextRenderer : TintedRenderer
{
    private readonly TextLayoutCache cache = new(new TextStyle(36f, Color.White) { Alignment = TextAnchor.MiddleCenter });
    private float pixelsPerUnit = 100f;
    private float wrapWidth;
    private bool boundsDirty = true;
    private Matrix3x2 localToWorld;
    private Matrix3x2 glyphToWorld;
    private float boundsMargin = -1f;

    /// <summary>The text shown; newlines break lines.</summary>
    public string Text
    {
        get => cache.Text;
        set => cache.Text = value;
    }

    /// <summary>Font size in text pixels (PixelsPerUnit of them make one world unit).</summary>
    public float FontSize
    {
        get => cache.Style.FontSize;
        set => cache.Style = cache.Style with { FontSize = value };
    }

    /// <summary>Text pixels per world unit; at 100 a game camera of half height 9.6 shows them at canvas size.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            var next = value > 0f && float.IsFinite(value) ? value : 100f;
            if (next != pixelsPerUnit)
            {
                pixelsPerUnit = next;
                boundsDirty = true;
            }
        }
    }

    /// <summary>Which point of the text block sits at the object's position (MiddleCenter: the block's centre).</summary>
    public TextAnchor Alignment
    {
        get => cache.Style.Alignment;
        set => cache.Style = cache.Style with { Alignment = value };
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => cache.Style.LineSpacing;
        set => cache.Style = cache.Style with { LineSpacing = value };
    }

    /// <summary>Lines wrap at this width in text pixels; 0 breaks them only at newlines.</summary>
    public float WrapWidth
    {
        get => wrapWidth;
        set
        {
            var next = value > 0f && float.IsFinite(value) ? value : 0f;
            if (next != wrapWidth)
            {
                wrapWidth = next;
                cache.Style = cache.Style with { Wrap = next > 0f };
                cache.Invalidate();
            }
        }
    }

    /// <summary>Outline colour; its alpha is multiplied by the text's opacity.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in text pixels, around the fattened glyphs (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How far the glyphs are fattened in text pixels, for heavy display text (0: as the font draws them).</summary>
    public float Boldness { get; set; }

    /// <summary>The laid-out block's size in world units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return cache.Result.Size / pixelsPerUnit;
        }
    }

    /// <summary>The glyphs of the last layout in text pixels, y down from the anchor point at the object's position.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            EnsureLayout();
            return cache.Glyphs;
        }
    }

    /// <summary>Layouts made so far: what stays still while only the placement or the colour changes.</summary>
    internal int LayoutCount { get; private set; }

    internal override bool Prepare()
    {
        var t = Transform;
        WorldZ = t.Position.Z;
        EnsureLayout();
        if (cache.Glyphs.Length == 0)
        {
            return false;
        }
        var m = t.LocalToWorld;
        var margin = MathF.Max(0f, Boldness) + MathF.Max(0f, OutlineWidth);
        if (!boundsDirty && m == localToWorld && margin == boundsMargin)
        {
            return true;
        }
        boundsDirty = false;
        localToWorld = m;
        boundsMargin = margin;
        // Glyph space is y down in text pixels; the object's space is y up in world units.
        var s = 1f / pixelsPerUnit;
        glyphToWorld = new Matrix3x2(s, 0f, 0f, -s, 0f, 0f) * m;
        var b = cache.Result.Bounds;
        Bounds = BoundsOf(glyphToWorld, new Vector2(b.X - margin, b.Y - margin), new Vector2(b.XMax + margin, b.YMax + margin));
        return true;
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey)
    {
        var color = Color;
        if (color.A == 0)
        {
            return;
        }
        var run = cache.Tinted(color);
        var transform = glyphToWorld * toTarget;
        var outline = OutlineColor;
        outline = outline with { A = (byte)(outline.A * color.A / 255) };
        var bold = MathF.Max(0f, Boldness);
        var width = MathF.Max(0f, OutlineWidth);
        if (bold > 0f)
        {
            // Fattening is an outline in the text's own colour, drawn over the ink one that reaches past it.
            if (width > 0f)
            {
                frame.AddText(run, DrawMaterial, transform, outline, bold + width, sortKey);
            }
            frame.AddText(run, DrawMaterial, transform, color, bold, sortKey);
            return;
        }
        frame.AddText(run, DrawMaterial, transform, outline, width, sortKey);
    }

    private void EnsureLayout()
    {
        if (!cache.IsDirty)
        {
            return;
        }
        boundsDirty = true;
        LayoutCount++;
        // A box of no height (and no width unless wrapping) placed so that the alignment's point is the origin.
        var column = (int)cache.Style.Alignment % 3;
        var box = new Rect(-wrapWidth * column * 0.5f, 0f, wrapWidth, 0f);
        cache.Layout(Engine.Fonts, box);
    }
}
