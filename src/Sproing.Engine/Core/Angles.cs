namespace Sproing.Engine.Core;

/// <summary>Angle helpers in degrees.</summary>
public static class Angles
{
    /// <summary>The same direction as an angle in the range -180..180 degrees.</summary>
    public static float WrapDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
