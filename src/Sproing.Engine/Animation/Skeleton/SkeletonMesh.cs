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
    private Vector2[] normals = new Vector2[32];
    private Vertex[] vertices = new Vertex[256];
    private int[] indices = new int[768];
    private SkeletonMeshPart[] parts = new SkeletonMeshPart[16];
    private int vertexCount;
    private int indexCount;
    private int partCount;
    private int ringCount;
    private Attachment?[] drawnAttachments = Array.Empty<Attachment?>();
    private bool writeIndices = true;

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

    /// <summary>
    /// Counts up at every build whose triangles differ from the build before (another attachment drawn, or one shown or
    /// hidden); between two changes only the vertices move, so a copy of the indices stays current.
    /// </summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Rebuilds the mesh from the skeleton's current world pose, mapped through <paramref name="skeletonToTarget"/>.</summary>
    public void Build(Skeleton skeleton, in Matrix3x2 skeletonToTarget)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        vertexCount = 0;
        indexCount = 0;
        partCount = 0;
        Version++;
        var slots = skeleton.SlotArray;
        writeIndices = SameDrawnAttachments(slots) is false;
        if (writeIndices)
        {
            TopologyVersion++;
        }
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

    // The triangles depend only on which attachment each slot draws (the ring sizes are fixed per kind): when that is
    // what the last build drew, its indices are still right and only the vertices need writing. Remembers the set.
    private bool SameDrawnAttachments(Slot[] slots)
    {
        var same = drawnAttachments.Length == slots.Length && Version > 1;
        if (drawnAttachments.Length != slots.Length)
        {
            drawnAttachments = new Attachment?[slots.Length];
        }
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var drawn = slot.Color.W <= 0f ? null : slot.Attachment;
            if (!ReferenceEquals(drawnAttachments[i], drawn))
            {
                drawnAttachments[i] = drawn;
                same = false;
            }
        }
        return same;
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
            EmitCapsule(p0, p1, dir, perp, radius + c.OutlineWidth * scale, ToColor(Multiply(c.OutlineColor, tint)));
        }
        EmitCapsule(p0, p1, dir, perp, radius, ToColor(Multiply(c.Color, tint)));
    }

    // The stroke's outline (the round end at p1, then the one at p0) straight into the vertices, as a fan.
    private void EmitCapsule(Vector2 p0, Vector2 p1, Vector2 dir, Vector2 perp, float r, Color color)
    {
        var n = capCos.Length;
        EnsureVertices(2 * n);
        var target = vertices.AsSpan(vertexCount, 2 * n);
        var cos = capCos.AsSpan(0, n);
        var sin = capSin.AsSpan(0, n);
        for (var i = 0; i < cos.Length; i++)
        {
            var offset = (dir * cos[i] + perp * sin[i]) * r;
            target[i] = new Vertex(p1 + offset, default, color);
            target[n + i] = new Vertex(p0 - offset, default, color);
        }
        EmitFan(2 * n);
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
            EmitCircle(centre, dir, (c.Radius + c.OutlineWidth) * scale, ToColor(Multiply(c.OutlineColor, tint)));
        }
        EmitCircle(centre, dir, c.Radius * scale, ToColor(Multiply(c.Color, tint)));
    }

    private void EmitCircle(Vector2 centre, Vector2 dir, float r, Color color)
    {
        var n = circleCos.Length;
        EnsureVertices(n);
        var target = vertices.AsSpan(vertexCount, n);
        var perp = new Vector2(-dir.Y, dir.X);
        var cos = circleCos.AsSpan(0, n);
        var sin = circleSin.AsSpan(0, n);
        for (var i = 0; i < cos.Length; i++)
        {
            target[i] = new Vertex(centre + (dir * cos[i] + perp * sin[i]) * r, default, color);
        }
        EmitFan(n);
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
        if (p.OutlineWidth > 0f && IsSimilarity(m))
        {
            // Turning and scaling evenly keep the mitred outline's shape: it is the bone-space outline, mapped.
            var unit = p.UnitOutline;
            var width = p.OutlineWidth;
            for (var i = 0; i < n; i++)
            {
                ring[i] = Vector2.Transform(points[i] + unit[i] * width, m);
            }
            ringCount = n;
            EmitRing(Multiply(p.OutlineColor, tint), default);
        }
        else if (p.OutlineWidth > 0f)
        {
            var w = p.OutlineWidth * LengthScale(m);
            var sign = SignedArea(n, n) >= 0f ? 1f : -1f;
            if (normals.Length < n)
            {
                Array.Resize(ref normals, Math.Max(n, normals.Length * 2));
            }
            // One outward normal per edge (edge i runs from corner i to the next), each corner then joins two.
            for (var i = 0; i < n; i++)
            {
                normals[i] = Outward(ring[n + (i + 1 == n ? 0 : i + 1)] - ring[n + i], sign);
            }
            for (var i = 0; i < n; i++)
            {
                var at = ring[n + i];
                var e1 = normals[i == 0 ? n - 1 : i - 1];
                var e2 = normals[i];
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

    // A turn and an even scale, possibly mirrored: no squash or shear.
    private static bool IsSimilarity(in Matrix3x2 m)
    {
        var size = MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M21) + MathF.Abs(m.M22);
        var tolerance = 1e-5f * size;
        return (MathF.Abs(m.M11 - m.M22) <= tolerance && MathF.Abs(m.M12 + m.M21) <= tolerance)
            || (MathF.Abs(m.M11 + m.M22) <= tolerance && MathF.Abs(m.M12 - m.M21) <= tolerance);
    }

    private float SignedArea(int start, int n)
    {
        var a = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = ring[start + i];
            var q = ring[start + (i + 1 == n ? 0 : i + 1)];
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
        if (writeIndices)
        {
            indices[indexCount] = v;
            indices[indexCount + 1] = v + 1;
            indices[indexCount + 2] = v + 2;
            indices[indexCount + 3] = v;
            indices[indexCount + 4] = v + 2;
            indices[indexCount + 5] = v + 3;
        }
        vertexCount += 4;
        indexCount += 6;
    }

    // Emits the convex ring as a fan of triangles from its first point.
    private void EmitRing(Vector4 rgba, Vector2 uv)
    {
        var n = ringCount;
        EnsureVertices(n);
        var color = ToColor(rgba);
        var target = vertices.AsSpan(vertexCount, n);
        var points = ring.AsSpan(0, n);
        for (var i = 0; i < points.Length; i++)
        {
            target[i] = new Vertex(points[i], uv, color);
        }
        EmitFan(n);
    }

    // The n vertices just written form a convex ring: a fan of triangles from its first one (the indices only when the
    // triangles changed since the last build), and the counts move on.
    private void EmitFan(int n)
    {
        EnsureIndices((n - 2) * 3);
        var v = vertexCount;
        if (writeIndices)
        {
            var fan = indices.AsSpan(indexCount, (n - 2) * 3);
            for (int i = 1, k = 0; i < n - 1; i++, k += 3)
            {
                fan[k] = v;
                fan[k + 1] = v + i;
                fan[k + 2] = v + i + 1;
            }
        }
        vertexCount += n;
        indexCount += (n - 2) * 3;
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
