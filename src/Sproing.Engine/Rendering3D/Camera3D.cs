using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering3D;

/// <summary>
/// A perspective camera for 3D content: it stands at its object's position and looks at <see cref="Target"/>, so its
/// orientation is its own and the object's 2D rotation is not used. Screen points are canvas pixels (origin top-left,
/// y down); a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera3D : Component
{
    private RenderSystem3D? system;

    /// <summary>The point the camera looks at.</summary>
    public Vector3 Target { get; set; }

    /// <summary>The world direction that shows as up on the screen.</summary>
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>The colour behind the 3D content.</summary>
    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>The canvas size the camera projects onto, in pixels.</summary>
    public static Vector2 ScreenSize => DesignCanvas.Size;

    /// <summary>Width over height of the canvas.</summary>
    public static float Aspect => (float)DesignCanvas.Width / DesignCanvas.Height;

    /// <summary>Turns the camera to look at a point.</summary>
    public void LookAt(Vector3 target) => Target = target;

    /// <summary>The unit direction the camera looks along (forward when the target sits on the camera).</summary>
    public Vector3 Forward
    {
        get
        {
            var d = Target - Transform.Position;
            return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitZ;
        }
    }

    /// <summary>World to camera space, left-handed like the engine's flat cameras: x right, y up, the camera looking along +z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var eye = Transform.Position;
            var up = Up;
            var forward = Forward;
            if (Vector3.Cross(forward, up).LengthSquared() < 1e-10f)
            {
                up = MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            }
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        }
    }

    /// <summary>Camera space to clip space (depth 0 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var fov = Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 180f);
            var near = MathF.Max(1e-4f, NearClip);
            var far = MathF.Max(near * 1.001f, FarClip);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    /// <summary>World to clip space: the view followed by the projection.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>A world point in screen pixels; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Forward);
        if (MathF.Abs(clip.W) < 1e-12f)
        {
            return new Vector3(float.NaN, float.NaN, depth);
        }
        var size = ScreenSize;
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * size.X, (1f - clip.Y / clip.W) * 0.5f * size.Y, depth);
    }

    /// <summary>The world point seen at a screen pixel at the distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Transform.Position + ThroughPixel(new Vector2(screen.X, screen.Y)) * screen.Z;

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public Ray3D ScreenPointToRay(Vector2 screen)
    {
        var along = ThroughPixel(screen);
        return new Ray3D(Transform.Position + along * MathF.Max(1e-4f, NearClip), along);
    }

    // The direction through a pixel, scaled so that its forward part is 1.
    private Vector3 ThroughPixel(Vector2 screen)
    {
        var size = ScreenSize;
        var nx = screen.X / size.X * 2f - 1f;
        var ny = 1f - screen.Y / size.Y * 2f;
        var forward = Forward;
        Matrix4x4.Invert(ViewMatrix, out var toWorld);
        var right = Vector3.Normalize(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13));
        var up = Vector3.Normalize(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23));
        var tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        return forward + right * (nx * tanHalf * Aspect) + up * (ny * tanHalf);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        system = RenderSystem3D.Of(Engine);
        system.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }
}
