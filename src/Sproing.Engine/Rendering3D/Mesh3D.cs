using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Rendering3D;

/// <summary>
/// Triangles in 3D local units: positions, normals, vertex colours and indices. Arrays grow only when a larger count
/// is asked for, so a mesh rewritten every frame allocates nothing.
/// </summary>
public sealed class Mesh3D
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();
    private bool boundsDirty = true;
    private Bounds3D bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh3D(string name = "Mesh")
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The name shown in messages.</summary>
    public string Name { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>True once Destroy was called; a destroyed mesh is empty and draws nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Changed each time the vertices are replaced, so colliders built from the mesh know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The positions; writing through the span needs <see cref="MarkChanged"/> afterwards.</summary>
    public Span<Vector3> Vertices => new(vertices, 0, VertexCount);

    /// <summary>Vertex normals (see <see cref="RecalculateNormals"/>).</summary>
    public Span<Vector3> Normals => new(normals, 0, VertexCount);

    /// <summary>Vertex colours (white for new vertices).</summary>
    public Span<Color> Colors => new(colors, 0, VertexCount);

    /// <summary>Indices into the vertices, three per triangle.</summary>
    public Span<int> Indices => new(indices, 0, IndexCount);

    /// <summary>The local box around every vertex (empty at the origin for a mesh without vertices).</summary>
    public Bounds3D Bounds
    {
        get
        {
            if (boundsDirty)
            {
                boundsDirty = false;
                if (VertexCount == 0)
                {
                    bounds = default;
                }
                else
                {
                    var min = vertices[0];
                    var max = min;
                    for (var i = 1; i < VertexCount; i++)
                    {
                        min = Vector3.Min(min, vertices[i]);
                        max = Vector3.Max(max, vertices[i]);
                    }
                    bounds = new Bounds3D(min, max);
                }
            }
            return bounds;
        }
    }

    /// <summary>Sets the number of vertices; kept values stay, new ones are zero with white colour and an up normal.</summary>
    public void SetVertexCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > vertices.Length)
        {
            var capacity = Math.Max(count, vertices.Length * 2);
            Array.Resize(ref vertices, capacity);
            Array.Resize(ref normals, capacity);
            Array.Resize(ref colors, capacity);
        }
        for (var i = VertexCount; i < count; i++)
        {
            vertices[i] = default;
            normals[i] = Vector3.UnitY;
            colors[i] = Color.White;
        }
        VertexCount = count;
        MarkChanged();
    }

    /// <summary>Sets the number of indices (a multiple of three).</summary>
    public void SetIndexCount(int count)
    {
        if (count < 0 || count % 3 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"Mesh {Name}: the index count must be a multiple of three.");
        }
        if (count > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(count, indices.Length * 2));
        }
        IndexCount = count;
    }

    /// <summary>Replaces the positions (the count must match, or the mesh takes the new count and keeps its triangles).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != VertexCount)
        {
            SetVertexCount(positions.Length);
        }
        positions.CopyTo(vertices);
        MarkChanged();
    }

    /// <summary>Replaces the triangles.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        SetIndexCount(triangles.Length);
        triangles.CopyTo(indices);
    }

    /// <summary>Tells the mesh its positions were written through <see cref="Vertices"/>.</summary>
    public void MarkChanged()
    {
        boundsDirty = true;
        Version++;
    }

    /// <summary>Copies another mesh's vertices, normals, colours and triangles into this one.</summary>
    public void CopyFrom(Mesh3D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        SetVertexCount(other.VertexCount);
        other.Vertices.CopyTo(vertices);
        other.Normals.CopyTo(normals);
        other.Colors.CopyTo(colors);
        SetTriangles(other.Indices);
        MarkChanged();
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MarkChanged();
    }

    /// <summary>Empties the mesh and lets go of its arrays; it can be filled again, but its owner is done with it.</summary>
    public void Destroy()
    {
        Clear();
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        colors = Array.Empty<Color>();
        indices = Array.Empty<int>();
        IsDestroyed = true;
    }

    /// <summary>
    /// Smooth normals: each vertex takes the area-weighted sum of the faces around it. Triangles naming a vertex
    /// outside the mesh are ignored.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = VertexCount;
        Array.Clear(normals, 0, n);
        var count = (uint)n;
        for (var t = 0; t + 2 < IndexCount; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
            {
                continue;
            }
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < n; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles)";
}
