using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// What the backend drew in one frame, for the frame bench: draw calls, batches, triangles, render-texture passes and
/// pixels filled; and, while a recording is attached, every triangle as raw vertices for the raw-raylib replay.
/// </summary>
internal sealed class DrawTally
{
    private uint lastTexture;
    private bool batchOpen;

    /// <summary>Draws raylib's batch sent to the GPU (a new one at each texture change within a batch).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Batches sent to the GPU that carried geometry.</summary>
    public int Batches { get; private set; }

    /// <summary>Triangles rasterised.</summary>
    public int Triangles { get; private set; }

    /// <summary>Times a render texture became the target.</summary>
    public int TargetPasses { get; private set; }

    /// <summary>Pixels covered by the triangles, within their target and clip, in GPU pixels.</summary>
    public double PixelsFilled { get; private set; }

    /// <summary>The canvas's size in GPU pixels (what the window shows), the measure of overdraw.</summary>
    public (int Width, int Height) Output { get; set; }

    /// <summary>Pixels filled as a multiple of the output's pixels.</summary>
    public double Overdraw => Output.Width > 0 && Output.Height > 0 ? PixelsFilled / ((double)Output.Width * Output.Height) : 0;

    /// <summary>Where triangles fill, in drawing units (the target or its clip).</summary>
    public Rect Bounds { get; set; }

    /// <summary>GPU pixels per drawing unit in x and y of the current target.</summary>
    public Vector2 PixelsPerUnit { get; set; } = Vector2.One;

    /// <summary>While set, triangles and target changes are copied into it.</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Starts a frame's counts.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Batches = 0;
        Triangles = 0;
        TargetPasses = 0;
        PixelsFilled = 0;
        batchOpen = false;
    }

    /// <summary>A render texture became the target.</summary>
    public void CountTargetPass() => TargetPasses++;

    /// <summary>Geometry with this texture joins the batch; a change of texture is a new draw call.</summary>
    public void Use(uint textureId)
    {
        if (!batchOpen || textureId != lastTexture)
        {
            DrawCalls++;
        }
        batchOpen = true;
        lastTexture = textureId;
    }

    /// <summary>The batch went to the GPU.</summary>
    public void EndBatch()
    {
        if (batchOpen)
        {
            Batches++;
            batchOpen = false;
        }
    }

    /// <summary>Counts one triangle in drawing units.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Triangles++;
        PixelsFilled += TriangleCoverage.Area(a, b, c, Bounds) * PixelsPerUnit.X * PixelsPerUnit.Y;
    }

    /// <summary>Counts one axis-aligned textured rectangle (two triangles) in drawing units.</summary>
    public void Rectangle(Rect r)
    {
        Triangles += 2;
        PixelsFilled += TriangleCoverage.Area(r, Bounds) * PixelsPerUnit.X * PixelsPerUnit.Y;
    }
}
