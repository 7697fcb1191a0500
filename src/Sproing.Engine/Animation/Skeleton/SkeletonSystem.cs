using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="SkeletonAnimation"/> once per frame at the animation stage (after tweens, before
/// late-frame hooks), in the order they were enabled, and keeps the skeleton files loaded by path.
/// </summary>
public sealed class SkeletonSystem : IFrameSystem
{
    private readonly List<SkeletonAnimation?> playing = new(32);
    private readonly Dictionary<string, SkeletonData?> loaded = new(StringComparer.Ordinal);
    private readonly GameEngine engine;
    private bool hasGaps;

    internal SkeletonSystem(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Animation;

    /// <summary>Number of skeleton components being stepped.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < playing.Count; i++)
            {
                n += playing[i] is null ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>The engine's skeleton system.</summary>
    public static SkeletonSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Pipeline.Skeletons;
    }

    /// <summary>
    /// The skeleton file at an asset path ("Game/Skeletons/Figure" is Game/Skeletons/Figure.json), read once and shared;
    /// null when there is no such file.
    /// </summary>
    /// <exception cref="SkeletonDataException">The file is not a valid skeleton.</exception>
    public SkeletonData? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (loaded.TryGetValue(path, out var data))
        {
            return data;
        }
        var text = engine.Resources.LoadText(path);
        data = text is null ? null : SkeletonDataReader.Read(text, path);
        loaded[path] = data;
        return data;
    }

    /// <summary>Makes data available under a path without a file (generated or test skeletons).</summary>
    public void Register(string path, SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        loaded[path] = data;
    }

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var dt = engine.Time.DeltaTime;
        // Skeletons enabled during the stage wait for the next frame.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            var s = playing[i];
            if (s is null)
            {
                continue;
            }
            try
            {
                s.UpdateAnimation(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        if (hasGaps)
        {
            playing.RemoveAll(static s => s is null);
            hasGaps = false;
        }
    }

    internal void Add(SkeletonAnimation skeleton)
    {
        if (!playing.Contains(skeleton))
        {
            playing.Add(skeleton);
        }
    }

    internal void Remove(SkeletonAnimation skeleton)
    {
        var i = playing.IndexOf(skeleton);
        if (i >= 0)
        {
            playing[i] = null;
            hasGaps = true;
        }
    }
}
