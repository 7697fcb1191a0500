using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Triangles in local units: positions, texture coordinates (v down), colours and indices. Arrays grow only when a
/// larger count is asked for, so a mesh rewritten every frame allocates nothing.
/// </summary>
public sealed class Mesh
{
    private Vector2[] positions = Array.Empty<Vector2>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();
    private bool boundsDirty = true;
    private Rect bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The name shown in messages.</summary>
    public string Name { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Positions to write or read; reading marks the bounds for recomputing.</summary>
    public Span<Vector2> Positions
    {
        get
        {
            boundsDirty = true;
            return new Span<Vector2>(positions, 0, VertexCount);
        }
    }

    /// <summary>Texture coordinates ((0, 0) is the texture's top-left).</summary>
    public Span<Vector2> UVs => new(uvs, 0, VertexCount);

    /// <summary>Vertex colours (white when a new vertex is added).</summary>
    public Span<Color> Colors => new(colors, 0, VertexCount);

    /// <summary>Indices into the vertices, three per triangle.</summary>
    public Span<int> Indices => new(indices, 0, IndexCount);

    /// <summary>Sets the number of vertices; kept values stay, new ones are zero with white colour.</summary>
    public void SetVertexCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > positions.Length)
        {
            var capacity = Math.Max(count, positions.Length * 2);
            Array.Resize(ref positions, capacity);
            Array.Resize(ref uvs, capacity);
            Array.Resize(ref colors, capacity);
        }
        for (var i = VertexCount; i < count; i++)
        {
            positions[i] = default;
            uvs[i] = default;
            colors[i] = Color.White;
        }
        VertexCount = count;
        boundsDirty = true;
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

    /// <summary>Replaces the vertices and triangles at once.</summary>
    public void Set(ReadOnlySpan<Vector2> newPositions, ReadOnlySpan<Vector2> newUVs, ReadOnlySpan<Color> newColors, ReadOnlySpan<int> newIndices)
    {
        SetVertexCount(newPositions.Length);
        newPositions.CopyTo(positions);
        for (var i = 0; i < VertexCount; i++)
        {
            uvs[i] = i < newUVs.Length ? newUVs[i] : default;
            colors[i] = i < newColors.Length ? newColors[i] : Color.White;
        }
        SetIndexCount(newIndices.Length);
        newIndices.CopyTo(indices);
    }

    /// <summary>The local rectangle around every vertex.</summary>
    public Rect Bounds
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
                    var min = positions[0];
                    var max = min;
                    for (var i = 1; i < VertexCount; i++)
                    {
                        min = Vector2.Min(min, positions[i]);
                        max = Vector2.Max(max, positions[i]);
                    }
                    bounds = Rect.FromMinMax(min, max);
                }
            }
            return bounds;
        }
    }

    internal ReadOnlySpan<Vector2> RawPositions => new(positions, 0, VertexCount);

    internal ReadOnlySpan<Vector2> RawUVs => new(uvs, 0, VertexCount);

    internal ReadOnlySpan<Color> RawColors => new(colors, 0, VertexCount);

    internal ReadOnlySpan<int> RawIndices => new(indices, 0, IndexCount);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles)";
}
