using Sproing.Engine.Loop;

namespace Game;

/// <summary>
/// A load of the built-in resources spread over frames, like a device's background read: its progress grows with the
/// frames since it started, and the asset is read in the first frame that finds it done. The frame loop is its clock.
/// </summary>
public sealed class ResourceRequest
{
    /// <summary>Frames from the request to its completion.</summary>
    public const int FramesToLoad = 2;

    private readonly GameEngine engine;
    private readonly string path;
    private readonly Type type;
    private readonly int startFrame;
    private bool read;
    private object? loaded;

    internal ResourceRequest(GameEngine engine, string path, Type type)
    {
        this.engine = engine;
        this.path = path;
        this.type = type;
        startFrame = engine.Time.FrameCount;
    }

    /// <summary>True from the <see cref="FramesToLoad"/>-th frame after the request on.</summary>
    public bool isDone => engine.Time.FrameCount - startFrame >= FramesToLoad;

    /// <summary>0 at the request, below 0.9 while loading, 1 once done.</summary>
    public float progress => isDone ? 1f : 0.9f * (engine.Time.FrameCount - startFrame) / FramesToLoad;

    /// <summary>The loaded asset once done (null when nothing of the type lies at the path); null before.</summary>
    public object? asset
    {
        get
        {
            if (!isDone)
            {
                return null;
            }
            if (!read)
            {
                read = true;
                loaded = BuiltInResources.Load(path, type);
            }
            return loaded;
        }
    }
}
