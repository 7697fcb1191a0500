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
        ArgumentNullException.ThrowIfNull(error);
        ReplayFile file;
        try
        {
            file = ReplayFile.Read(File.ReadAllBytes(path), path, DesktopNative.AppVersion());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The replay {path} could not be read ({ex.Message}); nothing was played.");
            return ExitCodes.Usage;
        }
        catch (ReplayFileException ex)
        {
            error.WriteLine(ex.Message);
            return ExitCodes.Usage;
        }
        // Never the player's own folder: the replay writes saves, settings and analytics of its own.
        var scratch = Directory.CreateTempSubdirectory("sproing-replay-").FullName;
        try
        {
            var outcome = Play(file, scratch, error);
            output.WriteLine(outcome.ToString());
            return outcome.Divergence is null ? ExitCodes.Ok : ExitCodes.ReplayDiverged;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Plays file into the empty folder scratch, which keeps the files the replay wrote.</summary>
    public static ReplayOutcome Play(ReplayFile file, string scratch, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(file);
        // A fresh game, whatever ran in this process before.
        StaticReset.ResetAll();
        foreach (var pair in file.Start.Files)
        {
            File.WriteAllBytes(Path.Combine(scratch, Path.GetFileName(pair.Key)), pair.Value);
        }
        SessionPlayer? player = null;
        var engine = GameLauncher.Start(
            new EngineOptions
            {
                DataPath = scratch,
                Backend = new CountingRenderBackend(),
                Audio = new RecordingAudioBackend(),
                RandomSeed = file.Start.Seed,
            },
            error, ads: file.Start.Native ? AdsMode.Simulated : AdsMode.Off, launches: false,
            beforeBoot: e =>
            {
                player = new SessionPlayer(file, e.Input, new SaveState(e));
                SessionSeams.Replay(e, player);
            });
        var ads = engine.TryGetService<DesktopActivity>(out var activity) ? activity.Ads : null;
        var foreground = new AppForeground();
        Action<double> step = engine.Step;
        try
        {
            while (player!.NextFrame(out var seconds, out var hidden, out var adSkip))
            {
                if (adSkip)
                {
                    ads?.Skip();
                }
                foreground.Frame(engine, seconds, hidden, ads, step);
            }
            if (player.Quitting)
            {
                engine.Quit();
                player.Finish();
            }
            else
            {
                player.Stop();
            }
        }
        finally
        {
            GameLauncher.Finish(engine);
        }
        return new ReplayOutcome(player.Frames, player.Divergence, player.Ended);
    }
}
