namespace Sproing.Engine.Tweens;

/// <summary>The easing curves: progress t in 0..1 to eased progress (0 at t = 0, 1 at t = 1; back and elastic leave 0..1 in between).</summary>
public static class Easing
{
    /// <summary>
    /// The easing of every tween that names none. A gentle slow-down reads as deliberate motion on screen, where linear
    /// looks mechanical; sequences themselves run on linear time and ease only their members.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>How far back easings pull past their ends unless told otherwise (about 10 % of the change).</summary>
    public const float DefaultOvershoot = 1.70158f;

    // Elastic: one wobble every 0.3 of the progress (0.45 for in-out), full amplitude.
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;

    /// <summary>Eased progress at t; the overshoot shapes the back easings only.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return InOut(Ease.InQuad, t, overshoot);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return InOut(Ease.InCubic, t, overshoot);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return InOut(Ease.InQuart, t, overshoot);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return InOut(Ease.InQuint, t, overshoot);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return InOut(Ease.InExpo, t, overshoot);
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return InOut(Ease.InCirc, t, overshoot);
            case Ease.InBack:
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
                }
            case Ease.InOutBack:
                // The usual widening keeps the in-out overshoot about as deep as a single-sided one.
                return InOut(Ease.InBack, t, overshoot * 1.525f);
            case Ease.InElastic:
                return InElastic(t, ElasticPeriod);
            case Ease.OutElastic:
                return 1f - InElastic(1f - t, ElasticPeriod);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, ElasticInOutPeriod)
                    : 1f - 0.5f * InElastic(2f - 2f * t, ElasticInOutPeriod);
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            default:
                return t;
        }
    }

    // Builds the symmetric in-out curve from its "in" half.
    private static float InOut(Ease inEase, float t, float overshoot) =>
        t < 0.5f
            ? 0.5f * Evaluate(inEase, 2f * t, overshoot)
            : 1f - 0.5f * Evaluate(inEase, 2f - 2f * t, overshoot);

    private static float InElastic(float t, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        var shift = period / 4f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * (2f * MathF.PI) / period);
    }

    private static float OutBounce(float t)
    {
        // Four parabolic arcs, each lower than the last, meeting at 1.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    private static float Pow(float v, int n)
    {
        var r = v;
        for (var i = 1; i < n; i++)
        {
            r *= v;
        }
        return r;
    }
}
