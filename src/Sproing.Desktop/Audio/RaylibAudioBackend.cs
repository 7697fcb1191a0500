/*
 * Voices are handed out as integer ids that map to Voice records, each holding either a music
 * stream or an alias of a loaded sound. Start picks the kind, Change and Stop look the id up, and
 * Tick feeds the streams and retires voices that have ended, so it has to run regularly while
 * anything plays. Release takes a voice apart and keeps its record, and its alias if it has one,
 * for the next Start. The public playback calls first test Live and otherwise pass to the silent
 * backend, whose voices are separate from the ones here.
 */
using Raylib_cs;
using Sproing.Engine.Audio;
using Sproing.Engine.Diagnostics;

namespace Sproing.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on raylib's audio device: short clips as sounds loaded once and played through aliases,
/// looping or long clips as music streams. Without a device every call goes to a silent stand-in that keeps time.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Longer clips stream from disk instead of being decoded whole into memory.
    private const double StreamFromSeconds = 10.0;

    private readonly AudioDevice device;
    private readonly SilentAudioBackend silent = new();
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// One loaded sound per clip, kept until Dispose. Its aliases share its sample data, so they
    /// must be unloaded before it.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> sounds = new();
    private readonly Stack<Voice> spareVoices = new();
    /// <summary>
    /// Clips that failed to load once; Start returns 0 for them without trying the file again.
    /// </summary>
    private readonly HashSet<AudioClip> unplayable = new();
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 is left to mean that nothing was started.
    /// Records are reused but ids count on, so an old id doesn't reach a newer voice.
    /// </summary>
    private int nextVoice;
    private bool paused;
    private bool disposed;

    public RaylibAudioBackend(AudioDevice device)
    {
        this.device = device ?? throw new ArgumentNullException(nameof(device));
    }

    // Every raylib call sits behind this: without an open device raylib must not be asked to play.
    private bool Live => device.IsReady && !disposed;

    public void Tick(double time, int frame)
    {
        if (!Live)
        {
            silent.Tick(time, frame);
            return;
        }
        // Removing entries inside this loop is allowed: Dictionary.Remove doesn't invalidate a
        // running enumeration in modern .NET.
        foreach (var (id, voice) in voices)
        {
            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
            // raylib reports a paused voice as not playing; without the paused test, a pause would
            // release every voice here.
            if (paused || Playing(voice))
            {
                continue;
            }
            // Start gives looping clips a music stream, so this is a sound that Change set to loop
            // later. raylib sounds don't loop by themselves, so it is played again once it has
            // ended.
            if (voice.Loop && !voice.IsMusic)
            {
                Raylib.PlaySound(voice.Alias);
                continue;
            }
            Release(voice);
            voices.Remove(id);
        }
    }

    public int Start(AudioClip clip, in AudioVoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Live)
        {
            return silent.Start(clip, settings);
        }
        if (clip.SourcePath is null || unplayable.Contains(clip))
        {
            return 0;
        }
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        voice.Loop = settings.Loop;
        // A looping 3 s clip streams, a single 3 s clip becomes a sound, and a single clip of
        // exactly 10 s is still a sound.
        if (settings.Loop || clip.Length > StreamFromSeconds)
        {
            var music = Raylib.LoadMusicStream(clip.SourcePath);
            if (!Raylib.IsMusicValid(music))
            {
                spareVoices.Push(voice);
                return Unplayable(clip);
            }
            music.Looping = settings.Loop;
            voice.IsMusic = true;
            voice.Music = music;
        }
        else
        {
            var sound = SoundOf(clip);
            if (sound is null)
            {
                spareVoices.Push(voice);
                return Unplayable(clip);
            }
            voice.IsMusic = false;
            voice.Owner = sound;
            // An alias has its own playback state, so one clip can overlap itself. A stopped alias
            // is taken first; a new one is made only when none is spare.
            voice.Alias = sound.Aliases.Count > 0 ? sound.Aliases.Pop() : Raylib.LoadSoundAlias(sound.Sound);
        }
        // Before playback begins, so that the first samples already have the right volume and pan.
        Apply(voice, settings);
        if (voice.IsMusic)
        {
            Raylib.PlayMusicStream(voice.Music);
            // Started and paused at once, so the resume in SetPaused picks it up like the voices
            // that were already playing.
            if (paused)
            {
                Raylib.PauseMusicStream(voice.Music);
            }
        }
        else
        {
            Raylib.PlaySound(voice.Alias);
            if (paused)
            {
                Raylib.PauseSound(voice.Alias);
            }
        }
        var id = ++nextVoice;
        voices[id] = voice;
        return id;
    }

    public void Change(int voice, in AudioVoiceSettings settings)
    {
        if (!Live)
        {
            silent.Change(voice, settings);
            return;
        }
        if (voices.TryGetValue(voice, out var v))
        {
            v.Loop = settings.Loop;
            if (v.IsMusic)
            {
                // Music is a struct: the changed copy must be stored back, as Tick passes the
                // stored one to raylib, which reads the loop flag from it.
                var music = v.Music;
                music.Looping = settings.Loop;
                v.Music = music;
            }
            Apply(v, settings);
        }
    }

    public void Stop(int voice)
    {
        if (!Live)
        {
            silent.Stop(voice);
            return;
        }
        if (voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!Live)
        {
            return silent.IsPlaying(voice);
        }
        // Paused voices count as playing although raylib says otherwise, and so does a looping
        // sound that has ended and waits for the next Tick to restart it.
        return voices.TryGetValue(voice, out var v) && (paused || v.Loop || Playing(v));
    }

    public void SetPaused(bool pause)
    {
        if (!Live)
        {
            silent.SetPaused(pause);
            return;
        }
        if (pause == paused)
        {
            return;
        }
        paused = pause;
        foreach (var (_, v) in voices)
        {
            if (v.IsMusic)
            {
                if (pause)
                {
                    Raylib.PauseMusicStream(v.Music);
                }
                else
                {
                    Raylib.ResumeMusicStream(v.Music);
                }
            }
            else if (pause)
            {
                Raylib.PauseSound(v.Alias);
            }
            else
            {
                Raylib.ResumeSound(v.Alias);
            }
        }
    }

    public void StopAll()
    {
        if (!Live)
        {
            silent.StopAll();
            return;
        }
        foreach (var (_, v) in voices)
        {
            Release(v);
        }
        // Release leaves this table alone. Without the clearing, old ids would still lead to
        // records that Start hands out again.
        voices.Clear();
    }

    /// <summary>Stops every voice and unloads every sound; must run before the device closes.</summary>
    public void Dispose()
    {
        if (!Live)
        {
            disposed = true;
            return;
        }
        // Stopping first returns the aliases in use to their sounds' stacks, so the loop below
        // unloads them too. The disposed flag is set last because StopAll would otherwise take the
        // silent path.
        StopAll();
        foreach (var (_, sound) in sounds)
        {
            while (sound.Aliases.Count > 0)
            {
                Raylib.UnloadSoundAlias(sound.Aliases.Pop());
            }
            Raylib.UnloadSound(sound.Sound);
        }
        sounds.Clear();
        disposed = true;
    }

    private static bool Playing(Voice v) => v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias);

    // raylib pans 0 (right) .. 0.5 (centre) .. 1 (left).
    private static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    private static void Apply(Voice v, in AudioVoiceSettings settings)
    {
        var gain = Math.Clamp(settings.Gain, 0f, 1f);
        // The direction flips: -1 becomes 1, 0 becomes 0.5, 0.5 becomes 0.25 and 1 becomes 0.
        var pan = RaylibPan(settings.Pan);
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPan(v.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, gain);
            Raylib.SetSoundPan(v.Alias, pan);
        }
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known))
        {
            return known;
        }
        var sound = Raylib.LoadSound(clip.SourcePath!);
        if (!Raylib.IsSoundValid(sound))
        {
            // A failure isn't stored here; Start passes the clip to Unplayable, which remembers
            // it.
            return null;
        }
        var made = new ClipSound(sound);
        sounds[clip] = made;
        return made;
    }

    private int Unplayable(AudioClip clip)
    {
        // Add is true only the first time, so a clip is logged once.
        if (unplayable.Add(clip))
        {
            Log.Warning($"The sound device could not open {clip.SourcePath}; the clip {clip.Name} stays silent for the rest of the run.");
        }
        return 0;
    }

    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.Music = default;
        }
        else
        {
            Raylib.StopSound(v.Alias);
            // The alias goes back to the sound it was made from, while a music stream is unloaded.
            // This must come before Owner is cleared.
            v.Owner!.Aliases.Push(v.Alias);
            v.Owner = null;
            v.Alias = default;
        }
        spareVoices.Push(v);
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public Stack<Sound> Aliases { get; } = new();
    }

    /// <summary>
    /// IsMusic tells which fields count: Music for a stream, Alias and Owner for a sound.
    /// </summary>
    private sealed class Voice
    {
        public bool IsMusic;
        public bool Loop;
        public Music Music;
        public Sound Alias;
        public ClipSound? Owner;
    }
}
