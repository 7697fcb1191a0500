namespace GameTumble;

/// <summary>Something that leaves fading copies of a character behind it for a while.</summary>
public interface IGhostGenerator
{
    /// <summary>Starts a run with the generator's own duration, interval and copy lifetime.</summary>
    void Play();

    /// <summary>Starts a run of <paramref name="duration"/> seconds, a copy every <paramref name="interval"/> seconds, each living <paramref name="fadeOutTime"/> seconds.</summary>
    void Play(float duration, float interval, float fadeOutTime);

    /// <summary>Ends the run before its next copy; copies already made live out their lifetime.</summary>
    void Stop();
}
