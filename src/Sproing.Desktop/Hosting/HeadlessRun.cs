using Sproing.Desktop.Cli;
using Sproing.Desktop.Native;
using Sproing.Desktop.Replay;
using Sproing.Engine.Audio;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Hosting;

/// <summary>Runs the real game with fixed 1/60 s frames and no window, GPU or sound device (sound is recorded, not played).</summary>
internal static class HeadlessRun
{
    /// <summary>Seconds per headless frame.</summary>
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>Steps the game for the asked frames (or until it asks to quit) and returns the exit code.</summary>
    public static int Run(DesktopOptions options, string? dataPath, StopSignal stop, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stop);
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        // Not strict, unlike the test host: a player's run logs an error and plays on.
        var engine = GameLauncher.Start(
            new EngineOptions
            {
                DataPath = dataPath,
                Backend = new CountingRenderBackend(),
                Audio = new RecordingAudioBackend(),
                RandomSeed = options.Seed ?? HeadlessHostOptions.DefaultRandomSeed,
            },
            error, options.Scene, options.Ads, launches: false, language: options.Language, beforeBoot: SessionSeams.ForRun(options));
        // Advertisements play out on the fixed frames too, with the game paused behind them; nobody can skip them here.
        var ads = engine.TryGetService<DesktopActivity>(out var activity) ? activity.Ads : null;
        var foreground = new AppForeground();
        Action<double> step = engine.Step;
        try
        {
            for (var i = 0; i < frames && !engine.QuitRequested && !stop.Requested; i++)
            {
                foreground.Frame(engine, FrameTime, windowHidden: false, ads, step);
            }
        }
        catch
        {
            // Whatever broke the loop, the quit hooks still save the game and the pending files still land.
            GameLauncher.Finish(engine);
            throw;
        }
        return GameLauncher.Finish(engine);
    }
}
