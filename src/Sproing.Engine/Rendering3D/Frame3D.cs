namespace Sproing.Engine.Rendering3D;

/// <summary>
/// The frame's depth-tested triangles, already projected and shaded: one vertex and one index buffer, drawn with the
/// depth test on, before the frame's flat commands. Buffers grow when needed and are reused.
/// </summary>
public sealed class Frame3D
{
    private Vertex3D[] vertices = new Vertex3D[1024];
    private int[] indices = new int[3072];
    private int vertexCount;
    private int indexCount;

    /// <summary>Every vertex of the frame.</summary>
    public ReadOnlySpan<Vertex3D> Vertices => new(vertices, 0, vertexCount);

    /// <summary>Every index of the frame, three per triangle, counted from the first vertex of the frame.</summary>
    public ReadOnlySpan<int> Indices => new(indices, 0, indexCount);

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indexCount / 3;

    /// <summary>True when there is anything to draw.</summary>
    public bool HasContent => indexCount > 0;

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

    /// <summary>Adds one triangle by absolute vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }
        indices[indexCount] = a;
        indices[indexCount + 1] = b;
        indices[indexCount + 2] = c;
        indexCount += 3;
    }

    /// <summary>Forgets the frame; buffers are kept.</summary>
    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }
}
