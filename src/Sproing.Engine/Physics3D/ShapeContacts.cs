using System.Numerics;
using Sproing.Engine.Rendering3D;

namespace Sproing.Engine.Physics3D;

/// <summary>The narrow phase: a body's box or sphere against boxes, spheres and triangles.</summary>
internal static class ShapeContacts
{
    private const float Tiny = 1e-6f;

    public static bool AgainstSphere(in BodyShape body, Vector3 center, float radius, out Contact3D contact)
    {
        contact = default;
        if (body.IsSphere)
        {
            var d = body.Center - center;
            var dist = d.Length();
            var depth = body.Radius + radius - dist;
            if (depth <= 0f)
            {
                return false;
            }
            contact.Normal = dist > Tiny ? d / dist : Vector3.UnitY;
            contact.Depth = depth;
            contact.Point = center + contact.Normal * radius;
            return true;
        }
        var box = body.Bounds;
        if (box.ContainsStrictly(center))
        {
            // The sphere's centre is inside the box: push the box out along its nearest face, then by the radius.
            var axis = NearestFace(box, center, out var inside);
            contact.Normal = -axis;
            contact.Depth = inside + radius;
            contact.Point = center;
            return true;
        }
        var q = box.ClosestPoint(center);
        var v = q - center;
        var len = v.Length();
        if (len >= radius)
        {
            return false;
        }
        contact.Normal = len > Tiny ? v / len : Vector3.UnitY;
        contact.Depth = radius - len;
        contact.Point = q;
        return true;
    }

    public static bool AgainstBox(in BodyShape body, in Bounds3D box, out Contact3D contact)
    {
        contact = default;
        if (body.IsSphere)
        {
            var c = body.Center;
            if (box.ContainsStrictly(c))
            {
                var axis = NearestFace(box, c, out var inside);
                contact.Normal = axis;
                contact.Depth = inside + body.Radius;
                contact.Point = c;
                return true;
            }
            var q = box.ClosestPoint(c);
            var v = c - q;
            var len = v.Length();
            if (len >= body.Radius)
            {
                return false;
            }
            contact.Normal = len > Tiny ? v / len : Vector3.UnitY;
            contact.Depth = body.Radius - len;
            contact.Point = q;
            return true;
        }
        var b = body.Bounds;
        var ox = MathF.Min(b.Max.X, box.Max.X) - MathF.Max(b.Min.X, box.Min.X);
        var oy = MathF.Min(b.Max.Y, box.Max.Y) - MathF.Max(b.Min.Y, box.Min.Y);
        var oz = MathF.Min(b.Max.Z, box.Max.Z) - MathF.Max(b.Min.Z, box.Min.Z);
        if (ox <= 0f || oy <= 0f || oz <= 0f)
        {
            return false;
        }
        var delta = b.Center - box.Center;
        if (oy <= ox && oy <= oz)
        {
            contact.Normal = new Vector3(0, delta.Y >= 0f ? 1f : -1f, 0);
            contact.Depth = oy;
        }
        else if (ox <= oz)
        {
            contact.Normal = new Vector3(delta.X >= 0f ? 1f : -1f, 0, 0);
            contact.Depth = ox;
        }
        else
        {
            contact.Normal = new Vector3(0, 0, delta.Z >= 0f ? 1f : -1f);
            contact.Depth = oz;
        }
        contact.Point = box.ClosestPoint(b.Center);
        return true;
    }

