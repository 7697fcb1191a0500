using System.Numerics;

namespace Sproing.Engine.Physics2D;

/// <summary>A rectangle of a given size around the offset, turned and scaled with its object (a parallelogram under a skewing parent).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;
    private Vector2 corner;
    private Vector2 edgeX;
    private Vector2 edgeY;
    private float det;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            InvalidateShape();
        }
    }

    /// <summary>The four world corners, counter-clockwise from the local lower-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        }
        EnsureShape();
        corners[0] = corner;
        corners[1] = corner + edgeX;
        corners[2] = corner + edgeX + edgeY;
        corners[3] = corner + edgeY;
    }

    private protected override Bounds2D BuildShape(in Matrix3x2 localToWorld, Vector2 localOffset)
    {
        var half = size * 0.5f;
        corner = Vector2.Transform(localOffset - half, localToWorld);
        var right = Vector2.Transform(localOffset + new Vector2(half.X, -half.Y), localToWorld);
        var up = Vector2.Transform(localOffset + new Vector2(-half.X, half.Y), localToWorld);
        edgeX = right - corner;
        edgeY = up - corner;
        det = edgeX.X * edgeY.Y - edgeX.Y * edgeY.X;
        var far = corner + edgeX + edgeY;
        var min = Vector2.Min(Vector2.Min(corner, far), Vector2.Min(right, up));
        var max = Vector2.Max(Vector2.Max(corner, far), Vector2.Max(right, up));
        return new Bounds2D(min, max);
    }

    internal override bool OverlapsArea(in Bounds2D area)
    {
        // The bounds test already separated on x and y; what is left are the two side normals of the parallelogram.
        return Overlaps(Perp(edgeX), area) && Overlaps(Perp(edgeY), area);
    }

    internal override bool ContainsPoint(Vector2 point)
    {
        if (!ToLocal(point - corner, out var a, out var b))
        {
            return false;
        }
        const float eps = 1e-6f;
        return a >= -eps && a <= 1f + eps && b >= -eps && b <= 1f + eps;
    }

    internal override bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        // In the box's own frame the shape is the unit square and the ray keeps its parameter.
        if (!ToLocal(origin - corner, out var oa, out var ob) || !ToLocal(direction, out var da, out var db))
        {
            return false;
        }
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        if (!Slab(oa, da, ref enter, ref exit, ref enterAxis, ref enterSign, 0) || !Slab(ob, db, ref enter, ref exit, ref enterAxis, ref enterSign, 1))
        {
            return false;
        }
        if (exit < 0f || enter > maxDistance)
        {
            return false;
        }
        if (enter <= 0f)
        {
            normal = -direction;
            return true;
        }
        distance = enter;
        // The side crossed lies along the other edge; its outward normal points away from the square's middle.
        var side = enterAxis == 0 ? Perp(edgeY) : Perp(edgeX);
        var inward = enterAxis == 0 ? edgeX : edgeY;
        if (Vector2.Dot(side, inward) * enterSign > 0f)
        {
            side = -side;
        }
        var length = side.Length();
        normal = length > 0f ? side / length : -direction;
        return true;
    }

    private static bool Slab(float o, float d, ref float enter, ref float exit, ref int enterAxis, ref float enterSign, int axis)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= 0f && o <= 1f;
        }
        var t0 = (0f - o) / d;
        var t1 = (1f - o) / d;
        // Entering through side 0 when moving up the axis (sign +1), through side 1 when moving down (sign -1).
        var sign = 1f;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
            sign = -1f;
        }
        if (t0 > enter)
        {
            enter = t0;
            enterAxis = axis;
            enterSign = sign;
        }
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    private bool Overlaps(Vector2 axis, in Bounds2D area)
    {
        var c = Vector2.Dot(corner, axis);
        var px = Vector2.Dot(edgeX, axis);
        var py = Vector2.Dot(edgeY, axis);
        var lo = c + MathF.Min(0f, px) + MathF.Min(0f, py);
        var hi = c + MathF.Max(0f, px) + MathF.Max(0f, py);
        var centre = Vector2.Dot(area.Center, axis);
        var ext = area.Extents;
        var reach = MathF.Abs(axis.X) * ext.X + MathF.Abs(axis.Y) * ext.Y;
        return lo <= centre + reach && centre - reach <= hi;
    }

    private bool ToLocal(Vector2 v, out float a, out float b)
    {
        if (MathF.Abs(det) < 1e-12f)
        {
            a = b = 0f;
            return false;
        }
        a = (v.X * edgeY.Y - v.Y * edgeY.X) / det;
        b = (edgeX.X * v.Y - edgeX.Y * v.X) / det;
        return true;
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);
}
