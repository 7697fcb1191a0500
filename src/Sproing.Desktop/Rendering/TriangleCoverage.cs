using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Rendering;

/// <summary>The area a triangle covers inside a rectangle: what the rasteriser fills of it within a target or clip.</summary>
internal static class TriangleCoverage
{
    /// <summary>The area of triangle abc inside the rectangle (clipped exactly; 0 when they do not meet).</summary>
    public static float Area(Vector2 a, Vector2 b, Vector2 c, Rect bounds)
    {
        var inside = bounds.Contains(a) && bounds.Contains(b) && bounds.Contains(c);
        if (inside)
        {
            return MathF.Abs(Cross(b - a, c - a)) * 0.5f;
        }
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) <= bounds.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) >= bounds.XMax
            || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= bounds.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= bounds.YMax)
        {
            return 0f;
        }
        // Clipping a triangle by four half-planes leaves at most seven corners.
        Span<Vector2> first = stackalloc Vector2[8];
        Span<Vector2> second = stackalloc Vector2[8];
        first[0] = a;
        first[1] = b;
        first[2] = c;
        var n = 3;
        n = Clip(first, n, second, 0, bounds.X, keepGreater: true);
        n = Clip(second, n, first, 0, bounds.XMax, keepGreater: false);
        n = Clip(first, n, second, 1, bounds.Y, keepGreater: true);
        n = Clip(second, n, first, 1, bounds.YMax, keepGreater: false);
        var twice = 0f;
        for (var i = 0; i < n; i++)
        {
            twice += Cross(first[i], first[(i + 1) % n]);
        }
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>The area of an axis-aligned rectangle inside another.</summary>
    public static float Area(Rect r, Rect bounds)
    {
        var shared = r.Intersect(bounds);
        return shared.Width * shared.Height;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // One step of Sutherland-Hodgman against the line axis = edge.
    private static int Clip(ReadOnlySpan<Vector2> input, int count, Span<Vector2> output, int axis, float edge, bool keepGreater)
    {
        var n = 0;
        if (count == 0)
        {
            return 0;
        }
        var previous = input[count - 1];
        var previousIn = Keeps(previous, axis, edge, keepGreater);
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var currentIn = Keeps(current, axis, edge, keepGreater);
            if (currentIn != previousIn)
            {
                var p0 = axis == 0 ? previous.X : previous.Y;
                var p1 = axis == 0 ? current.X : current.Y;
                var t = (edge - p0) / (p1 - p0);
                output[n++] = previous + (current - previous) * t;
            }
            if (currentIn)
            {
                output[n++] = current;
            }
            previous = current;
            previousIn = currentIn;
        }
        return n;
    }

    private static bool Keeps(Vector2 p, int axis, float edge, bool keepGreater)
    {
        var v = axis == 0 ? p.X : p.Y;
        return keepGreater ? v >= edge : v <= edge;
    }
}
