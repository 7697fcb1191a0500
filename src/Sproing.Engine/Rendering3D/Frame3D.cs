namespace Sproing.Engine.Rendering3D;

/// <summary>
/// The frame's depth-tested triangles, already projected and shaded: one vertex and one index buffer, drawn with the
/// depth test on, before the frame's flat commands. Buffers grow when needed and are reused.
/// </summary>
public sealed class Frame3D
{
    private Vertex3D[] vertices = new Vertex3D[1024];
    private int[] indices = new int[3072];
    private int[] blended = new int[96];
    private int vertexCount;
    private int indexCount;
    private int blendedCount;

    /// <summary>Every vertex of the frame.</summary>
    public ReadOnlySpan<Vertex3D> Vertices => new(vertices, 0, vertexCount);

    /// <summary>The opaque triangles' indices, three per triangle, counted from the first vertex of the frame.</summary>
    public ReadOnlySpan<int> Indices => new(indices, 0, indexCount);

    /// <summary>The see-through triangles' indices, drawn after the opaque ones, blended, without writing depth.</summary>
    public ReadOnlySpan<int> BlendedIndices => new(blended, 0, blendedCount);

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => (indexCount + blendedCount) / 3;

    /// <summary>True when there is anything to draw.</summary>
    public bool HasContent => indexCount + blendedCount > 0;

    /// <summary>Reserves room for a mesh's vertices; returns the index of the first one and the span to fill.</summary>
    public int AddVertices(int count, out Span<Vertex3D> span)
    {
        if (vertexCount + count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        }
        var first = vertexCount;
        span = new Span<Vertex3D>(vertices, first, count);
        vertexCount += count;
        return first;
    }

    /// <summary>Adds one triangle by absolute vertex indices, to the opaque or the see-through list.</summary>
    public void AddTriangle(int a, int b, int c, bool seeThrough = false)
    {
        if (seeThrough)
        {
            Append(ref blended, ref blendedCount, a, b, c);
        }
        else
        {
            Append(ref indices, ref indexCount, a, b, c);
        }
    }

    private static void Append(ref int[] list, ref int count, int a, int b, int c)
    {
        if (count + 3 > list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }
        list[count] = a;
        list[count + 1] = b;
        list[count + 2] = c;
        count += 3;
    }

    /// <summary>Forgets the frame; buffers are kept.</summary>
    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        blendedCount = 0;
    }
}
