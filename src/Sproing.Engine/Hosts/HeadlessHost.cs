using System.Globalization;
using System.Numerics;
using Sproing.Engine.Audio;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Input;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Hosts;

/// <summary>Runs the engine without window, GPU or sound device (sound is recorded, not played), with a fixed frame time and scripted input.</summary>
/// <remarks>
/// Strict by default: every error the log receives (from any thread) is checked when the next step ends, and one the
/// test did not declare with <see cref="ExpectErrors"/> fails that step. Errors logged after the last step are kept in
/// <see cref="LoggedErrors"/> but fail nothing, since a dispose that throws would hide the test's own failure.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataPath;
    private readonly object gate = new();
    private readonly List<LoggedError> logged = new();
    private readonly List<LoggedError> unexpected = new();
    private readonly List<ErrorExpectation> expectations = new();
    private readonly LogHandler watch;
    private bool disposed;

    /// <summary>Creates the host and its engine, with its backend and text metrics in place; static state of an earlier host is reset first.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        StaticReset.ResetAll();
        ownsDataPath = options.DataPath is null;
        DataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), "sproing-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        FrameTime = options.FrameTime;
        Strict = options.Strict;
        Backend = new CountingRenderBackend();
        Audio = new RecordingAudioBackend();
        watch = OnLogged;
        Log.SetHostWatch(watch);
        Engine = new GameEngine(new EngineOptions
        {
            DataPath = DataPath,
            AssetsRoot = options.AssetsRoot,
            Backend = Backend,
            Audio = Audio,
            TextMetrics = options.TextMetrics,
            RandomSeed = options.RandomSeed,
        });
    }

    /// <summary>The engine being driven.</summary>
    public GameEngine Engine { get; }

    /// <summary>The data folder of this run.</summary>
    public string DataPath { get; }

    /// <summary>Seconds per frame.</summary>
    public double FrameTime { get; }

    /// <summary>Whether an undeclared error fails the step that saw it.</summary>
    public bool Strict { get; }

    /// <summary>The counting backend.</summary>
    public CountingRenderBackend Backend { get; }

    /// <summary>The recording audio backend: what was played, and when.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>Every error, exception and failed assertion logged since the host was made, expected or not.</summary>
    public IReadOnlyList<LoggedError> LoggedErrors
    {
        get
        {
            lock (gate)
            {
                return logged.ToArray();
            }
        }
    }

    /// <summary>Declares that errors whose message contains the text will be logged; dispose the result to check they came.</summary>
    /// <example><c>using (host.ExpectErrors("TableLoadException")) { host.Step(); }</c></example>
    public ErrorExpectation ExpectErrors(string fragment, int minimumCount = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        ArgumentOutOfRangeException.ThrowIfNegative(minimumCount);
        var expectation = new ErrorExpectation(this, fragment, minimumCount);
        lock (gate)
        {
            expectations.Add(expectation);
        }
        return expectation;
    }

    /// <summary>Runs frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepDelta(FrameTime);
        }
    }

    /// <summary>Runs one frame of an explicit real-time length (game time clamps it as the engine does).</summary>
    public void StepDelta(double delta)
    {
        Engine.Step(delta);
        ThrowOnUnexpectedErrors();
    }

    /// <summary>Runs frames for a span of game seconds.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>
    /// Runs frames until the condition holds (checked before each frame) and returns how many ran; throws, naming the
    /// description, when it still does not hold after maxFrames.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentException.ThrowIfNullOrEmpty(description);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            StepDelta(FrameTime);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException(string.Format(
            CultureInfo.InvariantCulture,
            "Waited {0} frames ({1:0.###} s of game time, now frame {2}) for {3}, and it never happened.",
            maxFrames,
            maxFrames * FrameTime,
            Engine.Time.FrameCount,
            description));
    }

    /// <summary>Puts finger 0 down at a point in design pixels.</summary>
    public void PointerDown(Vector2 at) => PointerDown(0, at);

    /// <summary>Puts a finger down at a point in design pixels.</summary>
    public void PointerDown(int id, Vector2 at) => Engine.Input.SetPointer(id, true, at);

    /// <summary>Moves finger 0.</summary>
    public void PointerMove(Vector2 at) => PointerMove(0, at);

    /// <summary>Moves a finger.</summary>
    public void PointerMove(int id, Vector2 at) => Engine.Input.MovePointer(id, at);

    /// <summary>Lifts finger 0 where it is.</summary>
    public void PointerUp() => PointerUp(0);

    /// <summary>Lifts a finger where it is.</summary>
    public void PointerUp(int id) => Engine.Input.ReleasePointer(id);

    /// <summary>Taps a point with finger 0: down for one frame, then up for one frame.</summary>
    public void Tap(Vector2 at) => Tap(0, at);

    /// <summary>Taps a point with a finger: down for one frame, then up for one frame.</summary>
    public void Tap(int id, Vector2 at)
    {
        PointerDown(id, at);
        Step();
        PointerUp(id);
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
        try
        {
            Engine.Quit();
            Engine.Shutdown();
        }
        finally
        {
            Log.SetHostWatch(null);
            StaticReset.ResetAll();
        }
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

    internal void Close(ErrorExpectation expectation)
    {
        lock (gate)
        {
            expectations.Remove(expectation);
        }
    }

    private void OnLogged(string message, string stackTrace, LogKind kind)
    {
        if (kind is not (LogKind.Error or LogKind.Exception or LogKind.Assert))
        {
            return;
        }
        // The frame count is read without the main thread's help; a writer thread's error may name the frame before.
        var error = new LoggedError(message, stackTrace, kind, Engine?.Time.FrameCount ?? 0);
        lock (gate)
        {
            logged.Add(error);
            for (var i = 0; i < expectations.Count; i++)
            {
                if (expectations[i].Matches(message))
                {
                    expectations[i].Count++;
                    return;
                }
            }
            unexpected.Add(error);
        }
    }

    private void ThrowOnUnexpectedErrors()
    {
        LoggedError[] errors;
        lock (gate)
        {
            if (unexpected.Count == 0)
            {
                return;
            }
            errors = unexpected.ToArray();
            unexpected.Clear();
        }
        if (Strict)
        {
            throw new UnexpectedErrorException(Engine.Time.FrameCount, errors);
        }
    }
}
