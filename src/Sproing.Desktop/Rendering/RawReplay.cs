/*
 * Replays one recorded frame with plain raylib calls. The constructor copies the recorded steps
 * and vertices and loads a render texture for the canvas and for each other recorded target. Draw
 * then walks the steps in order: Bind makes a target current and sets its blending and projection,
 * Triangles queues vertices in raylib's batch, and the other steps change GPU state directly.
 * Construction, Draw and Dispose need the window's graphics context, and Dispose frees the
 * textures.
 */
using System.Numerics;
using Raylib_cs;

namespace Sproing.Desktop.Rendering;

/// <summary>
/// Draws a recorded frame again through plain raylib: the same targets at the same sizes, clears, scissor boxes,
/// blending and textured triangles, with raylib's default shader and no engine in between. What it costs is the floor
/// the backend can only approach for that frame.
/// </summary>
internal sealed class RawReplay : IDisposable
{
    // Vertices per rlBegin run, a whole number of triangles well inside raylib's batch.
    private const int RunVertices = 3 * 1024;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly DrawRecording.Op[] ops;
    private readonly RecordedVertex[] vertices;
    /// <summary>
    /// Keyed by the texture id in the recording, with the replay's own texture as the value. The
    /// canvas is kept apart because its recorded id is 0.
    /// </summary>
    private readonly Dictionary<uint, RenderTexture2D> targets = new();
    private RenderTexture2D canvas;
    private bool disposed;

    /// <summary>Makes the replay's own render textures, one per recorded target (needs the window).</summary>
    public RawReplay(DrawRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ops = [.. recording.Ops];
        vertices = [.. recording.Vertices];
        foreach (var op in ops)
        {
            if (op.Kind != DrawRecording.OpKind.Target)
            {
                continue;
            }
            if (op.TextureId == 0)
            {
                // An Id of 0 means not loaded yet. A target bound several times in the frame gets
                // one texture, sized by its first appearance.
                if (canvas.Id == 0)
                {
                    canvas = Load(op.Width, op.Height);
                }
            }
            else if (!targets.ContainsKey(op.TextureId))
            {
                targets.Add(op.TextureId, Load(op.Width, op.Height));
            }
        }
        if (canvas.Id == 0)
        {
            throw new InvalidOperationException("The recorded frame never drew into the canvas; nothing to replay.");
        }
    }

    /// <summary>The replay's canvas.</summary>
    public Texture2D Canvas => canvas.Texture;

    /// <summary>Number of recorded steps and vertices, for the report.</summary>
    public (int Steps, int Vertices) Size => (ops.Length, vertices.Length);

    /// <summary>Draws the recorded frame into the replay's canvas.</summary>
    public void Draw()
    {
        Raylib.EndShaderMode();
        // Bind's projection runs y the other way from raylib's usual one, which reverses triangle
        // winding, so culling could drop visible triangles.
        Rlgl.DisableBackfaceCulling();
        var bound = false;
        for (var i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawRecording.OpKind.Target:
                    if (bound)
                    {
                        // Ending the mode also flushes the queued triangles, so they land in the
                        // target being left.
                        Raylib.EndTextureMode();
                    }
                    Bind(op);
                    bound = true;
                    break;
                case DrawRecording.OpKind.Clear:
                    Raylib.ClearBackground(new Color(op.Color.R, op.Color.G, op.Color.B, op.Color.A));
                    break;
                case DrawRecording.OpKind.Blend:
                    // Queued triangles are drawn with the state in force at the flush, so those
                    // recorded before this step must go out first.
                    Rlgl.DrawRenderBatchActive();
                    if (op.Flag)
                    {
                        Rlgl.EnableColorBlend();
                    }
                    else
                    {
                        Rlgl.DisableColorBlend();
                    }
                    break;
                case DrawRecording.OpKind.Scissor:
                    Rlgl.DrawRenderBatchActive();
                    if (op.Flag)
                    {
                        Rlgl.EnableScissorTest();
                        // The box is in framebuffer pixels, while vertices are in the target's
                        // Units.
                        Rlgl.Scissor(op.Box.X, op.Box.Y, op.Box.Width, op.Box.Height);
                    }
                    else
                    {
                        Rlgl.DisableScissorTest();
                    }
                    break;
                case DrawRecording.OpKind.Triangles:
                    Triangles(op);
                    break;
            }
        }
        if (bound)
        {
            // Flushes the last triangles while the recorded scissor and blending still apply; only
            // then is the state below put back for later drawing.
            Raylib.EndTextureMode();
        }
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var rt in targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }
        Raylib.UnloadRenderTexture(canvas);
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void Bind(in DrawRecording.Op op)
    {
        var rt = op.TextureId == 0 ? canvas : targets[op.TextureId];
        Raylib.BeginTextureMode(rt);
        // The factors must be stored before CustomSeparate is chosen. With them, alpha 0.5 over an
        // opaque pixel gives 0.5 + 1 × 0.5 = 1, where plain Alpha blending would leave 0.5 × 0.5 +
        // 0.5 = 0.75.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(op.Flag ? BlendMode.CustomSeparate : BlendMode.Alpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Replaces the pixel projection set by BeginTextureMode, so it has to follow that call.
        // With 400 units across 800 pixels, x = 100 lands on pixel 200. Unit y = 0 maps to the
        // texture's first row.
        Rlgl.Ortho(0, op.Units.X, 0, op.Units.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void Triangles(in DrawRecording.Op op)
    {
        // A recorded render texture is sampled as the replay's own copy of it.
        var texture = targets.TryGetValue(op.TextureId, out var rt) ? rt.Texture.Id : op.TextureId;
        var end = op.Start + op.Count;
        // Runs stay whole triangles: 7200 vertices go out as 3072, 3072 and 1056.
        for (var start = op.Start; start < end; start += RunVertices)
        {
            var n = Math.Min(RunVertices, end - start);
            // Flushes beforehand if the run would not fit in the batch.
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Triangles);
            // Begin starts a new draw with raylib's default texture when the mode changes, so the
            // texture is set again inside the run.
            Rlgl.SetTexture(texture);
            for (var i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                // Colour and texture coordinate come first because Vertex2f stores the current
                // ones with its vertex.
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
    }
}
