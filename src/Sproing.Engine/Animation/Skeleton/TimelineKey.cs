using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>A key of a timeline: its time, value (rotation in X; x/y in X/Y; colour in XYZW) and the curve to the next key.</summary>
public readonly struct TimelineKey
{
    /// <summary>Creates a key.</summary>
    public TimelineKey(float time, Vector4 value, KeyCurve curve = KeyCurve.Linear, Vector4 bezier = default)
    {
        Time = time;
        Value = value;
        Curve = curve;
        Bezier = bezier;
    }

    /// <summary>Time of the key in seconds from the animation's start.</summary>
    public float Time { get; }

    /// <summary>The key's value.</summary>
    public Vector4 Value { get; }

    /// <summary>How the value moves towards the next key.</summary>
    public KeyCurve Curve { get; }

    /// <summary>For a bezier curve: control points (x1, y1, x2, y2) in the unit square.</summary>
    public Vector4 Bezier { get; }

    /// <summary>The value of a sorted key list at a time; before the first key the first value, after the last the last.</summary>
    public static Vector4 Sample(TimelineKey[] keys, float time)
    {
        var last = keys.Length - 1;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        var u = span > 0f ? (time - a.Time) / span : 1f;
        u = a.Curve switch
        {
            KeyCurve.Stepped => 0f,
            KeyCurve.Bezier => EvaluateBezier(a.Bezier, u),
            _ => u,
        };
        return Vector4.Lerp(a.Value, b.Value, u);
    }

    /// <summary>The eased fraction of a cubic curve through (0,0), (x1,y1), (x2,y2), (1,1) at horizontal position u.</summary>
    public static float EvaluateBezier(Vector4 c, float u)
    {
        // Find s with x(s) = u: Newton steps from s = u settle in a few (this runs for every bone of every clip each
        // frame); bisection (x is monotonic for control x in [0, 1]) takes over where the slope is too flat for them.
        var s = u;
        for (var i = 0; i < 6; i++)
        {
            var error = Cubic(c.X, c.Z, s) - u;
            if (MathF.Abs(error) < 1e-5f)
            {
                return Cubic(c.Y, c.W, s);
            }
            var slope = CubicSlope(c.X, c.Z, s);
            if (MathF.Abs(slope) < 1e-3f)
            {
                break;
            }
            s = Math.Clamp(s - error / slope, 0f, 1f);
        }
        float lo = 0f, hi = 1f;
        s = u;
        for (var i = 0; i < 20; i++)
        {
            var x = Cubic(c.X, c.Z, s);
            if (MathF.Abs(x - u) < 1e-5f)
            {
                break;
            }
            if (x < u)
            {
                lo = s;
            }
            else
            {
                hi = s;
            }
            s = (lo + hi) * 0.5f;
        }
        return Cubic(c.Y, c.W, s);
    }

    // d/ds of Cubic.
    private static float CubicSlope(float p1, float p2, float s)
    {
        var inv = 1f - s;
        return 3f * inv * inv * p1 + 6f * inv * s * (p2 - p1) + 3f * s * s * (1f - p2);
    }

    private static float Cubic(float p1, float p2, float s)
    {
        var inv = 1f - s;
        return 3f * inv * inv * s * p1 + 3f * inv * s * s * p2 + s * s * s;
    }
}
