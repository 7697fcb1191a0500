using Raylib_cs;
using Sproing.Engine.Rendering;
using Sproing.Engine.Rendering3D;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Draws the frame's projected 3D triangles into the bound target with the depth test on: the opaque ones without
/// blending, then the see-through ones blended without writing depth. The vertices come in canvas pixels and depth,
/// mapped here by a projection of their own, so the pass follows the target whatever its size.
/// </summary>
internal sealed class Scene3DPass
{
    // Vertices per run: a whole number of triangles, far below raylib's batch, so a run never splits one.
    private const int RunVertices = 3 * 1024;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws the triangles; the caller binds its target again afterwards to get its own projection back.</summary>
    public void Draw(Frame3D frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Depth runs from 0 at the near plane to 1 at the far one; the vertices carry it as −z.
        Rlgl.Ortho(0, DesignCanvas.Width, 0, DesignCanvas.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Triangles = 0;
        Emit(frame.Vertices, frame.Indices);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (frame.BlendedIndices.Length > 0)
        {
            Rlgl.DisableDepthMask();
            Emit(frame.Vertices, frame.BlendedIndices);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthTest();
    }

    private void Emit(ReadOnlySpan<Vertex3D> vertices, ReadOnlySpan<int> indices)
    {
        var texture = Rlgl.GetTextureIdDefault();
        var left = 0;
        var open = false;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if (!open || left < 3)
            {
                if (open)
                {
                    Rlgl.End();
                }
                Rlgl.CheckRenderBatchLimit(RunVertices);
                Rlgl.SetTexture(texture);
                Rlgl.Begin((int)DrawMode.Triangles);
                open = true;
                left = RunVertices;
            }
            Vertex(vertices[indices[t]]);
            Vertex(vertices[indices[t + 1]]);
            Vertex(vertices[indices[t + 2]]);
            left -= 3;
            Triangles++;
        }
        if (open)
        {
            Rlgl.End();
        }
    }

    private static void Vertex(in Vertex3D v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, -v.Position.Z);
    }
}
