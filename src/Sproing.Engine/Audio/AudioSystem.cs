using System.Numerics;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Audio;

/// <summary>
/// The engine's sound: hands the backend its clock each frame, starts the sources' voices, forgets finished ones and
/// keeps placed sounds following their objects. Placed sounds are heard in the plane of the game: panned by their
/// sideways offset from the listener and quieter beyond <see cref="MinDistance"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> playing = new();

    /// <summary>A system playing through a backend.</summary>
    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Input;

    /// <summary>The backend voices go to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Where placed sounds are heard from; null hears from the world origin.</summary>
    public Transform? Listener { get; set; }

    /// <summary>World units within which a placed sound is at full level.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>World units beyond which a placed sound gets no quieter.</summary>
    public float MaxDistance { get; set; } = 50f;

    /// <summary>Sideways world units at which a placed sound is fully to one side.</summary>
    public float PanDistance { get; set; } = 6f;

    /// <summary>Sources with a voice that has not been found finished yet.</summary>
    public int ActiveSourceCount => playing.Count;

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Backend.Tick(engine.Time.RealtimeSinceStartup, engine.Time.FrameCount);
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (source.Voice != 0 && !source.IsDestroyed && Backend.IsPlaying(source.Voice))
            {
                if (source.SpatialBlend > 0f)
                {
                    Backend.Change(source.Voice, SettingsOf(source));
                }
                continue;
            }
            source.Voice = 0;
            source.Listed = false;
            playing[i] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused) => Backend.SetPaused(paused);

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        Backend.StopAll();
        foreach (var source in playing)
        {
            source.Voice = 0;
            source.Listed = false;
        }
        playing.Clear();
    }

    /// <summary>What the listener hears of a source now.</summary>
    public AudioVoiceSettings SettingsOf(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var blend = source.SpatialBlend;
        var gain = source.Volume;
        var pan = 0f;
        var position = Vector3.Zero;
        if (blend > 0f)
        {
            position = source.Transform.Position;
            var listener = Listener is { } l && !l.SceneObject.IsDestroyed ? l.Position : Vector3.Zero;
            var dx = position.X - listener.X;
            var dy = position.Y - listener.Y;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            var near = Math.Max(MinDistance, 1e-3f);
            var attenuation = distance <= near ? 1f : near / Math.Min(distance, Math.Max(MaxDistance, near));
            gain *= 1f - blend + blend * attenuation;
            pan = blend * Math.Clamp(dx / Math.Max(PanDistance, 1e-3f), -1f, 1f);
        }
        return new AudioVoiceSettings
        {
            Volume = source.Volume,
            Gain = gain,
            Pan = pan,
            Loop = source.Loop,
            SpatialBlend = blend,
            Position = position,
        };
    }

    internal void Start(AudioSource source, AudioClip clip)
    {
        source.Voice = Backend.Start(clip, SettingsOf(source));
        if (source.Voice != 0 && !source.Listed)
        {
            source.Listed = true;
            playing.Add(source);
        }
    }
}
