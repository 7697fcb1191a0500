using System.Numerics;
using Raylib_cs;
using Sproing.Engine.Rendering;
using Color = Sproing.Engine.Rendering.Color;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Feeds indexed triangles into raylib's batch: vertices transformed once on the CPU into target pixels (into a reused
/// scratch buffer), then submitted by index through rlgl. Consecutive draws with one texture share one rlBegin/rlEnd
/// run, so a sprite costs little more than its vertex calls; Close the run before any state change.
/// </summary>
internal sealed class TriangleWriter
{
    // Vertices per run: a whole number of triangles, far below raylib's 8192-quad batch, so a run never splits one.
    private const int RunVertices = 3 * 1024;

    private Vector2[] transformed = new Vector2[1024];
    private bool open;
    private uint openTexture;
    private int runLeft;
    private Color lastColor;
    private bool colorKnown;

    /// <summary>Triangles written since the counter was last reset.</summary>
    public int Triangles { get; set; }

    /// <summary>While set, counts what is written (and records it when the tally has a recording).</summary>
    public DrawTally? Tally { get; set; }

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
        if (open && openTexture != textureId)
        {
            Close();
        }
        var flushed = false;
        var count = (uint)vertices.Length;
        var end = indices.Length - indices.Length % 3;
        for (var t = 0; t < end; t += 3)
        {
            if (!open || runLeft < 3)
            {
                Close();
                flushed |= OpenRun(textureId);
            }
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
            {
                continue;
            }
            Emit(vertices, a);
            Emit(vertices, b);
            Emit(vertices, c);
            runLeft -= 3;
            Triangles++;
            Tally?.Triangle(transformed[a], transformed[b], transformed[c]);
        }
        return flushed;
    }

    /// <summary>Ends the open run, if any (before raylib's batch is flushed or any other raylib drawing).</summary>
    public void Close()
    {
        if (open)
        {
            Rlgl.End();
            open = false;
        }
        // Other raylib drawing sets rlgl's colour too.
        colorKnown = false;
    }

    private bool OpenRun(uint textureId)
    {
        var flushed = (bool)Rlgl.CheckRenderBatchLimit(RunVertices);
        if (Tally is { } tally)
        {
            if (flushed)
            {
                tally.EndBatch();
            }
            tally.Use(textureId);
        }
        // rlBegin with a new mode resets the draw's texture and rlSetTexture with a new texture leaves a stale
        // mode, so the texture is set on both sides of rlBegin.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        open = true;
        openTexture = textureId;
        runLeft = RunVertices;
        return flushed;
    }

    private void Emit(ReadOnlySpan<Vertex> vertices, int index)
    {
        ref readonly var v = ref vertices[index];
        // rlgl keeps the colour as state for later vertices, so only changes are sent.
        if (!colorKnown || v.Color != lastColor)
        {
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            lastColor = v.Color;
            colorKnown = true;
        }
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = transformed[index];
        Rlgl.Vertex2f(p.X, p.Y);
        Tally?.Recording?.Vertex(p, v.UV, v.Color, openTexture);
    }
}
