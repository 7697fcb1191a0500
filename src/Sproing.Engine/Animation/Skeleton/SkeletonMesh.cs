using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Animation;

/// <summary>
/// The triangles of a posed skeleton, slot by slot in draw order, in the space of the matrix it was built with (world
/// space for a skeleton component). Buffers are kept and grow only when a pose needs more, so rebuilding every frame
/// allocates nothing; a renderer copies the spans into its frame.
/// </summary>
public sealed class SkeletonMesh
{
    private readonly float[] capCos;
    private readonly float[] capSin;
    private readonly float[] circleCos;
    private readonly float[] circleSin;
    private Vector2[] ring = new Vector2[64];
    private Vertex[] vertices = new Vertex[256];
    private int[] indices = new int[768];
    private SkeletonMeshPart[] parts = new SkeletonMeshPart[16];
    private int vertexCount;
    private int indexCount;
    private int partCount;
    private int ringCount;

    /// <summary>Creates an empty mesh; rounded ends take <paramref name="capSegments"/> steps, discs <paramref name="circleSegments"/>.</summary>
    public SkeletonMesh(int capSegments = 8, int circleSegments = 24)
    {
        capSegments = Math.Clamp(capSegments, 1, 30);
        circleSegments = Math.Clamp(circleSegments, 3, 60);
        capCos = new float[capSegments + 1];
        capSin = new float[capSegments + 1];
        for (var i = 0; i <= capSegments; i++)
        {
            // Half a turn, from -90° to +90° about the stroke's direction.
            (capSin[i], capCos[i]) = MathF.SinCos(-MathF.PI / 2f + MathF.PI * i / capSegments);
        }
        circleCos = new float[circleSegments];
        circleSin = new float[circleSegments];
        for (var i = 0; i < circleSegments; i++)
        {
            (circleSin[i], circleCos[i]) = MathF.SinCos(2f * MathF.PI * i / circleSegments);
        }
    }

    /// <summary>Every vertex of the mesh.</summary>
    public ReadOnlySpan<Vertex> Vertices => new(vertices, 0, vertexCount);

    /// <summary>Every index of the mesh, counted from its first vertex.</summary>
    public ReadOnlySpan<int> Indices => new(indices, 0, indexCount);

    /// <summary>The slots' parts in draw order.</summary>
    public ReadOnlySpan<SkeletonMeshPart> Parts => new(parts, 0, partCount);

    /// <summary>Counts up at every build, so a copy can tell whether it is current.</summary>
    public int Version { get; private set; }

