using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>
/// Draws the skeleton of a <see cref="SkeletonAnimation"/> on the same interface object, inside the canvas: the pose's
/// shapes with their own colours, tinted by the graphic's colour and groups. The skeleton's origin sits at the pivot
/// plus <see cref="Offset"/>, one skeleton unit being <see cref="PixelsPerUnit"/> canvas units.
/// </summary>
/// <remarks>
/// The player runs at the animation stage like any skeleton; this graphic only rebuilds its triangles when the pose or
/// its own placement values changed, so a held pose costs a copy per frame and no allocation. Shapes only: sprite
/// attachments draw as untextured quads.
/// </remarks>
public sealed class SkeletonGraphic : Graphic
{
    private readonly SkeletonMesh built = new();
    private SkeletonAnimation? animation;
    private int builtPose = -1;
    private float builtPixelsPerUnit = float.NaN;
    private Vector2 builtOffset;

    /// <summary>A skeleton graphic; a figure is looked at, not pressed, so RaycastTarget starts off.</summary>
    public SkeletonGraphic() => RaycastTarget = false;

    /// <summary>Canvas units per skeleton unit (template value).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The skeleton's origin relative to the pivot, in canvas units (template value).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The skeleton drawn: the <see cref="SkeletonAnimation"/> of the same object, or null when it has none.</summary>
    public SkeletonAnimation? Animation => animation is { IsDestroyed: false } ? animation : animation = GetComponent<SkeletonAnimation>();

    /// <summary>The pose as last built for drawing, in the rectangle's local space (y up).</summary>
    public SkeletonMesh Mesh
    {
        get
        {
            EnsureBuilt();
            return built;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        animation = GetComponent<SkeletonAnimation>();
    }

    /// <inheritdoc />
    protected override void Build(InterfaceMesh mesh, Rect rect)
    {
        // The triangles come from the pose, not from the rectangle; see Record.
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget)
    {
        var tint = DrawColor;
        if (tint.A == 0 || IsCulled() || !EnsureBuilt())
        {
            return;
        }
        var vertices = built.Vertices;
        var indices = built.Indices;
        if (indices.Length == 0)
        {
            return;
        }
        frame.AddDraw(null, Material, WorldMatrix * toTarget, vertices.Length, indices.Length, 0, out var v, out var ix);
        var plain = tint == Color.White;
        for (var i = 0; i < vertices.Length; i++)
        {
            var vertex = vertices[i];
            if (!plain)
            {
                var c = vertex.Color;
                vertex.Color = new Color(Mul(c.R, tint.R), Mul(c.G, tint.G), Mul(c.B, tint.B), Mul(c.A, tint.A));
            }
            v[i] = vertex;
        }
        indices.CopyTo(ix);
    }

    // False when there is no skeleton to draw.
    private bool EnsureBuilt()
    {
        var a = Animation;
        if (a is null || !a.IsReady)
        {
            return false;
        }
        if (a.PoseVersion == builtPose && PixelsPerUnit == builtPixelsPerUnit && Offset == builtOffset)
        {
            return true;
        }
        builtPose = a.PoseVersion;
        builtPixelsPerUnit = PixelsPerUnit;
        builtOffset = Offset;
        var m = Matrix3x2.CreateScale(PixelsPerUnit) * Matrix3x2.CreateTranslation(Offset);
        built.Build(a.Skeleton, m);
        return true;
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
