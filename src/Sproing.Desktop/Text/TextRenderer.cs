using System.Numerics;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;
using Sproing.Engine.Text;

namespace Sproing.Desktop.Text;

/// <summary>
/// Draws glyphs where the engine's layout placed them, from one atlas per face of the engine's font set; it measures
/// nothing itself, so the window draws exactly what the engine measured. Allocates nothing per call.
/// </summary>
internal sealed class TextRenderer : IGlyphRunRenderer, IDisposable
{
    // Each face is rasterised at these sizes; a glyph is drawn from the smallest atlas at least as large as it is, and
    // mipmaps smooth the scaling down, so text from 28 px to 160 px titles stays crisp.
    private static readonly int[] atlasSizes = { 40, 80, 160 };

    // An outline is offset copies on rings around each glyph: copies at most this many target pixels apart along a
    // ring, and rings this far apart inwards, so a wide outline stays solid where strokes are thinner than it.
    private const float OutlineSpacing = 3f;

    // By face, then by atlas size.
    private readonly FontAtlas?[][] atlases;
    private readonly TextLayoutBuffer scratch = new(256);

    private TextRenderer(TextLayouter layouter, FontAtlas?[][] atlases)
    {
        Layouter = layouter;
        this.atlases = atlases;
    }

    /// <summary>The engine's layout the glyphs come from.</summary>
    public TextLayouter Layouter { get; }

    /// <summary>While set, the glyphs drawn are counted (and recorded) in it.</summary>
    public DrawTally? Tally { get; set; }

    /// <summary>The atlases of a face of the font set, smallest first (null where the face could not be rasterised).</summary>
    public IReadOnlyList<FontAtlas?> AtlasesOf(int faceIndex) => atlases[faceIndex];

    /// <summary>Rasterises every face of the engine's fonts (needs a window); faces that fail are reported to warn and drawn as nothing.</summary>
    public static TextRenderer Load(TextLayouter layouter, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(layouter);
        ArgumentNullException.ThrowIfNull(warn);
        var fonts = layouter.Fonts;
        var atlases = new FontAtlas?[fonts.Faces.Count][];
        for (var f = 0; f < atlases.Length; f++)
        {
            var face = fonts.Faces[f];
            if (face.IsBuiltIn)
            {
                atlases[f] = new FontAtlas?[] { FontAtlas.BuiltIn() };
                continue;
            }
            atlases[f] = new FontAtlas?[atlasSizes.Length];
            for (var a = 0; a < atlasSizes.Length; a++)
            {
                var atlas = FontAtlas.Load(face, atlasSizes[a], fonts.CodepointsOf(f), out var problem);
                if (atlas is null)
                {
                    warn($"Text font {face.Name} at {atlasSizes[a]} px: {problem}; its characters are not drawn at that size.");
                }
                atlases[f][a] = atlas;
            }
        }
        return new TextRenderer(layouter, atlases);
    }

    /// <summary>Lays text out with the engine's layout and draws it with its top-left corner at position (the overlay's text).</summary>
    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color tint, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }
        var color = new Sproing.Engine.Rendering.Color(tint.R, tint.G, tint.B, tint.A);
        Layouter.LayoutAt(text, position, fontSize, color, wrapWidth, scratch);
        DrawGlyphs(scratch.Glyphs, Matrix3x2.Identity, default, 0f);
    }

    /// <summary>
    /// Draws laid-out glyphs: each at transform(Position), its size scaled by the transform's scale (rotation is not
    /// applied), with an outline of offset copies on rings out to outlineWidth (in glyph space) under all of them.
    /// </summary>
    /// <remarks>The backend's glyph runs come here too, with their shader and clip already set.</remarks>
    public void DrawGlyphs(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 transform, Sproing.Engine.Rendering.Color outlineColor, float outlineWidth)
    {
        var scale = MathF.Sqrt(transform.M11 * transform.M11 + transform.M12 * transform.M12);
        if (glyphs.IsEmpty || scale <= 0f)
        {
            return;
        }
        if (outlineWidth > 0f && outlineColor.A > 0)
        {
            var tint = outlineColor.ToRaylib();
            // Up to OutlineSpacing this is the familiar eight copies; wider outlines get more copies and inner rings.
            for (var radius = outlineWidth * scale; radius > 0f; radius -= OutlineSpacing)
            {
                var copies = Math.Max(8, (int)MathF.Ceiling(MathF.Tau * radius / OutlineSpacing));
                for (var k = 0; k < copies; k++)
                {
                    var (sin, cos) = MathF.SinCos(MathF.Tau * k / copies);
                    var offset = new Vector2(cos, sin) * radius;
                    for (var i = 0; i < glyphs.Length; i++)
                    {
                        DrawGlyph(glyphs[i], transform, scale, offset, tint);
                    }
                }
            }
        }
        for (var i = 0; i < glyphs.Length; i++)
        {
            DrawGlyph(glyphs[i], transform, scale, Vector2.Zero, glyphs[i].Color.ToRaylib());
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var face in atlases)
        {
            foreach (var atlas in face)
            {
                atlas?.Dispose();
            }
        }
    }

    // The smallest loaded atlas at least as large as the size, else the largest loaded one.
    private static FontAtlas? Pick(FontAtlas?[] sizes, float size)
    {
        FontAtlas? largest = null;
        foreach (var atlas in sizes)
        {
            if (atlas is null)
            {
                continue;
            }
            if (atlas.PixelSize >= size)
            {
                return atlas;
            }
            largest = atlas;
        }
        return largest;
    }

    private void DrawGlyph(in GlyphPlacement glyph, in Matrix3x2 transform, float scale, Vector2 offset, Raylib_cs.Color tint)
    {
        var fonts = Layouter.Fonts;
        var drawn = fonts.Resolve(glyph.Codepoint, out var face);
        var size = glyph.Size * scale;
        if (drawn < 0 || Pick(atlases[face], size) is not { } atlas)
        {
            return;
        }
        var index = atlas.Find(drawn);
        if (index < 0)
        {
            return;
        }
        var at = Vector2.Transform(glyph.Position, transform) + offset;
        // Every face shares the line's baseline; a whole-pixel baseline keeps horizontal strokes crisp.
        var baseline = MathF.Round(at.Y + fonts.LineAscentShare * size);
        atlas.Draw(index, at.X, baseline - atlas.AscentShare * size, size, tint, Tally);
    }
}
