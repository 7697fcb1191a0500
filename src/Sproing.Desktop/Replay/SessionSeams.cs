using Sproing.Desktop.Cli;
using Sproing.Desktop.Native;
using Sproing.Engine.Loop;
using Sproing.Engine.Native;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>Routes the game's wall clock and the native side's answers through a session seam, before the game boots.</summary>
internal static class SessionSeams
{
    /// <summary>Starts recording the session in engine (in memory; <see cref="SessionRecorder.WriteTo"/> adds a file); live is the wall clock.</summary>
    public static SessionRecorder Record(GameEngine engine, int seed, Func<DateTimeOffset> live)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var activity = engine.TryGetService<DesktopActivity>(out var found) ? found : null;
        var start = new ReplayStart(DesktopNative.AppVersion(), seed, activity is not null, ReplayStart.DataFiles(engine.DataPath));
        var recorder = new SessionRecorder(start, new SaveState(engine));
        engine.RegisterService(recorder);
        engine.Input.Tap = recorder;
        if (activity is not null)
        {
            activity.Ads.Closed += (_, end) =>
            {
                if (end == AdEnd.Skipped)
                {
                    recorder.AdSkipped();
                }
            };
        }
        Route(engine, recorder, live);
        return recorder;
    }

    /// <summary>
    /// The hook that starts a run's recorder before the game boots: in memory always (the window's F9 saves it), and to
    /// file as it goes when given; scenes alone have no session to record.
    /// </summary>
    public static Action<GameEngine>? ForRun(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Scene is not null || (options.Headless && options.Record is null))
        {
            return null;
        }
        return engine =>
        {
            var recorder = Record(engine, engine.Random.Seed, static () => DateTimeOffset.Now);
            if (options.Record is { } file)
            {
                recorder.WriteTo(Path.GetFullPath(file), engine.Files);
            }
        };
    }

    /// <summary>Hands the game the recorded clock readings and native answers of player.</summary>
    public static void Replay(GameEngine engine, SessionPlayer player) =>
        Route(engine, player, static () => DateTimeOffset.Now);

    private static void Route(GameEngine engine, ISessionSeam seam, Func<DateTimeOffset> live)
    {
        ArgumentNullException.ThrowIfNull(live);
        GameClock.Set(() => seam.Clock(live()));
        if (engine.TryGetService<DesktopActivity>(out var desktop))
        {
            desktop.Seam = seam;
        }
        if (engine.TryGetService<NativePlayer>(out var native) && native.CurrentActivity is { } activity)
        {
            engine.RegisterService(new NativePlayer(new SeamedActivity(activity, seam)));
        }
    }
}
