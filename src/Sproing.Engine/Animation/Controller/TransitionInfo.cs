namespace Sproing.Engine.Animation.Controller;

/// <summary>A snapshot of a running cross-fade on one layer.</summary>
public readonly struct TransitionInfo
{
    internal TransitionInfo(string from, string to, float duration, float elapsed)
    {
        From = from;
        To = to;
        Duration = duration;
        Elapsed = elapsed;
    }

    /// <summary>Full path of the state fading out.</summary>
    public string From { get; }

    /// <summary>Full path of the state fading in.</summary>
    public string To { get; }

    /// <summary>Length of the fade in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds of the fade done.</summary>
    public float Elapsed { get; }

    /// <summary>The destination's share of the pose, 0 at the start of the fade to 1 at its end.</summary>
    public float Weight => Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>False when no fade runs.</summary>
    public bool IsValid => From is not null;
}
