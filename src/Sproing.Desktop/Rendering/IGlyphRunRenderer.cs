using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>Rasterises laid-out glyphs into the current target through raylib's batch.</summary>
internal interface IGlyphRunRenderer
{
    /// <summary>Draws glyphs whose positions the transform maps to target pixels, with an optional outline.</summary>
    void DrawGlyphs(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 transform, Sproing.Engine.Rendering.Color outlineColor, float outlineWidth);
}
