using System.Numerics;

namespace Sproing.Engine.Rendering3D;

/// <summary>An axis-aligned box in the world or in a mesh's space, by its lowest and highest corners.</summary>
public readonly struct Bounds3D
{
    /// <summary>The box between two corners.</summary>
    public Bounds3D(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    /// <summary>The lowest corner.</summary>
    public Vector3 Min { get; }

    /// <summary>The highest corner.</summary>
    public Vector3 Max { get; }

    /// <summary>The middle.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The edge lengths.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the edge lengths.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The box around a centre with the given edge lengths.</summary>
    public static Bounds3D FromCenter(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return new Bounds3D(center - half, center + half);
    }

    /// <summary>True when the point lies inside or on the faces.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>True when the point lies strictly inside.</summary>
    public bool ContainsStrictly(Vector3 p) =>
        p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y && p.Z > Min.Z && p.Z < Max.Z;

    /// <summary>True when the two boxes share a point.</summary>
    public bool Intersects(in Bounds3D other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The point of the box nearest to p.</summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>The box grown by a margin on every side.</summary>
    public Bounds3D Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>
    /// Where a ray enters the box within maxDistance: the entry distance and the face normal. A ray starting inside
    /// does not hit (it has no entry face).
    /// </summary>
    public bool IntersectRay(in Ray3D ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (ContainsStrictly(ray.Origin))
        {
            return false;
        }
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var o = ray.Origin;
        var d = ray.Direction;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var lo = i == 0 ? Min.X : i == 1 ? Min.Y : Min.Z;
            var hi = i == 0 ? Max.X : i == 1 ? Max.Y : Max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (lo - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (axis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }
        distance = tMin;
        var sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0f ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"box {Min} to {Max}";
}
