using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Sproing.Desktop.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Tests that draw through raylib in this process share its one window and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibTestWindow>
{
    public const string Name = "Raylib window";
}

/// <summary>
/// One hidden raylib window for the whole test run, on a thread of its own: a GL context belongs to the thread that made
/// it, and xunit moves tests between threads. Tests hand their drawing to that thread and get the results back.
/// </summary>
public sealed class RaylibTestWindow : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly object gate = new();
    private Thread? thread;
    private RaylibRenderBackend? backend;
    private Exception? startFailure;

    /// <summary>Runs a function on the window's thread with the shared backend (opened on first use) and returns its result.</summary>
    internal T Run<T>(Func<RaylibRenderBackend, T> action)
    {
        EnsureStarted();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                result = action(backend!);
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("the raylib test window did not finish its work within a minute");
        }
        failure?.Throw();
        return result;
    }

    /// <summary>Runs an action on the window's thread.</summary>
    internal void Run(Action<RaylibRenderBackend> action) => Run(b =>
    {
        action(b);
        return 0;
    });

    public void Dispose()
    {
        lock (gate)
        {
            if (thread is null)
            {
                return;
            }
            work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(30));
            thread = null;
        }
        work.Dispose();
    }

    private void EnsureStarted()
    {
        lock (gate)
        {
            if (thread is null)
            {
                using var ready = new ManualResetEventSlim();
                thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "raylib test window" };
                thread.Start();
                ready.Wait();
            }
            if (startFailure is not null)
            {
                throw new InvalidOperationException("the raylib test window could not open", startFailure);
            }
        }
    }

    private void Loop(ManualResetEventSlim ready)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "Sproing render tests");
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("InitWindow did not give an OpenGL 3.3 window");
            }
            backend = new RaylibRenderBackend(null, new BoxGlyphRuns(), Path.Combine(AppContext.BaseDirectory, "assets", "Shaders"));
        }
        catch (Exception ex)
        {
            startFailure = ex;
            ready.Set();
            return;
        }
        ready.Set();
        try
        {
            foreach (var item in work.GetConsumingEnumerable())
            {
                item();
            }
        }
        finally
        {
            backend.Dispose();
            Raylib.CloseWindow();
        }
    }
}
