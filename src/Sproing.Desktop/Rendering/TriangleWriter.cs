using System.Numerics;
using Raylib_cs;
using Sproing.Engine.Rendering;
using Color = Sproing.Engine.Rendering.Color;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Feeds indexed triangles into raylib's batch: vertices transformed once on the CPU into target pixels (into a reused
/// scratch buffer), then submitted by index through rlgl in chunks that always fit the batch.
/// </summary>
internal sealed class TriangleWriter
{
    // Whole triangles per rlBegin/rlEnd; far below raylib's 8192-quad batch, so a chunk never splits a triangle.
    private const int TrianglesPerChunk = 1024;

    private Vector2[] transformed = new Vector2[1024];

    /// <summary>Triangles written since the counter was last reset.</summary>
    public int Triangles { get; set; }

    /// <summary>
    /// Writes the triangles of one draw with the given texture. Triangles naming a vertex outside the draw are skipped.
    /// True when raylib had to flush its batch on the way (extra shader textures must then be bound again).
    /// </summary>
    public bool Write(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, in Matrix3x2 transform, uint textureId)
    {
        if (indices.Length < 3 || vertices.Length == 0)
        {
            return false;
        }
        if (transformed.Length < vertices.Length)
        {
            transformed = new Vector2[Math.Max(transformed.Length * 2, vertices.Length)];
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            transformed[i] = Vector2.Transform(vertices[i].Position, transform);
        }
        var flushed = false;
        var count = (uint)vertices.Length;
        var triangles = indices.Length / 3;
        for (var first = 0; first < triangles; first += TrianglesPerChunk)
        {
            var chunk = Math.Min(TrianglesPerChunk, triangles - first);
            flushed |= Rlgl.CheckRenderBatchLimit(chunk * 3);
            // rlBegin with a new mode resets the draw's texture and rlSetTexture with a new texture leaves a stale
            // mode, so the texture is set on both sides of rlBegin.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(textureId);
            var lastColor = new Color(0, 0, 0, 0);
            var colorSet = false;
            var end = (first + chunk) * 3;
            for (var t = first * 3; t < end; t += 3)
            {
                var a = indices[t];
                var b = indices[t + 1];
                var c = indices[t + 2];
                if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
                {
                    continue;
                }
                Emit(vertices, a, ref lastColor, ref colorSet);
                Emit(vertices, b, ref lastColor, ref colorSet);
                Emit(vertices, c, ref lastColor, ref colorSet);
                Triangles++;
            }
            Rlgl.End();
        }
        return flushed;
    }

    private void Emit(ReadOnlySpan<Vertex> vertices, int index, ref Color lastColor, ref bool colorSet)
    {
        ref readonly var v = ref vertices[index];
        // rlgl keeps the colour as state for later vertices, so only changes are sent.
        if (!colorSet || v.Color != lastColor)
        {
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            lastColor = v.Color;
            colorSet = true;
        }
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = transformed[index];
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
