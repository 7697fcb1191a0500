using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A filled convex polygon in the bone's space (hats, capes, blades, boxes); points go around counter-clockwise or clockwise.</summary>
public sealed class PolygonAttachment : Attachment
{
    /// <summary>Creates a polygon attachment from its corner points.</summary>
    public PolygonAttachment(string name, Vector2[] points) : base(name)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
        {
            throw new ArgumentException($"Polygon attachment '{name}' needs at least three corners; it has {points.Length}.", nameof(points));
        }
        PointArray = (Vector2[])points.Clone();
    }

    /// <summary>The corners in the bone's space.</summary>
    public IReadOnlyList<Vector2> Points => PointArray;

    internal Vector2[] PointArray { get; }

    /// <summary>
    /// For each corner, where its outline corner lies for an outline 1 wide, in the bone's space (the mitred offset the
    /// mesh builder grows the outline by); made on first use.
    /// </summary>
    internal Vector2[] UnitOutline => unitOutline ??= MakeUnitOutline(PointArray);

    private Vector2[]? unitOutline;

    private static Vector2[] MakeUnitOutline(Vector2[] points)
    {
        var n = points.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var q = points[i + 1 == n ? 0 : i + 1];
            area += points[i].X * q.Y - q.X * points[i].Y;
        }
        var sign = area >= 0f ? 1f : -1f;
        var normals = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var edge = points[i + 1 == n ? 0 : i + 1] - points[i];
            var len = edge.Length();
            normals[i] = len > 1e-9f ? new Vector2(edge.Y, -edge.X) * (sign / len) : Vector2.Zero;
        }
        var offsets = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var e1 = normals[i == 0 ? n - 1 : i - 1];
            var e2 = normals[i];
            var denom = 1f + Vector2.Dot(e1, e2);
            offsets[i] = denom > 0.1f ? (e1 + e2) / denom : e1;
        }
        return offsets;
    }
}
