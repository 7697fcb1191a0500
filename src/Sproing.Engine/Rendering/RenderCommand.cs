using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One recorded operation of a frame; ranges point into the frame's shared buffers.</summary>
public struct RenderCommand
{
    /// <summary>What the command does.</summary>
    public RenderCommandKind Kind;

    /// <summary>Draw and Text: the texture sampled (null draws untextured); Blit: the source.</summary>
    public Texture? Texture;

    /// <summary>PushTarget and Blit: the render texture drawn into (Blit: null means the canvas).</summary>
    public RenderTexture? Target;

    /// <summary>The shader of the material at record time (null: the default sprite shader).</summary>
    public string? Shader;

    /// <summary>The material's property values at record time: a range of the frame's property buffer.</summary>
    public int PropertyStart;

    /// <summary>Number of property values.</summary>
    public int PropertyCount;

    /// <summary>Draw: first vertex in the frame's vertex buffer.</summary>
    public int VertexStart;

    /// <summary>Draw: number of vertices.</summary>
    public int VertexCount;

    /// <summary>Draw: first index in the frame's index buffer; indices count from VertexStart.</summary>
    public int IndexStart;

    /// <summary>Draw: number of indices (three per triangle).</summary>
    public int IndexCount;

    /// <summary>Text: first glyph in the frame's glyph buffer.</summary>
    public int GlyphStart;

    /// <summary>Text: number of glyphs.</summary>
    public int GlyphCount;

    /// <summary>Draw and Text: maps the vertex (or glyph) space to the target's pixels (origin top-left, y down).</summary>
    public Matrix3x2 Transform;

    /// <summary>PushClip: the clip rectangle in target pixels.</summary>
    public Rect Clip;

    /// <summary>Clear: the fill colour; Text: the outline colour.</summary>
    public Color Color;

    /// <summary>Text: outline width in pixels of the glyph space (0: none).</summary>
    public float OutlineWidth;

    /// <summary>Blit: the material pass.</summary>
    public int Pass;

    /// <summary>The key the command was sorted by (sorting layer, order, depth), kept for inspection.</summary>
    public long SortKey;
}
