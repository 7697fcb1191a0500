using Sproing.Desktop.Cli;
using Sproing.Desktop.Native;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;
using Sproing.Engine.Replay;
using Game.UI;
using Game.UI.Core;
using Sproing.Game;

namespace Sproing.Desktop.Hosting;

/// <summary>Creates the engine of a desktop run and starts the game in it.</summary>
internal static class GameLauncher
{
    /// <summary>
    /// Makes the engine on the calling thread (the main thread) with the host's services already in the options, mirrors
    /// errors to the console, gives it the desktop's native side unless ads are off, and boots the game, so scene 0's
    /// creation hooks find the backend, the text metrics and the native side. launches false only records the mail and
    /// the rating page instead of opening them.
    /// </summary>
    /// <remarks>beforeBoot runs once the native side is attached and before the game boots (a session recorder or player joins there). Warnings stay in the game's log file: the console is for what a player must know.</remarks>
    public static GameEngine Start(EngineOptions options, TextWriter error, string? scene = null, AdsMode ads = AdsMode.Off, bool launches = false, UIHelper.Language? language = null, Action<GameEngine>? beforeBoot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        Log.Echo = (message, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            {
                error.WriteLine($"[{kind}] {message}");
            }
        };
        var engine = new GameEngine(options);
        if (language is { } chosen)
        {
            // Stored before the tables load, so the whole run speaks it and later runs keep it.
            StartLanguage.Choose(engine, chosen);
        }
        if (ads == AdsMode.Simulated)
        {
            DesktopNative.Attach(engine, launches);
        }
        beforeBoot?.Invoke(engine);
        if (scene is null)
        {
            GameBootstrap.Start(engine);
        }
        else
        {
            SceneLauncher.Open(engine, scene);
        }
        return engine;
    }

    /// <summary>Quit hooks, settings and pending files, then the engine stops; returns the exit code the game asked for.</summary>
    public static int Finish(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.TryGetService<SessionRecorder>(out var recorder);
        recorder?.Quitting();
        engine.Quit();
        // After the quit hooks, whose clock readings and saves belong to the session; before the writer's last flush.
        recorder?.Finish();
        engine.Shutdown();
        if (engine.TryGetService<DesktopActivity>(out var activity))
        {
            // The analytics file was made by Attach for this engine's run and ends with it.
            activity.Analytics?.Dispose();
        }
        Log.Echo = null;
        return engine.ExitCode;
    }
}
