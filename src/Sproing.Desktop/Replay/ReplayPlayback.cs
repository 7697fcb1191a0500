using Sproing.Desktop.Cli;
using Sproing.Desktop.Native;
using Sproing.Engine.Core;
using Sproing.Engine.Loop;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>
/// A recorded session played into a fresh game in a scratch folder, by whichever host draws it: the recorded start (data,
/// seed, native side), each recorded frame's time step and input, and the outcome at the end.
/// </summary>
internal sealed class ReplayPlayback
{
    private readonly ReplayFile file;
    private SessionPlayer? player;
    private bool closed;

    /// <summary>Resets the process's game state and writes the recorded data files into the empty folder scratch.</summary>
    public ReplayPlayback(ReplayFile file, string scratch)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        ArgumentNullException.ThrowIfNull(scratch);
        // A fresh game, whatever ran in this process before.
        StaticReset.ResetAll();
        foreach (var pair in file.Start.Files)
        {
            File.WriteAllBytes(Path.Combine(scratch, Path.GetFileName(pair.Key)), pair.Value);
        }
        Scratch = scratch;
    }

    /// <summary>The data folder the replay plays into.</summary>
    public string Scratch { get; }

    /// <summary>The recorded random seed.</summary>
    public int Seed => file.Start.Seed;

    /// <summary>The native side as it ran in the recording.</summary>
    public AdsMode Ads => file.Start.Native ? AdsMode.Simulated : AdsMode.Off;

    /// <summary>The hook that hands the recorded input, clock readings and native answers to the game before it boots.</summary>
    public void BeforeBoot(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        player = new SessionPlayer(file, engine.Input, new SaveState(engine));
        SessionSeams.Replay(engine, player);
    }

    /// <summary>Feeds the next recorded frame's input (and a recorded skip to ads); false at the end or after a divergence.</summary>
    public bool NextFrame(SimulatedAds? ads, out double seconds, out bool hidden)
    {
        var playing = Started.NextFrame(out seconds, out hidden, out var adSkip);
        if (playing && adSkip)
        {
            ads?.Skip();
        }
        return playing;
    }

    /// <summary>
    /// After the last frame: quits the game as the recording did and compares the quit, or, for a recording without its
    /// end or a playback cut short (closed), lets the live answers pass from here on. The caller then finishes the engine.
    /// </summary>
    public void End(GameEngine engine, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var played = Started;
        this.closed = closed;
        if (played.Quitting && !closed)
        {
            engine.Quit();
            played.Finish();
        }
        else
        {
            played.Stop();
        }
    }

    /// <summary>How it went; read once the engine has finished, whose quit hooks are part of the comparison.</summary>
    public ReplayOutcome Outcome => new(Started.Frames, Started.Divergence, Started.Ended, closed && Started.Divergence is null);

    private SessionPlayer Started => player ?? throw new InvalidOperationException("The replay plays only into a game booted with its BeforeBoot hook.");
}
