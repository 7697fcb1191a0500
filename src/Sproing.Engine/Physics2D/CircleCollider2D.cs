/*
 * Gives a circle its world form and answers area, point and ray tests against it. BuildShape
 * derives the cached centre and radius, and the base class calls it from EnsureShape when the
 * placement or a setting changed. The three tests read that cache without refreshing it, so
 * EnsureShape must run first.
 */
using System.Numerics;

namespace Sproing.Engine.Physics2D;

/// <summary>A circle around the offset; its world radius is the radius times the larger of the object's two world axis scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;
    private Vector2 centre;
    private float worldRadius;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            // Without this, an unmoved object would keep its old world radius.
            InvalidateShape();
        }
    }

    /// <summary>The world centre.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            EnsureShape();
            return centre;
        }
    }

    /// <summary>The world radius.</summary>
    public float WorldRadius
    {
        get
        {
            EnsureShape();
            return worldRadius;
        }
    }

    private protected override Bounds2D BuildShape(in Matrix3x2 localToWorld, Vector2 localOffset)
    {
        centre = Vector2.Transform(localOffset, localToWorld);
        var sx = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        var sy = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        // A negative radius counts by its magnitude; radius 0.5 under scales 2 and 3 gives 1.5,
        // still a circle.
        worldRadius = MathF.Abs(radius) * MathF.Max(sx, sy);
        var r = new Vector2(worldRadius);
        return new Bounds2D(centre - r, centre + r);
    }

    internal override bool OverlapsArea(in Bounds2D area)
    {
        // A centre inside the area clamps to itself, giving distance zero and so an overlap.
        var nearest = Vector2.Clamp(centre, area.Min, area.Max);
        return Vector2.DistanceSquared(nearest, centre) <= worldRadius * worldRadius;
    }

    internal override bool ContainsPoint(Vector2 point) => Vector2.DistanceSquared(point, centre) <= worldRadius * worldRadius;

    internal override bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - centre;
        // Negative inside the circle, zero on its edge; also the constant term of t² + 2bt + c =
        // 0, which relies on a unit direction.
        var c = m.LengthSquared() - worldRadius * worldRadius;
        if (c <= 0f)
        {
            normal = -direction;
            return true;
        }
        var b = Vector2.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        // The smaller root is the entry point: from (-3, 0) along (1, 0) to a unit circle at zero,
        // c = 8, b = -3, disc = 1, t = 2.
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }
        distance = MathF.Max(0f, t);
        var n = origin + direction * distance - centre;
        var length = n.Length();
        normal = length > 0f ? n / length : -direction;
        return true;
    }
}
