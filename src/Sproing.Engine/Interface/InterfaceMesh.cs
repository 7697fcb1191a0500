using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>A graphic's geometry in local space (y up): vertices with texture coordinates and triangles, reused between builds.</summary>
public sealed class InterfaceMesh
{
    private Vertex[] vertices = new Vertex[8];
    private int[] indices = new int[12];

    /// <summary>Vertices written.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices written (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>The vertices written.</summary>
    public ReadOnlySpan<Vertex> Vertices => new(vertices, 0, VertexCount);

    /// <summary>The indices written.</summary>
    public ReadOnlySpan<int> Indices => new(indices, 0, IndexCount);

    /// <summary>Forgets the geometry, keeping the buffers.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv)
    {
        if (VertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
        vertices[VertexCount] = new Vertex(position, uv, Color.White);
        return VertexCount++;
    }

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Adds two triangles over four vertex indices given around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Copies the geometry into a frame's spans, every vertex in one colour.</summary>
    internal void CopyTo(Span<Vertex> to, Span<int> toIndices, Color color)
    {
        for (var i = 0; i < VertexCount; i++)
        {
            var v = vertices[i];
            v.Color = color;
            to[i] = v;
        }
        new ReadOnlySpan<int>(indices, 0, IndexCount).CopyTo(toIndices);
    }
}
