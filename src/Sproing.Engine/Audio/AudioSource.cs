using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Engine.Audio;

/// <summary>Plays one clip at a time from its scene object, flat or placed in the world; stops when disabled.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float spatialBlend;
    private bool loop;

    static AudioSource()
    {
        TemplateAssets.Register<AudioClip>(static (engine, path) => engine.Resources.LoadClip(path));
    }

    /// <summary>The clip <see cref="Play"/> starts; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>Level 0..1; a playing voice follows at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Whether the clip starts over when it ends; a playing voice follows at once.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Refresh();
        }
    }

    /// <summary>0 plays flat (the same everywhere), 1 places the sound at the object (panned and quieter with distance from the listener).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Whether the clip starts by itself when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or is stopped.</summary>
    public bool IsPlaying => Voice != 0 && Engine.Audio.Backend.IsPlaying(Voice);

    /// <summary>The backend's voice of the current play, 0 when none.</summary>
    internal int Voice { get; set; }

    internal bool Listed { get; set; }

    /// <summary>Starts the clip from its beginning, stopping what this source played; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || IsDestroyed)
        {
            return;
        }
        Engine.Audio.Start(this, clip);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (Voice == 0)
        {
            return;
        }
        Engine.Audio.Backend.Stop(Voice);
        Voice = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip is not null && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void Refresh()
    {
        if (Voice != 0)
        {
            Engine.Audio.Backend.Change(Voice, Engine.Audio.SettingsOf(this));
        }
    }
}
