using System.Numerics;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering3D;

/// <summary>
/// Projects and shades the 3D meshes at the render stage through the main 3D camera into the frame's depth-tested
/// triangles (<see cref="RenderFrame.Scene3D"/>), and clears the frame with the camera's background. Cameras and
/// renderers register themselves while enabled; a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// Vertices are projected on the CPU, so the headless host records exactly what the window draws. A triangle with a
/// corner behind the near plane is left out rather than clipped: the scenes keep their content in front of the camera.
/// </remarks>
public sealed class RenderSystem3D : IFrameSystem
{
    private readonly List<Camera3D> cameras = new();
    private readonly List<MeshRenderer3D> renderers = new();
    private bool[] behind = new bool[1024];

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Render;

    /// <summary>The direction the scene's light travels (towards the ground by default).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

    /// <summary>The share of a colour that faces away from the light keep.</summary>
    public float Ambient { get; set; } = 0.45f;

    /// <summary>The camera 3D content is drawn through: the first enabled one tagged "MainCamera", else the first enabled.</summary>
    public Camera3D? Main
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == "MainCamera")
                {
                    return cameras[i];
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Renderers currently registered.</summary>
    public int RendererCount => renderers.Count;

    /// <summary>The system of an engine.</summary>
    public static RenderSystem3D Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<RenderSystem3D>();
    }

    internal void Add(Camera3D camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera3D camera) => cameras.Remove(camera);

    internal void Add(MeshRenderer3D renderer)
    {
        if (!renderers.Contains(renderer))
        {
            renderers.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer3D renderer) => renderers.Remove(renderer);

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        var frame = engine.Frame.Scene3D;
        frame.Clear();
        var camera = Main;
        if (camera is null)
        {
            return;
        }
        engine.Frame.ClearColor = camera.BackgroundColor;
        var viewProjection = camera.ViewProjectionMatrix;
        var eye = camera.Transform.Position;
        var light = LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(LightDirection) : -Vector3.UnitY;
        var screen = Camera3D.ScreenSize;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && r.Mesh is { IndexCount: > 0 } mesh)
            {
                Record(frame, r, mesh, viewProjection, eye, light, screen);
            }
        }
    }

    private void Record(Frame3D frame, MeshRenderer3D r, Mesh3D mesh, in Matrix4x4 viewProjection, Vector3 eye, Vector3 light, Vector2 screen)
    {
        var toWorld = ToWorld(r.Transform);
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var count = mesh.VertexCount;
        if (behind.Length < count)
        {
            behind = new bool[Math.Max(count, behind.Length * 2)];
        }
        var first = frame.AddVertices(count, out var span);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var tint = r.Color;
        var ambient = Math.Clamp(Ambient, 0f, 1f);
        for (var v = 0; v < count; v++)
        {
            var local = vertices[v];
            var world = Vector3.Transform(local, toWorld);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            behind[v] = clip.W <= 1e-5f;
            var w = behind[v] ? 1f : clip.W;
            var position = new Vector3((clip.X / w + 1f) * 0.5f * screen.X, (1f - clip.Y / w) * 0.5f * screen.Y, Math.Clamp(clip.Z / w, 0f, 1f));
            var brightness = 1f;
            if (r.Lit)
            {
                var n = Vector3.TransformNormal(normals[v], normalMatrix);
                var len = n.Length();
                n = len > 1e-12f ? n / len : Vector3.UnitY;
                // Two-sided: a face seen from behind is lit as its front.
                if (Vector3.Dot(n, eye - world) < 0f)
                {
                    n = -n;
                }
                brightness = ambient + (1f - ambient) * MathF.Max(0f, -Vector3.Dot(n, light));
            }
            if (r.HeightShade != 0f)
            {
                brightness *= 1f + Math.Clamp(local.Y * r.HeightShade, -0.6f, 0.6f);
            }
            span[v] = new Vertex3D(position, Shade(colors[v], tint, brightness));
        }
        var indices = mesh.Indices;
        var limit = (uint)count;
        var seeThrough = tint.A < 255;
        var clipped = r.LocalClip.HasValue;
        var clipBox = r.LocalClip.GetValueOrDefault();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if ((uint)a >= limit || (uint)b >= limit || (uint)c >= limit || behind[a] || behind[b] || behind[c])
            {
                continue;
            }
            if (OffScreen(span[a].Position, span[b].Position, span[c].Position, screen))
            {
                continue;
            }
            if (clipped && Outside(clipBox, vertices[a], vertices[b], vertices[c]))
            {
                continue;
            }
            frame.AddTriangle(first + a, first + b, first + c, seeThrough);
        }
    }

    /// <summary>The local-to-world mapping of a transform in 3D: its plane mapping for x and y, its depth scale and offset for z.</summary>
    public static Matrix4x4 ToWorld(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var plane = transform.LocalToWorld;
        var position = transform.Position;
        var scale = transform.LossyScale;
        return new Matrix4x4(
            plane.M11, plane.M12, 0f, 0f,
            plane.M21, plane.M22, 0f, 0f,
            0f, 0f, scale.Z, 0f,
            plane.M31, plane.M32, position.Z, 1f);
    }

    private static bool OffScreen(Vector3 a, Vector3 b, Vector3 c, Vector2 screen) =>
        (a.X < 0f && b.X < 0f && c.X < 0f) || (a.X > screen.X && b.X > screen.X && c.X > screen.X) ||
        (a.Y < 0f && b.Y < 0f && c.Y < 0f) || (a.Y > screen.Y && b.Y > screen.Y && c.Y > screen.Y);

    // True when the triangle lies wholly beyond one face of the box.
    private static bool Outside(in Bounds3D box, Vector3 a, Vector3 b, Vector3 c) =>
        (a.X < box.Min.X && b.X < box.Min.X && c.X < box.Min.X) || (a.X > box.Max.X && b.X > box.Max.X && c.X > box.Max.X) ||
        (a.Y < box.Min.Y && b.Y < box.Min.Y && c.Y < box.Min.Y) || (a.Y > box.Max.Y && b.Y > box.Max.Y && c.Y > box.Max.Y) ||
        (a.Z < box.Min.Z && b.Z < box.Min.Z && c.Z < box.Min.Z) || (a.Z > box.Max.Z && b.Z > box.Max.Z && c.Z > box.Max.Z);

    private static Color Shade(Color color, Color tint, float brightness)
    {
        var k = brightness / 255f;
        return new Color(
            Channel(color.R * tint.R * k / 255f),
            Channel(color.G * tint.G * k / 255f),
            Channel(color.B * tint.B * k / 255f),
            (byte)(color.A * tint.A / 255));
    }

    private static byte Channel(float value) => (byte)Math.Clamp(value * 255f + 0.5f, 0f, 255f);
}
