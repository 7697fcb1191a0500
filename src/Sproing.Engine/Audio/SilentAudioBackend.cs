namespace Sproing.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for its clip's length (for ever when looping), so a game
/// without a sound device behaves exactly as one with it.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice;
    private double pausedAt;

    /// <summary>Real time of the last tick, in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>Frame number of the last tick.</summary>
    public int Frame { get; private set; }

    /// <summary>True while the app is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Voices that have not finished or been stopped.</summary>
    public int PlayingCount => voices.Count;

    /// <inheritdoc />
    public virtual void Tick(double time, int frame)
    {
        Now = time;
        Frame = frame;
        if (IsPaused)
        {
            return;
        }
        foreach (var (id, voice) in voices)
        {
            if (!voice.Loop && Now - voice.Start >= voice.Length)
            {
                voices.Remove(id);
            }
        }
    }

    /// <inheritdoc />
    public virtual int Start(AudioClip clip, in AudioVoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++nextVoice;
        voices[id] = new Voice(Now, clip.Length, settings.Loop);
        return id;
    }

    /// <inheritdoc />
    public virtual void Change(int voice, in AudioVoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Loop = settings.Loop };
        }
    }

    /// <inheritdoc />
    public virtual void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc />
    public virtual bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        var now = IsPaused ? pausedAt : Now;
        return v.Loop || now - v.Start < v.Length;
    }

    /// <inheritdoc />
    public virtual void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }
        IsPaused = paused;
        if (paused)
        {
            pausedAt = Now;
            return;
        }
        // The time away is not heard: every voice resumes where it stopped.
        var away = Now - pausedAt;
        foreach (var (id, voice) in voices)
        {
            voices[id] = voice with { Start = voice.Start + away };
        }
    }

    /// <inheritdoc />
    public virtual void StopAll() => voices.Clear();

    private readonly record struct Voice(double Start, double Length, bool Loop);
}
