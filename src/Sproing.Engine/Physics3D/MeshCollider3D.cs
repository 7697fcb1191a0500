using System.Numerics;
using Sproing.Engine.Rendering3D;

namespace Sproing.Engine.Physics3D;

/// <summary>
/// A collider of a mesh's triangles, convex or not, solid or trigger. Its shape may be replaced every frame (set
/// <see cref="SharedMesh"/> again, or change the mesh): the world shape is rebuilt when the mesh changed, and the
/// vertices' motion between two shapes gives the surface the velocity that bodies resting on it take along.
/// </summary>
/// <remarks>
/// Non-convex, bodies and rays meet the triangles (either face). Convex, the shape stands for the solid the vertices
/// enclose, taken as the upright box around them: for a cloth sheet or a flat grid that is its hull.
/// </remarks>
public sealed class MeshCollider3D : Collider3D
{
    private Mesh3D? mesh;
    private Vector3[] world = Array.Empty<Vector3>();
    private Vector3[] previous = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private int count;
    private int builtVersion = -1;
    private Mesh3D? builtMesh;
    private Vector3 builtPosition;
    private Vector3 builtScale;
    private double builtTime;
    private int builtFrame;
    private bool hasVelocities;
    private Bounds3D bounds;

    /// <summary>The mesh whose triangles make the shape; setting it (even the same mesh) takes its current vertices.</summary>
    public Mesh3D? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            builtVersion = -1;
        }
    }

    /// <summary>Treats the mesh as the solid around its vertices instead of its triangles.</summary>
    public bool Convex { get; set; }

    /// <inheritdoc />
    public override Bounds3D Bounds
    {
        get
        {
            EnsureShape();
            return bounds;
        }
    }

    /// <summary>The world positions of the shape's vertices as last built.</summary>
    public ReadOnlySpan<Vector3> WorldVertices
    {
        get
        {
            EnsureShape();
            return new ReadOnlySpan<Vector3>(world, 0, count);
        }
    }

    internal override bool Contact(in BodyShape body, out Contact3D contact)
    {
        contact = default;
        EnsureShape();
        if (count == 0 || mesh is null || !body.Bounds.Intersects(bounds))
        {
            return false;
        }
        if (Convex)
        {
            return ShapeContacts.AgainstBox(body, bounds, out contact);
        }
        var v = hasVelocities ? new ReadOnlySpan<Vector3>(velocities, 0, count) : ReadOnlySpan<Vector3>.Empty;
        return ShapeContacts.AgainstTriangles(body, new ReadOnlySpan<Vector3>(world, 0, count), v, mesh.Indices, out contact);
    }

    internal override bool CastRay(in Ray3D ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        EnsureShape();
        if (count == 0 || mesh is null)
        {
            return false;
        }
        if (Convex)
        {
            return bounds.IntersectRay(ray, maxDistance, out distance, out normal);
        }
        return ShapeContacts.RayTriangles(ray, maxDistance, new ReadOnlySpan<Vector3>(world, 0, count), mesh.Indices, out distance, out normal);
    }

    private void EnsureShape()
    {
        var position = Transform.Position;
        var scale = Transform.LossyScale;
        var version = mesh?.Version ?? -1;
        var now = Engine.Time.Time;
        if (ReferenceEquals(mesh, builtMesh) && version == builtVersion && position == builtPosition && scale == builtScale)
        {
            // A shape is usually replaced late in a frame and met by the next frame's steps; one left alone for a
            // whole frame after that stands still.
            hasVelocities &= Engine.Time.FrameCount <= builtFrame + 1;
            return;
        }
        var source = mesh is { IsDestroyed: false } m ? m.Vertices : Span<Vector3>.Empty;
        var sameShape = ReferenceEquals(mesh, builtMesh) && source.Length == count && count > 0;
        var elapsed = now - builtTime;
        if (world.Length < source.Length)
        {
            var capacity = Math.Max(source.Length, world.Length * 2);
            Array.Resize(ref world, capacity);
            Array.Resize(ref previous, capacity);
            Array.Resize(ref velocities, capacity);
        }
        (world, previous) = (previous, world);
        count = source.Length;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var p = position + source[i] * scale;
            world[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bounds = count > 0 ? new Bounds3D(min, max) : new Bounds3D(position, position);
        hasVelocities = sameShape && elapsed > 1e-6;
        if (hasVelocities)
        {
            var inverse = (float)(1.0 / elapsed);
            for (var i = 0; i < count; i++)
            {
                velocities[i] = (world[i] - previous[i]) * inverse;
            }
        }
        builtMesh = mesh;
        builtVersion = version;
        builtPosition = position;
        builtScale = scale;
        builtTime = now;
        builtFrame = Engine.Time.FrameCount;
    }
}