    /// <summary>
    /// The contact of the body with the triangles it overlaps (world vertices; velocities per vertex, or empty): the
    /// push of each is along the line from the nearest point of the triangle to the body's centre (the face's normal
    /// when the centre lies on it), and the pushes are averaged by depth, so a body resting across several triangles
    /// of a curved sheet is pushed along the sheet's mean normal rather than by whichever triangle is deepest.
    /// </summary>
    public static bool AgainstTriangles(in BodyShape body, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> velocities, ReadOnlySpan<int> indices, out Contact3D contact)
    {
        contact = default;
        var reach = body.Bounds;
        var c = body.Center;
        var count = (uint)vertices.Length;
        var moving = velocities.Length == vertices.Length;
        var weight = 0f;
        var deepest = 0f;
        var normalSum = Vector3.Zero;
        var pointSum = Vector3.Zero;
        var velocitySum = Vector3.Zero;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if (!TriangleAt(indices, t, count, out var ia, out var ib, out var ic))
            {
                continue;
            }
            var a = vertices[ia];
            var b = vertices[ib];
            var cc = vertices[ic];
            var min = Vector3.Min(a, Vector3.Min(b, cc));
            var max = Vector3.Max(a, Vector3.Max(b, cc));
            if (min.X > reach.Max.X || max.X < reach.Min.X || min.Y > reach.Max.Y || max.Y < reach.Min.Y || min.Z > reach.Max.Z || max.Z < reach.Min.Z)
            {
                continue;
            }
            var q = ClosestOnTriangle(c, a, b, cc, out var u, out var v, out var w);
            var d = c - q;
            var dist = d.Length();
            Vector3 n;
            if (dist > Tiny)
            {
                n = d / dist;
            }
            else
            {
                var face = Vector3.Cross(b - a, cc - a);
                var fl = face.Length();
                if (fl <= Tiny)
                {
                    continue;
                }
                n = face / fl;
            }
            var depth = body.Support(n) - dist;
            if (depth <= 0f)
            {
                continue;
            }
            weight += depth;
            deepest = MathF.Max(deepest, depth);
            normalSum += n * depth;
            pointSum += q * depth;
            if (moving)
            {
                velocitySum += (velocities[ia] * u + velocities[ib] * v + velocities[ic] * w) * depth;
            }
        }
        var length = normalSum.Length();
        if (weight <= 0f || length <= Tiny)
        {
            return false;
        }
        contact.Normal = normalSum / length;
        // Along the mean normal the deepest push still clears every triangle it came from, to first order.
        contact.Depth = deepest;
        contact.Point = pointSum / weight;
        contact.SurfaceVelocity = velocitySum / weight;
        return true;
    }

    /// <summary>The nearest point of triangle abc to p, with its barycentric weights (Ericson's region test).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v, out float w)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            (u, v, w) = (1f, 0f, 0f);
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            (u, v, w) = (0f, 1f, 0f);
            return b;
        }
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            var t = d1 / (d1 - d3);
            (u, v, w) = (1f - t, t, 0f);
            return a + ab * t;
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            (u, v, w) = (0f, 0f, 1f);
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            var t = d2 / (d2 - d6);
            (u, v, w) = (1f - t, 0f, t);
            return a + ac * t;
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            var t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            (u, v, w) = (0f, 1f - t, t);
            return b + (c - b) * t;
        }
        var denom = 1f / (va + vb + vc);
        v = vb * denom;
        w = vc * denom;
        u = 1f - v - w;
        return a + ab * v + ac * w;
    }

    /// <summary>
    /// Where a ray meets the triangles first within maxDistance (both faces count); a hit at the very origin does not
    /// count, so a ray starting on a surface leaves it.
    /// </summary>
    public static bool RayTriangles(in Ray3D ray, float maxDistance, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        var count = (uint)vertices.Length;
        var o = ray.Origin;
        var dir = ray.Direction;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if (!TriangleAt(indices, t, count, out var ia, out var ib, out var ic))
            {
                continue;
            }
            var a = vertices[ia];
            var e1 = vertices[ib] - a;
            var e2 = vertices[ic] - a;
            // Möller–Trumbore.
            var p = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            var inv = 1f / det;
            var s = o - a;
            var bu = Vector3.Dot(s, p) * inv;
            if (bu < 0f || bu > 1f)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            var bv = Vector3.Dot(dir, q) * inv;
            if (bv < 0f || bu + bv > 1f)
            {
                continue;
            }
            var d = Vector3.Dot(e2, q) * inv;
            if (d > 1e-5f && d <= maxDistance && d < distance)
            {
                distance = d;
                var n = Vector3.Normalize(Vector3.Cross(e1, e2));
                normal = Vector3.Dot(n, dir) > 0f ? -n : n;
            }
        }
        return distance <= maxDistance;
    }

    // The unit outward normal of the face of the box nearest to an inside point, and the distance to it.
    private static Vector3 NearestFace(in Bounds3D box, Vector3 p, out float distance)
    {
        Span<float> d = [p.X - box.Min.X, box.Max.X - p.X, p.Y - box.Min.Y, box.Max.Y - p.Y, p.Z - box.Min.Z, box.Max.Z - p.Z];
        var best = 0;
        for (var i = 1; i < 6; i++)
        {
            if (d[i] < d[best])
            {
                best = i;
            }
        }
        distance = d[best];
        return best switch
        {
            0 => -Vector3.UnitX,
            1 => Vector3.UnitX,
            2 => -Vector3.UnitY,
            3 => Vector3.UnitY,
            4 => -Vector3.UnitZ,
            _ => Vector3.UnitZ,
        };
    }

    // A triangle's three indices; false when one of them lies outside the vertices, so a damaged mesh is skipped, not read past.
    private static bool TriangleAt(ReadOnlySpan<int> indices, int t, uint count, out int ia, out int ib, out int ic)
    {
        ia = indices[t];
        ib = indices[t + 1];
        ic = indices[t + 2];
        return (uint)ia < count && (uint)ib < count && (uint)ic < count;
    }
}
