using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Rendering;

/// <summary>The local-to-world matrix of a transform in the plane (scale, then rotation, then position), for drawing.</summary>
public static class TransformMatrix
{
    /// <summary>Maps the transform's local x, y to world x, y (y up).</summary>
    public static Matrix3x2 LocalToWorld(Transform transform) => LocalToWorld(transform, out _);

    /// <summary>Maps the transform's local x, y to world x, y (y up) and gives its world z.</summary>
    /// <remarks>The transform's own cached chain product, so a rotated child of a stretched parent keeps its skew.</remarks>
    public static Matrix3x2 LocalToWorld(Transform transform, out float worldZ)
    {
        ArgumentNullException.ThrowIfNull(transform);
        worldZ = transform.Position.Z;
        return transform.LocalToWorld;
    }

    /// <summary>The matrix of a world position, rotation in degrees (counter-clockwise) and scale.</summary>
    public static Matrix3x2 LocalToWorld(Vector3 p, float degrees, Vector3 s)
    {
        if (degrees == 0f)
        {
            return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        }
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // Rows are the images of the local x and y axes, then the translation.
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, p.X, p.Y);
    }
}
