using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Headless backend that draws nothing and keeps a readable copy of the last frame: its commands (kind, sort key,
/// texture, shader), their vertices and indices, and the material properties they captured. Buffers are reused.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly List<RenderCommand> commands = new();
    private readonly List<Vertex> vertices = new();
    private readonly List<int> indices = new();
    private readonly List<MaterialPropertyValue> properties = new();
    private readonly List<GlyphPlacement> glyphs = new();

    /// <summary>A backend with nothing recorded yet.</summary>
    public RecordingRenderBackend()
    {
    }

    /// <summary>Frames rendered.</summary>
    public int Frames { get; private set; }

    /// <summary>Commands of the last frame in drawing order.</summary>
    public IReadOnlyList<RenderCommand> Commands => commands;

    /// <summary>Immediate-mode overlay commands of the last frame.</summary>
    public int OverlayCommandCount { get; private set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Frames++;
        commands.Clear();
        vertices.Clear();
        indices.Clear();
        properties.Clear();
        glyphs.Clear();
        foreach (var c in frame.Commands)
        {
            commands.Add(c);
        }
        foreach (var v in frame.Vertices)
        {
            vertices.Add(v);
        }
        foreach (var i in frame.Indices)
        {
            indices.Add(i);
        }
        foreach (var p in frame.Properties)
        {
            properties.Add(p);
        }
        foreach (var g in frame.Glyphs)
        {
            glyphs.Add(g);
        }
        OverlayCommandCount = frame.Overlay.Commands.Count;
    }

    /// <summary>The vertices of a recorded command.</summary>
    public ReadOnlySpan<Vertex> VerticesOf(in RenderCommand c) => CollectionsMarshal.AsSpan(vertices).Slice(c.VertexStart, c.VertexCount);

    /// <summary>The indices of a recorded command.</summary>
    public ReadOnlySpan<int> IndicesOf(in RenderCommand c) => CollectionsMarshal.AsSpan(indices).Slice(c.IndexStart, c.IndexCount);

    /// <summary>The glyphs of a recorded command.</summary>
    public ReadOnlySpan<GlyphPlacement> GlyphsOf(in RenderCommand c) => CollectionsMarshal.AsSpan(glyphs).Slice(c.GlyphStart, c.GlyphCount);

    /// <summary>The material properties a command captured.</summary>
    public ReadOnlySpan<MaterialPropertyValue> PropertiesOf(in RenderCommand c) => CollectionsMarshal.AsSpan(properties).Slice(c.PropertyStart, c.PropertyCount);

    /// <summary>A captured property value by name, or null when the command did not capture it.</summary>
    public MaterialPropertyValue? PropertyOf(in RenderCommand c, string name)
    {
        var id = ShaderProperty.ToId(name);
        foreach (var p in PropertiesOf(c))
        {
            if (p.NameId == id)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>A captured float, or NaN when absent.</summary>
    public float FloatOf(in RenderCommand c, string name) => PropertyOf(c, name)?.Value.X ?? float.NaN;

    /// <summary>A captured colour or vector, or zero when absent.</summary>
    public Vector4 VectorOf(in RenderCommand c, string name) => PropertyOf(c, name)?.Value ?? default;

    /// <summary>A captured texture, or null.</summary>
    public Texture? TextureOf(in RenderCommand c, string name) => PropertyOf(c, name)?.Texture;

    /// <summary>Commands of one kind in drawing order (a new list, for tests).</summary>
    public List<RenderCommand> OfKind(RenderCommandKind kind)
    {
        var list = new List<RenderCommand>();
        foreach (var c in commands)
        {
            if (c.Kind == kind)
            {
                list.Add(c);
            }
        }
        return list;
    }

    /// <summary>The last frame as text, one command per line, for failure messages.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var c in commands)
        {
            sb.Append(c.Kind.ToString());
            switch (c.Kind)
            {
                case RenderCommandKind.Draw:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.Texture?.Name ?? "untextured"} {c.Shader ?? "default"} v{c.VertexCount} i{c.IndexCount} key {c.SortKey}");
                    break;
                case RenderCommandKind.Text:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.GlyphCount} glyphs {c.Shader ?? "default"}");
                    break;
                case RenderCommandKind.Clear:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.Color}");
                    break;
                case RenderCommandKind.PushTarget:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.Target}");
                    break;
                case RenderCommandKind.PushClip:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.Clip}");
                    break;
                case RenderCommandKind.Blit:
                    sb.Append(CultureInfo.InvariantCulture, $" {c.Texture} -> {(object?)c.Target ?? "canvas"} {c.Shader ?? "copy"} pass {c.Pass}");
                    break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
