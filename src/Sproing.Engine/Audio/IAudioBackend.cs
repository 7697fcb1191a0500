namespace Sproing.Engine.Audio;

/// <summary>Plays voices for the engine: a device, or a stand-in that only keeps time. Voice ids are never reused.</summary>
public interface IAudioBackend
{
    /// <summary>Once per frame, before the frame's hooks: the real time in seconds and the frame number.</summary>
    void Tick(double time, int frame);

    /// <summary>Starts a clip from its beginning and returns its voice id (above 0), or 0 when it cannot be played at all.</summary>
    int Start(AudioClip clip, in AudioVoiceSettings settings);

    /// <summary>Changes the level, pan or looping of a playing voice.</summary>
    void Change(int voice, in AudioVoiceSettings settings);

    /// <summary>Stops a voice; an unknown or finished one is ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice plays; also while the app is in the background, where it waits.</summary>
    bool IsPlaying(int voice);

    /// <summary>Holds every voice while the app is in the background (true), and resumes them on return (false).</summary>
    void SetPaused(bool paused);

    /// <summary>Stops every voice.</summary>
    void StopAll();
}
