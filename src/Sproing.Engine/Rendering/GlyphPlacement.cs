using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// One laid-out character: the pen position at the top of its line (x at the glyph's origin, y at the line's top,
/// so the baseline is y + ascent), its font size in pixels and colour, in the space of the command's transform.
/// </summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position, float Size, Color Color);
