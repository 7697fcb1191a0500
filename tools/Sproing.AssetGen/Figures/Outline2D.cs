/*
 * Builds closed polygons as plain point arrays, where the last point joins back to the first.
 * Circle, Ellipse, Stadium and RoundBox sample arcs at rising angles, so with positive sizes and y
 * up they run counter-clockwise. DiscBand feeds a Circle and a strip to Intersect, which clips one
 * polygon by each edge of another. Hull and Intersect both rest on the sign of Cross, and RoundBox
 * and Intersect end in Dedupe to drop coinciding neighbours. Nothing is kept between calls.
 */
using System.Numerics;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// Convex outlines for the figure's polygon parts: rounded strokes at any angle, discs, ellipses, rounded boxes, and
/// shapes cut by a disc (a band across a head is the disc clipped to a strip, which stays convex).
/// </summary>
internal static class Outline2D
{
    public static Vector2[] Circle(Vector2 centre, float radius, int segments = 32) => Ellipse(centre, radius, radius, segments);

    /// <summary>
    /// Starts at the right-hand point and stops one step short of a full turn, so the first point
    /// is not repeated. With 4 segments the points are right, top, left, bottom.
    /// </summary>
    public static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int segments = 28)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            (float sin, float cos) = MathF.SinCos(2f * MathF.PI * i / segments);
            points[i] = centre + new Vector2(cos * rx, sin * ry);
        }

        return points;
    }

    /// <summary>A stroke from a to b with round ends of the given radius.</summary>
    public static Vector2[] Stadium(Vector2 a, Vector2 b, float radius, int capSegments = 8)
    {
        Vector2 axis = b - a;
        float along = MathF.Atan2(axis.Y, axis.X);
        var points = new List<Vector2>((capSegments + 1) * 2);
        for (var i = 0; i <= capSegments; i++)
        {
            // Half a turn around b, from 90 degrees clockwise of the axis to 90 degrees past it;
            // the jump to the next cap draws the straight side. When a equals b the angle is 0 and
            // the two caps form a disc.
            float t = along - (MathF.PI / 2f) + (MathF.PI * i / capSegments);
            points.Add(b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }

        for (var i = 0; i <= capSegments; i++)
        {
            float t = along + (MathF.PI / 2f) + (MathF.PI * i / capSegments);
            points.Add(a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }

        return points.ToArray();
    }

    public static Vector2[] RoundBox(Vector2 min, Vector2 max, float radius, int cornerSegments = 4)
    {
        // A radius above half the shorter side would make the corner centres cross over. A 0.4 by
        // 0.2 box asked for 0.3 gets 0.1.
        radius = MathF.Min(radius, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        var corners = new[]
        {
            (new Vector2(max.X - radius, min.Y + radius), -90f),
            (new Vector2(max.X - radius, max.Y - radius), 0f),
            (new Vector2(min.X + radius, max.Y - radius), 90f),
            (new Vector2(min.X + radius, min.Y + radius), 180f),
        };
        var points = new List<Vector2>();
        foreach ((Vector2 c, float start) in corners)
        {
            for (var i = 0; i <= cornerSegments; i++)
            {
                float t = (start + (90f * i / cornerSegments)) * (MathF.PI / 180f);
                points.Add(c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
            }
        }

        // At the largest radius neighbouring arcs meet in one point, and at radius 0 each corner
        // is five equal points by default; both collapse here.
        return Dedupe(points);
    }

    /// <summary>The smallest convex polygon around the points (counter-clockwise).</summary>
    public static Vector2[] Hull(params Vector2[] points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3)
        {
            throw new ArgumentException("A hull needs three distinct points.", nameof(points));
        }

        var hull = new List<Vector2>();
        foreach (int pass in new[] { 0, 1 })
        {
            // The first pass builds the lower chain left to right, the second the upper chain
            // back. Counting from start keeps the second pass from removing points of the first.
            int start = hull.Count;
            IEnumerable<Vector2> order = pass == 0 ? sorted : sorted.Reverse();
            foreach (Vector2 p in order)
            {
                // Zero counts as no left turn, so points in the middle of a straight edge go too.
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            // The last point of a chain is the first of the next, so it is left for that pass to
            // add.
            hull.RemoveAt(hull.Count - 1);
        }

        return hull.ToArray();
    }

    /// <summary>The part of a convex polygon inside another convex polygon.</summary>
    public static Vector2[] Intersect(Vector2[] shape, Vector2[] window)
    {
        // Makes the inside positive for either winding of the window.
        float sign = Area(window) >= 0f ? 1f : -1f;
        var result = new List<Vector2>(shape);
        for (var i = 0; i < window.Length && result.Count > 0; i++)
        {
            Vector2 a = window[i];
            Vector2 b = window[(i + 1) % window.Length];
            var input = result.ToArray();
            result.Clear();
            for (var j = 0; j < input.Length; j++)
            {
                Vector2 p = input[j];
                Vector2 q = input[(j + 1) % input.Length];
                float dp = Cross(a, b, p) * sign;
                float dq = Cross(a, b, q) * sign;
                if (dp >= 0f)
                {
                    result.Add(p);
                }

                if ((dp >= 0f) != (dq >= 0f))
                {
                    // The signs differ here, so the divisor is not zero. With dp 3 and dq -1 the
                    // crossing lies 0.75 of the way from p to q.
                    result.Add(p + ((q - p) * (dp / (dp - dq))));
                }
            }
        }

        if (result.Count < 3)
        {
            throw new ArgumentException("The shapes do not overlap.", nameof(window));
        }

        return Dedupe(result);
    }

    /// <summary>A disc cut to the strip between two heights (a band across a head); NaN leaves that side open.</summary>
    public static Vector2[] DiscBand(Vector2 centre, float radius, float bottom, float top)
    {
        // An open side goes 1 unit beyond the disc, as the strip's left and right sides do, so it
        // cuts nothing off.
        float lo = float.IsNaN(bottom) ? centre.Y - radius - 1f : bottom;
        float hi = float.IsNaN(top) ? centre.Y + radius + 1f : top;
        var strip = new[]
        {
            new Vector2(centre.X - radius - 1f, lo), new Vector2(centre.X + radius + 1f, lo),
            new Vector2(centre.X + radius + 1f, hi), new Vector2(centre.X - radius - 1f, hi),
        };
        return Intersect(Circle(centre, radius, 48), strip);
    }

    /// <summary>
    /// Positive when b lies left of the line from o to a, zero when on it: (0,0), (1,0), (0,1)
    /// gives 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private static float Area(Vector2[] p)
    {
        float a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            Vector2 q = p[(i + 1) % p.Length];
            a += (p[i].X * q.Y) - (q.X * p[i].Y);
        }

        return a;
    }

    /// <summary>
    /// Compares squared distances, so points within about 0.00001 units merge into the earlier one.
    /// </summary>
    private static Vector2[] Dedupe(List<Vector2> points)
    {
        var kept = new List<Vector2>(points.Count);
        foreach (Vector2 p in points)
        {
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-10f)
            {
                kept.Add(p);
            }
        }

        // The loop does not compare the last point with the first, though they are neighbours in a
        // closed outline.
        if (kept.Count > 1 && Vector2.DistanceSquared(kept[0], kept[^1]) <= 1e-10f)
        {
            kept.RemoveAt(kept.Count - 1);
        }

        return kept.ToArray();
    }
}
