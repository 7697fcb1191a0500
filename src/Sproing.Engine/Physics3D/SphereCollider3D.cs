/*
 * Derives a world-space sphere from the local centre and radius, and answers bounds, body shape,
 * contact and ray queries with it. Each query recomputes the sphere through ToWorld and
 * WorldRadius, so this class holds no cached copy to refresh. Contact is delegated to
 * ShapeContacts; the ray test is solved here.
 */
using System.Numerics;
using Sproing.Engine.Rendering3D;

namespace Sproing.Engine.Physics3D;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = WorldScale;
            // A negative radius counts by its size: -0.5 at scale (1, 3, 2) gives 1.5.
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <inheritdoc />
    public override Bounds3D Bounds
    {
        get
        {
            var r = WorldRadius;
            var c = ToWorld(Center);
            return new Bounds3D(c - new Vector3(r), c + new Vector3(r));
        }
    }

    internal override bool TryGetBodyShape(out BodyShape shape)
    {
        shape = new BodyShape(ToWorld(Center), Vector3.Zero, WorldRadius, isSphere: true);
        return true;
    }

    internal override bool Contact(in BodyShape body, out Contact3D contact) => ShapeContacts.AgainstSphere(body, ToWorld(Center), WorldRadius, out contact);

    internal override bool CastRay(in Ray3D ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var c = ToWorld(Center);
        var r = WorldRadius;
        var m = ray.Origin - c;
        var cTerm = Vector3.Dot(m, m) - r * r;
        // An origin exactly on the surface gives 0 and passes on; heading inwards, it hits at
        // distance 0.
        if (cTerm < 0f)
        {
            return false; // starts inside
        }
        var b = Vector3.Dot(m, ray.Direction);
        if (b > 0f)
        {
            return false;
        }
        // The quadratic has no leading coefficient, so ray.Direction must be unit length. From 5
        // units away, aimed at the centre of a radius 1 sphere: cTerm 24, b -5, disc 1, t 4.
        var disc = b * b - cTerm;
        if (disc < 0f)
        {
            return false;
        }
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        distance = t;
        var n = ray.GetPoint(t) - c;
        // With a radius near zero the hit point meets the centre and normalising would give NaN,
        // so the normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }
}
