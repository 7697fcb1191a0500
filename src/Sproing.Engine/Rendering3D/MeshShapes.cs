using System.Numerics;

namespace Sproing.Engine.Rendering3D;

/// <summary>Fills meshes with simple shapes: a grid plane, a box and a sphere, centred on the local origin.</summary>
public static class MeshShapes
{
    /// <summary>
    /// A horizontal grid in the x-z plane of width × depth with the given numbers of vertices along x and z; vertex
    /// (i, j) is at index i + j × columns, and triangles face up. With alternating diagonals the grid is the same
    /// mirrored in x or z, so a sheet made from it sags evenly; otherwise every cell is split the same way.
    /// </summary>
    public static void Plane(Mesh3D mesh, float width, float depth, int columns, int rows, bool alternateDiagonals = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (columns < 2 || rows < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), $"A plane needs at least 2 x 2 vertices; got {columns} x {rows}.");
        }
        mesh.SetVertexCount(columns * rows);
        var v = mesh.Vertices;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                v[i + j * columns] = new Vector3(-width * 0.5f + width * i / (columns - 1), 0f, -depth * 0.5f + depth * j / (rows - 1));
            }
        }
        mesh.SetIndexCount((columns - 1) * (rows - 1) * 6);
        var t = mesh.Indices;
        var k = 0;
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                var a = i + j * columns;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                // Counter-clockwise seen from above (+y), so the cross product of the edges points up.
                if (!alternateDiagonals || ((i + j) & 1) == 0)
                {
                    t[k++] = a;
                    t[k++] = c;
                    t[k++] = b;
                    t[k++] = b;
                    t[k++] = c;
                    t[k++] = d;
                }
                else
                {
                    t[k++] = a;
                    t[k++] = c;
                    t[k++] = d;
                    t[k++] = a;
                    t[k++] = d;
                    t[k++] = b;
                }
            }
        }
        mesh.RecalculateNormals();
    }

    /// <summary>A box of the given edge lengths with flat faces (four vertices per face).</summary>
    public static void Box(Mesh3D mesh, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var h = size * 0.5f;
        mesh.SetVertexCount(24);
        mesh.SetIndexCount(36);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Indices;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var f = 0; f < 6; f++)
        {
            var normal = axes[f];
            // Two directions across the face, ordered so that u × w points along the normal.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            u = Vector3.Cross(w, normal);
            var centre = normal * h;
            var hu = u * h;
            var hw = w * h;
            var b = f * 4;
            v[b] = centre - hu - hw;
            v[b + 1] = centre + hu - hw;
            v[b + 2] = centre + hu + hw;
            v[b + 3] = centre - hu + hw;
            for (var k = 0; k < 4; k++)
            {
                n[b + k] = normal;
            }
            var ti = f * 6;
            t[ti] = b;
            t[ti + 1] = b + 1;
            t[ti + 2] = b + 2;
            t[ti + 3] = b;
            t[ti + 4] = b + 2;
            t[ti + 5] = b + 3;
        }
        mesh.MarkChanged();
    }

    /// <summary>A sphere of the given radius from rings of latitude and longitude.</summary>
    public static void Sphere(Mesh3D mesh, float radius, int rings = 12, int segments = 18)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        rings = Math.Max(3, rings);
        segments = Math.Max(3, segments);
        var columns = segments + 1;
        mesh.SetVertexCount((rings + 1) * columns);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var r = 0; r <= rings; r++)
        {
            var (sinT, cosT) = MathF.SinCos(MathF.PI * r / rings);
            for (var s = 0; s <= segments; s++)
            {
                var (sinP, cosP) = MathF.SinCos(2f * MathF.PI * s / segments);
                var dir = new Vector3(sinT * cosP, cosT, sinT * sinP);
                v[r * columns + s] = dir * radius;
                n[r * columns + s] = dir;
            }
        }
        mesh.SetIndexCount(rings * segments * 6);
        var t = mesh.Indices;
        var k = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * columns + s;
                var b = a + columns;
                t[k++] = a;
                t[k++] = a + 1;
                t[k++] = b;
                t[k++] = a + 1;
                t[k++] = b + 1;
                t[k++] = b;
            }
        }
        mesh.MarkChanged();
    }
}
