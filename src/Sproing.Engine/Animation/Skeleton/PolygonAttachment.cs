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
}
