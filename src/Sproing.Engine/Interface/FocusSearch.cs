using System.Numerics;

namespace Sproing.Engine.Interface;

/// <summary>Picks the next focus among element centres on the screen (y down): nearest in a direction, or in reading order.</summary>
public static class FocusSearch
{
    // Sideways distance counts this many times the distance along the step, so a step keeps to its row or column.
    private const float SidewaysWeight = 2f;

    // Centres closer than this along the step are level with the start, not ahead.
    private const float SameLine = 1f;

    // A piece ahead counts first when it lies at least this much along the step for each unit sideways (a cone of
    // about 63 degrees); only with none in the cone does a piece further to the side count.
    private const float Cone = 0.5f;

    // Reading order takes centres this close in height as one row.
    private const float SameRow = 32f;

    /// <summary>
    /// The index of the centre nearest from a point in a direction, those ahead within a cone first; with none ahead,
    /// the farthest one behind (the step wraps round to the other side); -1 when there is no other centre.
    /// </summary>
    public static int Nearest(ReadOnlySpan<Vector2> centres, int from, Vector2 direction)
    {
        if ((uint)from >= (uint)centres.Length)
        {
            return -1;
        }
        var origin = centres[from];
        var side = new Vector2(-direction.Y, direction.X);
        var best = -1;
        var bestScore = float.MaxValue;
        var aside = -1;
        var asideScore = float.MaxValue;
        var wrap = -1;
        var wrapScore = float.MaxValue;
        for (var i = 0; i < centres.Length; i++)
        {
            if (i == from)
            {
                continue;
            }
            var d = centres[i] - origin;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(Vector2.Dot(d, side));
            if (along > SameLine)
            {
                var score = along + SidewaysWeight * across;
                if (along >= Cone * across && score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
                else if (along < Cone * across && score < asideScore)
                {
                    asideScore = score;
                    aside = i;
                }
            }
            else if (along < -SameLine)
            {
                var score = along + SidewaysWeight * across;
                if (score < wrapScore)
                {
                    wrapScore = score;
                    wrap = i;
                }
            }
        }
        return best >= 0 ? best : aside >= 0 ? aside : wrap;
    }

    /// <summary>The index after (or before) from in reading order, top to bottom and left to right, wrapping at the ends.</summary>
    public static int Cycle(ReadOnlySpan<Vector2> centres, int from, bool backwards)
    {
        if (centres.Length == 0)
        {
            return -1;
        }
        if ((uint)from >= (uint)centres.Length)
        {
            return First(centres);
        }
        var origin = centres[from];
        var best = -1;
        var extreme = -1;
        for (var i = 0; i < centres.Length; i++)
        {
            if (i == from)
            {
                continue;
            }
            var after = ReadsBefore(origin, from, centres[i], i);
            if (after == backwards)
            {
                // On the wrong side of from: the far end on this side is where the cycle wraps to.
                if (extreme < 0 || ReadsBefore(centres[extreme], extreme, centres[i], i) == backwards)
                {
                    extreme = i;
                }
                continue;
            }
            if (best < 0 || ReadsBefore(centres[i], i, centres[best], best) != backwards)
            {
                best = i;
            }
        }
        return best >= 0 ? best : extreme >= 0 ? extreme : from;
    }

    /// <summary>The first centre in reading order, or -1 for none.</summary>
    public static int First(ReadOnlySpan<Vector2> centres)
    {
        var best = -1;
        for (var i = 0; i < centres.Length; i++)
        {
            if (best < 0 || ReadsBefore(centres[i], i, centres[best], best))
            {
                best = i;
            }
        }
        return best;
    }

    // Reading order: a higher row first; in one row, left first; the same spot, the earlier index.
    private static bool ReadsBefore(Vector2 a, int ia, Vector2 b, int ib)
    {
        if (MathF.Abs(a.Y - b.Y) > SameRow)
        {
            return a.Y < b.Y;
        }
        if (MathF.Abs(a.X - b.X) > SameLine)
        {
            return a.X < b.X;
        }
        return ia < ib;
    }
}
