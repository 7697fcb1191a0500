using System.Numerics;
using Sproing.Engine.Core;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering;

/// <summary>
/// An orthographic view of the world, looking along +z from its object's position. Enabled cameras draw each frame in
/// Depth order; a disabled one can be drawn by hand with Render or RenderWithShader.
/// Spaces: world is y up in units; screen is the target's pixels (the design canvas when there is no target texture),
/// origin top-left, y down, z = distance in front of the camera; viewport is normalised over the camera's rectangle,
/// (0, 0) bottom-left, (1, 1) top-right. Rect is normalised over the target with its X, Y at the bottom-left corner.
/// </summary>
public sealed class Camera : Component, IRayCamera
{
    private static Action<Camera>? preRender;

    static Camera() => StaticReset.Register(static () => preRender = null);

    /// <summary>Raised just before any camera (an enabled one or one drawn by hand) records its view.</summary>
    public static event Action<Camera>? PreRender
    {
        add => preRender += value;
        remove => preRender -= value;
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>What happens to the viewport before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The clear colour.</summary>
    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>Layers drawn (bit n = layer n).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras with lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the target drawn into, normalised, X and Y at its bottom-left.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where the camera draws; null: the canvas.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The target's size in pixels.</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : DesignCanvas.Size;

    /// <summary>The viewport in target pixels (origin top-left, y down).</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var x0 = Math.Clamp(Rect.X, 0f, 1f);
            var y0 = Math.Clamp(Rect.Y, 0f, 1f);
            var x1 = Math.Clamp(Rect.XMax, 0f, 1f);
            var y1 = Math.Clamp(Rect.YMax, 0f, 1f);
            return new Rect(x0 * size.X, (1f - y1) * size.Y, MathF.Max(0f, x1 - x0) * size.X, MathF.Max(0f, y1 - y0) * size.Y);
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world rectangle in view (the bounds of it when the camera is turned).</summary>
    public Rect ViewBounds
    {
        get
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            var p = Transform.Position;
            var (sin, cos) = MathF.SinCos(Transform.Rotation * (MathF.PI / 180f));
            var ex = MathF.Abs(cos) * halfW + MathF.Abs(sin) * halfH;
            var ey = MathF.Abs(sin) * halfW + MathF.Abs(cos) * halfH;
            return new Rect(p.X - ex, p.Y - ey, ex * 2f, ey * 2f);
        }
    }

    /// <summary>Maps world x, y to target pixels (y down): the transform of this camera's draw commands.</summary>
    public Matrix3x2 WorldToTargetMatrix
    {
        get
        {
            var r = PixelRect;
            var halfH = OrthographicSize;
            var halfW = halfH * (r.Height > 0f ? r.Width / r.Height : 1f);
            var p = Transform.Position;
            var m = Matrix3x2.CreateTranslation(-p.X, -p.Y);
            var degrees = Transform.Rotation;
            if (degrees != 0f)
            {
                m *= Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f));
            }
            m *= Matrix3x2.CreateScale(r.Width / (2f * halfW), -r.Height / (2f * halfH));
            m *= Matrix3x2.CreateTranslation(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            return m;
        }
    }

    /// <summary>A world point in viewport space (z: distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var p = Transform.Position;
        var local = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Transform.Rotation);
        return new Vector3((local.X + halfW) / (2f * halfW), (local.Y + halfH) / (2f * halfH), world.Z - p.Z);
    }

    /// <summary>A viewport point (z: distance in front of the camera) in the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var p = Transform.Position;
        var world = Rotate(new Vector2((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH), Transform.Rotation);
        return new Vector3(p.X + world.X, p.Y + world.Y, p.Z + viewport.Z);
    }

    /// <summary>A world point in screen pixels (origin top-left, y down; z: distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + (1f - v.Y) * r.Height, v.Z);
    }

    /// <summary>A screen point (pixels, origin top-left, y down; z: distance in front of the camera) in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var vx = r.Width > 0f ? (screen.X - r.X) / r.Width : 0f;
        var vy = r.Height > 0f ? 1f - (screen.Y - r.Y) / r.Height : 0f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>Takes every setting of another camera, its placement included.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        OrthographicSize = other.OrthographicSize;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        CullingMask = other.CullingMask;
        Depth = other.Depth;
        Rect = other.Rect;
        TargetTexture = other.TargetTexture;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    /// <summary>Records this camera's view into the frame now; only while the frame is drawn (pre-render events, post-process steps, overlays).</summary>
    public void Render() => RequireSystem().RenderCamera(this, null, null, null);

    /// <summary>
    /// Records this camera's view drawing only renderers whose material has the tag with the accepted value (every
    /// renderer when tag is empty), all with the replacement shader and their own material's properties.
    /// </summary>
    public void RenderWithShader(string shader, string tag, string acceptedValue = "True")
    {
        ArgumentException.ThrowIfNullOrEmpty(shader);
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(acceptedValue);
        RequireSystem().RenderCamera(this, shader, tag, acceptedValue);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        System ??= Engine.GetSystem<RenderSystem>();
        System?.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => System?.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => System?.Remove(this);

    internal RenderSystem? System { get; private set; }

    internal bool Registered { get; set; }

    internal static void RaisePreRender(Camera camera) => preRender?.Invoke(camera);

    private RenderSystem RequireSystem()
    {
        System ??= Engine.GetSystem<RenderSystem>();
        return System ?? throw new InvalidOperationException($"{this}: the engine has no render system, so the camera cannot render.");
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
