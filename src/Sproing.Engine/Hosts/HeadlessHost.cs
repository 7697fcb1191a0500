using System.Numerics;
using Sproing.Engine.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Hosts;

/// <summary>Runs the engine without window, GPU or audio, with a fixed frame time and scripted input.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataPath;
    private bool disposed;

    /// <summary>Creates the host and its engine; static state of an earlier host is reset first.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        StaticReset.ResetAll();
        ownsDataPath = options.DataPath is null;
        DataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), "sproing-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        FrameTime = options.FrameTime;
        Backend = new CountingRenderBackend();
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, AssetsRoot = options.AssetsRoot }) { Backend = Backend };
    }

    /// <summary>The engine being driven.</summary>
    public GameEngine Engine { get; }

    /// <summary>The data folder of this run.</summary>
    public string DataPath { get; }

    /// <summary>Seconds per frame.</summary>
    public double FrameTime { get; }

    /// <summary>The counting backend.</summary>
    public CountingRenderBackend Backend { get; }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameTime);
        }
    }

    /// <summary>Runs frames for a span of game seconds.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Runs frames until the condition holds (checked before each frame); false when maxFrames passed first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Engine.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Puts the finger down at a point in design pixels.</summary>
    public void PointerDown(Vector2 at) => Engine.Input.SetPointer(0, true, at);

    /// <summary>Moves the finger.</summary>
    public void PointerMove(Vector2 at) => Engine.Input.MovePointer(0, at);

    /// <summary>Lifts the finger where it is.</summary>
    public void PointerUp() => Engine.Input.ReleasePointer(0);

    /// <summary>Taps a point: down for one frame, then up for one frame.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses or releases a key.</summary>
    public void SetKey(Key key, bool down) => Engine.Input.SetKey(key, down);

    /// <summary>Sends the app to the background (true) or back (false).</summary>
    public void SetPaused(bool pause) => Engine.SetPaused(pause);

    /// <summary>Quits the app: quit hooks, settings and pending writes.</summary>
    public void Quit() => Engine.Quit();

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Engine.Quit();
        Engine.Shutdown();
        StaticReset.ResetAll();
        if (ownsDataPath)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file still open elsewhere; the temporary folder is left for the system to clean.
            }
        }
    }
}
