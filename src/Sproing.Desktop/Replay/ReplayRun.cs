using Sproing.Desktop.Cli;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Engine.Audio;
using Sproing.Engine.Core;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>Plays a recorded session back headless into a scratch data folder, as fast as the machine can, and says whether it matched.</summary>
internal static class ReplayRun
{
    /// <summary>Reads, plays and reports the replay at path; returns the exit code.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Read(path, error) is not { } file)
        {
            return ExitCodes.Usage;
        }
        return InScratch(scratch =>
        {
            var outcome = Play(file, scratch, error);
            output.WriteLine(outcome.ToString());
            return outcome.ExitCode;
        });
    }

    /// <summary>The replay at path checked whole, or null once error says why it cannot be played.</summary>
    public static ReplayFile? Read(string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            return ReplayFile.Read(File.ReadAllBytes(path), path, DesktopNative.AppVersion());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The replay {path} could not be read ({ex.Message}); nothing was played.");
        }
        catch (ReplayFileException ex)
        {
            error.WriteLine(ex.Message);
        }
        return null;
    }

    /// <summary>Runs play in a new scratch folder, removed afterwards.</summary>
    public static int InScratch(Func<string, int> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        // Never the player's own folder: the replay writes saves, settings and analytics of its own.
        var scratch = Directory.CreateTempSubdirectory("sproing-replay-").FullName;
        try
        {
            return play(scratch);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Plays file into the empty folder scratch, which keeps the files the replay wrote.</summary>
    public static ReplayOutcome Play(ReplayFile file, string scratch, TextWriter error)
    {
        var playback = new ReplayPlayback(file, scratch);
        var engine = GameLauncher.Start(
            new EngineOptions
            {
                DataPath = scratch,
                Backend = new CountingRenderBackend(),
                Audio = new RecordingAudioBackend(),
                RandomSeed = playback.Seed,
            },
            error, ads: playback.Ads, launches: false, beforeBoot: playback.BeforeBoot);
        var ads = engine.TryGetService<DesktopActivity>(out var activity) ? activity.Ads : null;
        var foreground = new AppForeground();
        Action<double> step = engine.Step;
        try
        {
            while (playback.NextFrame(ads, out var seconds, out var hidden))
            {
                foreground.Frame(engine, seconds, hidden, ads, step);
            }
            playback.End(engine);
        }
        finally
        {
            GameLauncher.Finish(engine);
        }
        return playback.Outcome;
    }
}
