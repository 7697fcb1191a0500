namespace Sproing.Engine.Rendering;

/// <summary>Colour over a 0..1 span: keys sorted by time, straight lines between them, the end keys held beyond.</summary>
public sealed class ColorGradient
{
    /// <summary>The keys (template value); need not be sorted when set, <see cref="Evaluate"/> reads them in time order.</summary>
    public GradientKey[] Keys { get; set; } = Array.Empty<GradientKey>();

    /// <summary>A gradient through the given keys.</summary>
    public static ColorGradient Of(params GradientKey[] keys) => new() { Keys = keys ?? Array.Empty<GradientKey>() };

    /// <summary>The colour at time t (clamped to 0..1); white when there are no keys.</summary>
    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // Keys may come unsorted from a template: take the nearest key on each side without sorting (no allocation).
        var below = -1;
        var above = -1;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i].Time;
            if (k <= t && (below < 0 || k >= keys[below].Time))
            {
                below = i;
            }
            if (k >= t && (above < 0 || k < keys[above].Time))
            {
                above = i;
            }
        }
        if (below < 0)
        {
            return keys[above].Color;
        }
        if (above < 0 || above == below)
        {
            return keys[below].Color;
        }
        var a = keys[below];
        var b = keys[above];
        var span = b.Time - a.Time;
        var f = span > 0f ? (t - a.Time) / span : 0f;
        return Lerp(a.Color, b.Color, f);
    }

    private static Color Lerp(Color a, Color b, float t) => Color.FromFloats(
        (a.R + (b.R - a.R) * t) / 255f,
        (a.G + (b.G - a.G) * t) / 255f,
        (a.B + (b.B - a.B) * t) / 255f,
        (a.A + (b.A - a.A) * t) / 255f);
}
