using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>
/// How a replay went: frames played, the first divergence (null when it matched), whether the recording had its end, and
/// whether the player closed the window before the recording ran out.
/// </summary>
internal sealed record ReplayOutcome(int Frames, ReplayDivergence? Divergence, bool Ended, bool Closed = false)
{
    /// <summary>The exit code: diverged, or fine.</summary>
    public int ExitCode => Divergence is null ? ExitCodes.Ok : ExitCodes.ReplayDiverged;

    /// <summary>The line printed at the end.</summary>
    public override string ToString() =>
        Divergence?.ToString() ?? (Closed
            ? $"replay matches so far ({Frames} frames); the window was closed before the recording's end, so the rest was not compared"
            : $"replay matches ({Frames} frames)" + (Ended ? string.Empty : "; the recording stops before the session ended (saved with F9, or the program was stopped), so no quit was compared"));
}
