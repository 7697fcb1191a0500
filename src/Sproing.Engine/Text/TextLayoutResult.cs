using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Text;

/// <summary>What a layout produced: the laid-out block's bounds, its line count, the font size used and the glyphs written.</summary>
public readonly record struct TextLayoutResult(Rect Bounds, int LineCount, float FontSize, int GlyphCount)
{
    /// <summary>Width of the widest line and height of the block (first line's size plus a line height per further line).</summary>
    public Vector2 Size => Bounds.Size;
}
