using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>
/// Draws each glyph as a filled square of its size and colour, under raylib's own default shader, as a glyph renderer
/// with a shader of its own would; lets tests see where text landed and that the backend's state came back after it.
/// </summary>
internal sealed class BoxGlyphRuns : IGlyphRunRenderer
{
    public int Runs { get; private set; }

    public void DrawGlyphs(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 transform, Sproing.Engine.Rendering.Color outlineColor, float outlineWidth)
    {
        Runs++;
        // Whatever shader the backend had bound, glyphs draw with raylib's default.
        Raylib.EndShaderMode();
        foreach (var g in glyphs)
        {
            var p = Vector2.Transform(g.Position, transform);
            Raylib.DrawRectangleV(p, new Vector2(g.Size, g.Size), new Raylib_cs.Color(g.Color.R, g.Color.G, g.Color.B, g.Color.A));
        }
    }
}
