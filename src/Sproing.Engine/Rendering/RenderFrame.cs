using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order: commands with ranges into shared vertex, index, glyph and property buffers,
/// then the immediate-mode overlay. Buffers grow when needed and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    private RenderCommand[] commands = new RenderCommand[256];
    private Vertex[] vertices = new Vertex[4096];
    private int[] indices = new int[6144];
    private GlyphPlacement[] glyphs = new GlyphPlacement[1024];
    private MaterialPropertyValue[] properties = new MaterialPropertyValue[256];
    private int commandCount;
    private int retainedCommands;
    private int vertexCount;
    private int indexCount;
    private int glyphCount;
    private int propertyCount;
    private int targetDepth;
    private int clipDepth;

    /// <summary>The colour the canvas is cleared with before the first command.</summary>
    public Color ClearColor { get => Overlay.ClearColor; set => Overlay.ClearColor = value; }

    /// <summary>Immediate-mode rectangles, lines and text drawn after every command, in canvas pixels.</summary>
    public DrawList Overlay { get; } = new();

    /// <summary>The depth-tested 3D triangles, drawn after the clear and before the commands.</summary>
    public Rendering3D.Frame3D Scene3D { get; } = new();

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<RenderCommand> Commands => new(commands, 0, commandCount);

    /// <summary>Every vertex of the frame.</summary>
    public ReadOnlySpan<Vertex> Vertices => new(vertices, 0, vertexCount);

    /// <summary>Every index of the frame.</summary>
    public ReadOnlySpan<int> Indices => new(indices, 0, indexCount);

    /// <summary>Every glyph of the frame.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => new(glyphs, 0, glyphCount);

    /// <summary>Every captured material property of the frame.</summary>
    public ReadOnlySpan<MaterialPropertyValue> Properties => new(properties, 0, propertyCount);

    /// <summary>The vertices of one command.</summary>
    public ReadOnlySpan<Vertex> VerticesOf(in RenderCommand c) => new(vertices, c.VertexStart, c.VertexCount);

    /// <summary>The indices of one command (counted from its first vertex).</summary>
    public ReadOnlySpan<int> IndicesOf(in RenderCommand c) => new(indices, c.IndexStart, c.IndexCount);

    /// <summary>The glyphs of one command.</summary>
    public ReadOnlySpan<GlyphPlacement> GlyphsOf(in RenderCommand c) => new(glyphs, c.GlyphStart, c.GlyphCount);

    /// <summary>The captured material properties of one command.</summary>
    public ReadOnlySpan<MaterialPropertyValue> PropertiesOf(in RenderCommand c) => new(properties, c.PropertyStart, c.PropertyCount);

    /// <summary>
    /// Records a draw of indexed triangles and hands back the spans to fill: vertices in the space that transform maps
    /// to target pixels, indices counted from the command's first vertex. Fill them before recording anything else.
    /// </summary>
    public void AddDraw(Texture? texture, Material? material, in Matrix3x2 transform, int vertexCount, int indexCount, long sortKey,
        out Span<Vertex> vertexSpan, out Span<int> indexSpan)
    {
        if (vertexCount < 0 || indexCount < 0 || indexCount % 3 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(indexCount), $"A draw needs whole triangles; got {vertexCount} vertices and {indexCount} indices.");
        }
        ref var c = ref NextCommand(RenderCommandKind.Draw);
        c.Texture = texture;
        c.Transform = transform;
        c.SortKey = sortKey;
        Capture(ref c, material);
        EnsureVertices(vertexCount);
        EnsureIndices(indexCount);
        c.VertexStart = this.vertexCount;
        c.VertexCount = vertexCount;
        c.IndexStart = this.indexCount;
        c.IndexCount = indexCount;
        vertexSpan = new Span<Vertex>(vertices, this.vertexCount, vertexCount);
        indexSpan = new Span<int>(indices, this.indexCount, indexCount);
        this.vertexCount += vertexCount;
        this.indexCount += indexCount;
    }

    /// <summary>Records one textured quad from four corners (top-left, top-right, bottom-right, bottom-left) and UV rectangle corners.</summary>
    public void AddQuad(Texture? texture, Material? material, in Matrix3x2 transform, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color color, long sortKey)
    {
        AddDraw(texture, material, transform, 4, 6, sortKey, out var v, out var i);
        v[0] = new Vertex(topLeft, uvTopLeft, color);
        v[1] = new Vertex(topRight, new Vector2(uvBottomRight.X, uvTopLeft.Y), color);
        v[2] = new Vertex(bottomRight, uvBottomRight, color);
        v[3] = new Vertex(bottomLeft, new Vector2(uvTopLeft.X, uvBottomRight.Y), color);
        i[0] = 0;
        i[1] = 1;
        i[2] = 2;
        i[3] = 0;
        i[4] = 2;
        i[5] = 3;
    }

    /// <summary>Records a run of glyphs (copied), drawn with an optional outline of the given colour and width.</summary>
    public void AddText(ReadOnlySpan<GlyphPlacement> run, Material? material, in Matrix3x2 transform, Color outlineColor, float outlineWidth, long sortKey)
    {
        ref var c = ref NextCommand(RenderCommandKind.Text);
        c.Transform = transform;
        c.Color = outlineColor;
        c.OutlineWidth = outlineWidth;
        c.SortKey = sortKey;
        Capture(ref c, material);
        if (glyphCount + run.Length > glyphs.Length)
        {
            Array.Resize(ref glyphs, Math.Max(glyphs.Length * 2, glyphCount + run.Length));
        }
        c.GlyphStart = glyphCount;
        c.GlyphCount = run.Length;
        run.CopyTo(new Span<GlyphPlacement>(glyphs, glyphCount, run.Length));
        glyphCount += run.Length;
    }

    /// <summary>Fills the current target, inside the current clip, with a colour.</summary>
    public void Clear(Color color)
    {
        ref var c = ref NextCommand(RenderCommandKind.Clear);
        c.Color = color;
    }

    /// <summary>Later commands draw into the render texture until PopTarget.</summary>
    public void PushTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ref var c = ref NextCommand(RenderCommandKind.PushTarget);
        c.Target = target;
        targetDepth++;
    }

    /// <summary>Back to the previous target.</summary>
    public void PopTarget()
    {
        if (targetDepth == 0)
        {
            throw new InvalidOperationException("PopTarget without a matching PushTarget.");
        }
        targetDepth--;
        NextCommand(RenderCommandKind.PopTarget);
    }

    /// <summary>Later commands are clipped to a rectangle in target pixels (intersected with the current clip).</summary>
    public void PushClip(Rect clip)
    {
        ref var c = ref NextCommand(RenderCommandKind.PushClip);
        c.Clip = clip;
        clipDepth++;
    }

    /// <summary>Back to the previous clip.</summary>
    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }
        clipDepth--;
        NextCommand(RenderCommandKind.PopClip);
    }

    /// <summary>Draws a texture over the whole of a destination (null: the canvas) through a material's pass (null: a plain copy).</summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        ref var c = ref NextCommand(RenderCommandKind.Blit);
        c.Texture = source;
        c.Target = destination;
        c.Pass = pass;
        Capture(ref c, material);
    }

    /// <summary>Forgets the recorded frame; buffers are kept for the next one.</summary>
    public void Reset()
    {
        // Recording overwrites each command whole, so only those this frame did not reuse are cleared, to let go of
        // their textures and materials; a shrinking frame holds references for one frame at most.
        retainedCommands = Math.Max(retainedCommands, commandCount);
        Array.Clear(commands, commandCount, retainedCommands - commandCount);
        retainedCommands = commandCount;
        Array.Clear(properties, 0, propertyCount);
        commandCount = 0;
        vertexCount = 0;
        indexCount = 0;
        glyphCount = 0;
        propertyCount = 0;
        targetDepth = 0;
        clipDepth = 0;
        ShaderOverride = null;
        MaterialOverride = null;
        Overlay.Clear();
        Scene3D.Clear();
    }

    /// <summary>Sorts a range of Draw and Text commands by their sort keys, keeping recording order among equal keys.</summary>
    /// <remarks>Insertion sort: stable, allocation-free, and fast on the nearly sorted lists renderers produce.</remarks>
    public void SortRange(int start, int count)
    {
        var end = start + count;
        for (var i = start + 1; i < end; i++)
        {
            // Most ranges arrive sorted: test in place before copying the command out.
            if (commands[i - 1].SortKey <= commands[i].SortKey)
            {
                continue;
            }
            var item = commands[i];
            var j = i - 1;
            while (j >= start && commands[j].SortKey > item.SortKey)
            {
                commands[j + 1] = commands[j];
                j--;
            }
            commands[j + 1] = item;
        }
    }

    /// <summary>
    /// While set, Draw and Text commands record this shader instead of their material's (with the material's
    /// properties): a camera rendered with a replacement shader sets it.
    /// </summary>
    public string? ShaderOverride { get; set; }

    /// <summary>
    /// While set, Draw and Text commands record this material (shader and properties) instead of their own, keeping
    /// their texture and geometry: a command list drawing a renderer with another material sets it.
    /// </summary>
    internal Material? MaterialOverride { get; set; }

    /// <summary>Number of commands recorded so far (the start of the next range to sort).</summary>
    public int CommandCount => commandCount;

    private ref RenderCommand NextCommand(RenderCommandKind kind)
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref var c = ref commands[commandCount++];
        c = default;
        c.Kind = kind;
        c.Transform = Matrix3x2.Identity;
        return ref c;
    }

    private void Capture(ref RenderCommand c, Material? material)
    {
        c.PropertyStart = propertyCount;
        if (c.Kind != RenderCommandKind.Blit)
        {
            if (MaterialOverride is not null)
            {
                material = MaterialOverride;
            }
            else if (ShaderOverride is not null)
            {
                c.Shader = ShaderOverride;
            }
        }
        if (material is null)
        {
            return;
        }
        c.Shader ??= material.Shader;
        var source = material.Properties;
        if (propertyCount + source.Count > properties.Length)
        {
            Array.Resize(ref properties, Math.Max(properties.Length * 2, propertyCount + source.Count));
        }
        for (var i = 0; i < source.Count; i++)
        {
            properties[propertyCount++] = source[i];
        }
        c.PropertyCount = source.Count;
    }

    private void EnsureVertices(int more)
    {
        if (vertexCount + more > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + more));
        }
    }

    private void EnsureIndices(int more)
    {
        if (indexCount + more > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + more));
        }
    }
}
