using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>Writes one particle of a draw as a quad: its centre, half axes and UV corners to four vertices and two triangles.</summary>
internal static class ParticleQuad
{
    /// <summary>Fills quad number index; right and up are half a side along each axis, uvMin and uvMax the top-left and bottom-right UVs.</summary>
    public static void Write(Span<Vertex> vertices, Span<int> indices, int index, Vector2 centre, Vector2 right, Vector2 up, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var k = index * 4;
        // Top-left, top-right, bottom-right, bottom-left (y up).
        vertices[k] = new Vertex(centre - right + up, uvMin, color);
        vertices[k + 1] = new Vertex(centre + right + up, new Vector2(uvMax.X, uvMin.Y), color);
        vertices[k + 2] = new Vertex(centre + right - up, uvMax, color);
        vertices[k + 3] = new Vertex(centre - right - up, new Vector2(uvMin.X, uvMax.Y), color);
        var j = index * 6;
        indices[j] = k;
        indices[j + 1] = k + 1;
        indices[j + 2] = k + 2;
        indices[j + 3] = k;
        indices[j + 4] = k + 2;
        indices[j + 5] = k + 3;
    }
}