    /// <summary>Rebuilds the mesh from the skeleton's current world pose, mapped through <paramref name="skeletonToTarget"/>.</summary>
    public void Build(Skeleton skeleton, in Matrix3x2 skeletonToTarget)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        vertexCount = 0;
        indexCount = 0;
        partCount = 0;
        Version++;
        var slots = skeleton.SlotArray;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment is null || slot.Color.W <= 0f)
            {
                continue;
            }
            var m = slot.Bone.SkeletonMatrix * skeletonToTarget;
            var v0 = vertexCount;
            var i0 = indexCount;
            var tint = slot.Color;
            switch (attachment)
            {
                case CapsuleAttachment c:
                    AddCapsule(c, slot.Bone.Data.Length, m, tint);
                    break;
                case CircleAttachment c:
                    AddCircle(c, m, tint);
                    break;
                case PolygonAttachment p:
                    AddPolygon(p, m, tint);
                    break;
                case RegionAttachment r:
                    AddRegion(r, m, tint);
                    break;
                default:
                    continue;
            }
            if (partCount == parts.Length)
            {
                Array.Resize(ref parts, parts.Length * 2);
            }
            parts[partCount++] = new SkeletonMeshPart(i, attachment, v0, vertexCount - v0, i0, indexCount - i0);
        }
    }

    // How much the mapping scales lengths, so round shapes stay round under the skeleton's and the object's scale.
    private static float LengthScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private void AddCapsule(CapsuleAttachment c, float boneLength, in Matrix3x2 m, Vector4 tint)
    {
        var end = float.IsNaN(c.End) ? boneLength : c.End;
        var p0 = Vector2.Transform(new Vector2(c.Start, c.Offset), m);
        var p1 = Vector2.Transform(new Vector2(end, c.Offset), m);
        var axis = p1 - p0;
        var len = axis.Length();
        var dir = len > 1e-6f ? axis / len : Vector2.Normalize(new Vector2(m.M11, m.M12) + new Vector2(1e-12f, 0f));
        var perp = new Vector2(-dir.Y, dir.X);
        var scale = LengthScale(m);
        var radius = c.Width * 0.5f * scale;
        if (c.OutlineWidth > 0f)
        {
            CapsuleRing(p0, p1, dir, perp, radius + c.OutlineWidth * scale);
            EmitRing(Multiply(c.OutlineColor, tint), default);
        }
        CapsuleRing(p0, p1, dir, perp, radius);
        EmitRing(Multiply(c.Color, tint), default);
    }

    private void CapsuleRing(Vector2 p0, Vector2 p1, Vector2 dir, Vector2 perp, float r)
    {
        var n = capCos.Length;
        EnsureRing(2 * n);
        for (var i = 0; i < n; i++)
        {
            ring[i] = p1 + (dir * capCos[i] + perp * capSin[i]) * r;
            ring[n + i] = p0 - (dir * capCos[i] + perp * capSin[i]) * r;
        }
        ringCount = 2 * n;
    }

    private void AddCircle(CircleAttachment c, in Matrix3x2 m, Vector4 tint)
    {
        var centre = Vector2.Transform(new Vector2(c.X, c.Y), m);
        var scale = LengthScale(m);
        // The ring starts along the bone, so a disc turns with it in any space it is built in.
        var axis = new Vector2(m.M11, m.M12);
        var dir = axis.LengthSquared() > 1e-12f ? Vector2.Normalize(axis) : Vector2.UnitX;
        if (c.OutlineWidth > 0f)
        {
            CircleRing(centre, dir, (c.Radius + c.OutlineWidth) * scale);
            EmitRing(Multiply(c.OutlineColor, tint), default);
        }
        CircleRing(centre, dir, c.Radius * scale);
        EmitRing(Multiply(c.Color, tint), default);
    }

    private void CircleRing(Vector2 centre, Vector2 dir, float r)
    {
        var n = circleCos.Length;
        EnsureRing(n);
        var perp = new Vector2(-dir.Y, dir.X);
        for (var i = 0; i < n; i++)
        {
            ring[i] = centre + (dir * circleCos[i] + perp * circleSin[i]) * r;
        }
        ringCount = n;
    }

    private void AddPolygon(PolygonAttachment p, in Matrix3x2 m, Vector4 tint)
    {
        var points = p.PointArray;
        var n = points.Length;
        EnsureRing(2 * n);
        // The shape itself goes in the upper half of the ring buffer, so the outline can be grown from it.
        for (var i = 0; i < n; i++)
        {
            ring[n + i] = Vector2.Transform(points[i], m);
        }
        if (p.OutlineWidth > 0f)
        {
            var w = p.OutlineWidth * LengthScale(m);
            var sign = SignedArea(n, n) >= 0f ? 1f : -1f;
            for (var i = 0; i < n; i++)
            {
                var prev = ring[n + (i + n - 1) % n];
                var at = ring[n + i];
                var next = ring[n + (i + 1) % n];
                var e1 = Outward(at - prev, sign);
                var e2 = Outward(next - at, sign);
                var miter = e1 + e2;
                var denom = 1f + Vector2.Dot(e1, e2);
                ring[i] = denom > 0.1f ? at + miter * (w / denom) : at + e1 * w;
            }
            ringCount = n;
            EmitRing(Multiply(p.OutlineColor, tint), default);
        }
        for (var i = 0; i < n; i++)
        {
            ring[i] = ring[n + i];
        }
        ringCount = n;
        EmitRing(Multiply(p.Color, tint), default);
    }

    private float SignedArea(int start, int n)
    {
        var a = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = ring[start + i];
            var q = ring[start + (i + 1) % n];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    // The unit normal of an edge pointing out of a polygon wound with the given sign (+1 counter-clockwise).
    private static Vector2 Outward(Vector2 edge, float sign)
    {
        var len = edge.Length();
        return len > 1e-9f ? new Vector2(edge.Y, -edge.X) * (sign / len) : Vector2.Zero;
    }

    private void AddRegion(RegionAttachment r, in Matrix3x2 m, Vector4 tint)
    {
        var (sin, cos) = MathF.SinCos(r.Rotation * (MathF.PI / 180f));
        var hx = new Vector2(cos, sin) * (r.Width * 0.5f);
        var hy = new Vector2(-sin, cos) * (r.Height * 0.5f);
        var centre = new Vector2(r.X, r.Y);
        EnsureVertices(4);
        EnsureIndices(6);
        var color = ToColor(Multiply(r.Color, tint));
        var v = vertexCount;
        vertices[v] = new Vertex(Vector2.Transform(centre - hx + hy, m), new Vector2(0f, 0f), color);
        vertices[v + 1] = new Vertex(Vector2.Transform(centre + hx + hy, m), new Vector2(1f, 0f), color);
        vertices[v + 2] = new Vertex(Vector2.Transform(centre + hx - hy, m), new Vector2(1f, 1f), color);
        vertices[v + 3] = new Vertex(Vector2.Transform(centre - hx - hy, m), new Vector2(0f, 1f), color);
        indices[indexCount] = v;
        indices[indexCount + 1] = v + 1;
        indices[indexCount + 2] = v + 2;
        indices[indexCount + 3] = v;
        indices[indexCount + 4] = v + 2;
        indices[indexCount + 5] = v + 3;
        vertexCount += 4;
        indexCount += 6;
    }

    // Emits the convex ring as a fan of triangles from its first point.
    private void EmitRing(Vector4 rgba, Vector2 uv)
    {
        var n = ringCount;
        EnsureVertices(n);
        EnsureIndices((n - 2) * 3);
        var color = ToColor(rgba);
        var v = vertexCount;
        for (var i = 0; i < n; i++)
        {
            vertices[v + i] = new Vertex(ring[i], uv, color);
        }
        var k = indexCount;
        for (var i = 1; i < n - 1; i++)
        {
            indices[k++] = v;
            indices[k++] = v + i;
            indices[k++] = v + i + 1;
        }
        vertexCount += n;
        indexCount = k;
    }

    private static Vector4 Multiply(Vector4 a, Vector4 b) => a * b;

    private static Color ToColor(Vector4 c) => Color.FromFloats(c.X, c.Y, c.Z, c.W);

    private void EnsureRing(int n)
    {
        if (ring.Length < n)
        {
            Array.Resize(ref ring, Math.Max(n, ring.Length * 2));
        }
    }

    private void EnsureVertices(int more)
    {
        if (vertexCount + more > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertexCount + more, vertices.Length * 2));
        }
    }

    private void EnsureIndices(int more)
    {
        if (indexCount + more > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indexCount + more, indices.Length * 2));
        }
    }
}
