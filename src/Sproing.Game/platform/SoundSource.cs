using System.Globalization;
using System.Numerics;
using Sproing.Engine.Audio;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>
/// The pool of effect sources under one root object: one-shot clips go to an idle source (a new one while under the
/// maximum, else the oldest playing one is taken over), and finished sources return to the idle set each frame.
/// Named players borrow a source of their own until released.
/// </summary>
public sealed class SoundSource
{
    private readonly List<AudioSource> idle = new();
    private readonly List<AudioSource> busy = new();
    private readonly Dictionary<string, SoundPlayer> players = new(StringComparer.Ordinal);
    private readonly Func<string, AudioClip?> clipByName;
    private SceneObject? root;
    private int maxCount = -1;
    private int made;
    private int playersMade;

    /// <summary>A pool that finds clips by name through the given lookup (the sound manager's).</summary>
    public SoundSource(Func<string, AudioClip?> clipByName)
    {
        this.clipByName = clipByName ?? throw new ArgumentNullException(nameof(clipByName));
    }

    /// <summary>The object the sources hang under.</summary>
    public SceneObject? Root => root;

    /// <summary>Sources made so far.</summary>
    public int SourceCount => made;

    /// <summary>Sources free for the next clip.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Sources playing a one-shot clip.</summary>
    public int BusyCount => busy.Count;

    /// <summary>Makes <paramref name="preInitSourceCount"/> sources under the root at once; <paramref name="maxCount"/> below 0 sets no maximum.</summary>
    public void Init(SceneObject root, int preInitSourceCount, int maxCount)
    {
        this.root = root ?? throw new ArgumentNullException(nameof(root));
        this.maxCount = maxCount;
        for (var i = 0; i < preInitSourceCount && CanMake(); i++)
        {
            idle.Add(Make());
        }
    }

    /// <summary>Gives sources that finished playing back to the idle set; call every frame.</summary>
    public void OnUpdate()
    {
        for (var i = busy.Count - 1; i >= 0; i--)
        {
            var source = busy[i];
            if (source.IsDestroyed)
            {
                busy.RemoveAt(i);
                made--;
            }
            else if (!source.IsPlaying)
            {
                busy.RemoveAt(i);
                idle.Add(source);
            }
        }
    }

    /// <summary>Plays a clip once, flat; false without a clip or a source.</summary>
    public bool PlayClip2D(AudioClip? clip, float volume) => PlayClip(clip, false, Vector3.Zero, volume);

    /// <summary>Plays a clip once at a world position; false without a clip or a source.</summary>
    public bool PlayClip3D(AudioClip? clip, Vector3 atPosition, float volume) => PlayClip(clip, true, atPosition, volume);

    /// <summary>Stops every one-shot clip and every named player.</summary>
    public void StopAll()
    {
        foreach (var source in busy)
        {
            source.Stop();
        }
        foreach (var (_, player) in players)
        {
            player.Stop();
        }
        OnUpdate();
    }

    /// <summary>Stops every source playing this clip.</summary>
    public void StopClipAll(AudioClip? clip)
    {
        if (clip is not null)
        {
            StopWhere(clip, null);
        }
    }

    /// <summary>Stops every source playing a clip of this name.</summary>
    public void StopClipAll(string? clipName)
    {
        if (!string.IsNullOrEmpty(clipName))
        {
            StopWhere(null, clipName);
        }
    }

    /// <summary>True while any source plays a clip of this name.</summary>
    public bool IsSoundPlaying(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            return false;
        }
        foreach (var source in busy)
        {
            if (source.IsPlaying && source.Clip?.Name == soundName)
            {
                return true;
            }
        }
        foreach (var (_, player) in players)
        {
            if (player.IsPlaying && player.Source.Clip?.Name == soundName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The player of that name, made on first request; a null or empty name gets a new numbered one. Null without a root.</summary>
    public ISoundPlayer? CreateSoundPlayer(string? name)
    {
        if (root is null || root.IsDestroyed)
        {
            return null;
        }
        if (string.IsNullOrEmpty(name))
        {
            do
            {
                name = "SoundPlayer_" + (++playersMade).ToString(CultureInfo.InvariantCulture);
            }
            while (players.ContainsKey(name));
        }
        if (players.TryGetValue(name, out var known))
        {
            return known;
        }
        var source = Take();
        if (source is null)
        {
            return null;
        }
        var player = new SoundPlayer(this, name, source);
        players[name] = player;
        return player;
    }

    /// <summary>Stops the named player and returns its source to the idle set; unknown names are ignored.</summary>
    public void StopAndReleaseSoundPlayer(string? name)
    {
        if (string.IsNullOrEmpty(name) || !players.Remove(name, out var player))
        {
            return;
        }
        player.Released = true;
        var source = player.Source;
        if (source.IsDestroyed)
        {
            made--;
            return;
        }
        source.Stop();
        source.Loop = false;
        source.SpatialBlend = 0f;
        source.Volume = 1f;
        idle.Add(source);
    }

    internal AudioClip? FindClip(string soundName) => string.IsNullOrEmpty(soundName) ? null : clipByName(soundName);

    private bool PlayClip(AudioClip? clip, bool placed, Vector3 atPosition, float volume)
    {
        if (clip is null)
        {
            return false;
        }
        var source = Take();
        if (source is null)
        {
            return false;
        }
        source.Transform.Position = placed ? atPosition : root!.Transform.Position;
        source.SpatialBlend = placed ? 1f : 0f;
        source.Loop = false;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        busy.Add(source);
        return true;
    }

    // An idle source, a new one while under the maximum, or the longest-playing one taken over.
    private AudioSource? Take()
    {
        while (idle.Count > 0)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!last.IsDestroyed)
            {
                return last;
            }
            made--;
        }
        if (root is null || root.IsDestroyed)
        {
            return null;
        }
        if (CanMake())
        {
            return Make();
        }
        if (busy.Count == 0)
        {
            return null;
        }
        var oldest = busy[0];
        busy.RemoveAt(0);
        oldest.Stop();
        return oldest;
    }

    private bool CanMake() => maxCount < 0 || made < maxCount;

    private AudioSource Make()
    {
        var holder = new SceneObject("SoundSource_" + made.ToString(CultureInfo.InvariantCulture), root!.Engine);
        holder.SetParent(root);
        made++;
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    private void StopWhere(AudioClip? clip, string? name)
    {
        foreach (var source in busy)
        {
            if (Matches(source, clip, name))
            {
                source.Stop();
            }
        }
        foreach (var (_, player) in players)
        {
            if (Matches(player.Source, clip, name))
            {
                player.Stop();
            }
        }
    }

    private static bool Matches(AudioSource source, AudioClip? clip, string? name) =>
        source.IsAlive && source.Clip is { } c && (clip is not null ? ReferenceEquals(c, clip) : c.Name == name);
}
