using System.Numerics;

namespace Sproing.Engine.Tweens;

/// <summary>The uniform Catmull-Rom spline: a curve through p1 and p2 whose tangents follow the neighbours p0 and p3.</summary>
public static class CatmullRom
{
    /// <summary>The point at t (0 gives p1, 1 gives p2).</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((-t3 + 2f * t2 - t) * p0
            + (3f * t3 - 5f * t2 + 2f) * p1
            + (-3f * t3 + 4f * t2 + t) * p2
            + (t3 - t2) * p3);
    }
}
