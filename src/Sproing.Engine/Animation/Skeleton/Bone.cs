using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A bone's current pose: local values the animations write, and its placement in skeleton space.</summary>
/// <remarks>Skeleton space has its origin at the owning object's pivot, x right, y up. A point (px, py) of the bone's
/// space lands at (A·px + B·py + WorldX, C·px + D·py + WorldY).</remarks>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    /// <summary>The bone's setup data.</summary>
    public BoneData Data { get; }

    /// <summary>The parent bone, or null for the root.</summary>
    public Bone? Parent { get; }

    /// <summary>Local x relative to the parent.</summary>
    public float X { get; set; }

    /// <summary>Local y relative to the parent.</summary>
    public float Y { get; set; }

    /// <summary>Local rotation in degrees counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Local scale along x.</summary>
    public float ScaleX { get; set; }

    /// <summary>Local scale along y.</summary>
    public float ScaleY { get; set; }

    /// <summary>Skeleton-space matrix, first row first column.</summary>
    public float A { get; private set; }

    /// <summary>Skeleton-space matrix, first row second column.</summary>
    public float B { get; private set; }

    /// <summary>Skeleton-space matrix, second row first column.</summary>
    public float C { get; private set; }

    /// <summary>Skeleton-space matrix, second row second column.</summary>
    public float D { get; private set; }

    /// <summary>Origin x in skeleton space.</summary>
    public float WorldX { get; private set; }

    /// <summary>Origin y in skeleton space.</summary>
    public float WorldY { get; private set; }

    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * (180f / MathF.PI);

    /// <summary>Length of the bone's x axis in skeleton space per local unit.</summary>
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => new(WorldX, WorldY);

    /// <summary>The bone's tip (origin plus its length along x) in skeleton space.</summary>
    public Vector2 WorldTip => new(WorldX + A * Data.Length, WorldY + C * Data.Length);

    /// <summary>The bone-to-skeleton mapping as a matrix for <see cref="Vector2.Transform(Vector2, Matrix3x2)"/>.</summary>
    public Matrix3x2 SkeletonMatrix => new(A, C, B, D, WorldX, WorldY);

    /// <summary>Resets the local values to the setup pose.</summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Converts a point of the bone's space to skeleton space (valid after the world pose was computed).</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    /// <summary>Converts a skeleton-space point into the bone's space.</summary>
    public Vector2 SkeletonToLocal(Vector2 point)
    {
        var det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f)
        {
            return Vector2.Zero;
        }
        var x = point.X - WorldX;
        var y = point.Y - WorldY;
        return new Vector2((D * x - B * y) / det, (A * y - C * x) / det);
    }

    /// <summary>The local rotation that points this bone's x axis in a skeleton-space direction (degrees).</summary>
    public float LocalRotationFor(float worldDegrees) =>
        Parent is null ? worldDegrees : worldDegrees - Parent.WorldRotation;

    internal void UpdateWorld()
    {
        var radians = Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var la = cos * ScaleX;
        var lb = -sin * ScaleY;
        var lc = sin * ScaleX;
        var ld = cos * ScaleY;
        if (Parent is null)
        {
            A = la;
            B = lb;
            C = lc;
            D = ld;
            WorldX = X;
            WorldY = Y;
            return;
        }
        var p = Parent;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
    }

    /// <inheritdoc />
    public override string ToString() => Data.Name;
}
