using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>How a replay went: frames played, the first divergence (null when it matched), and whether the recording had its end.</summary>
internal sealed record ReplayOutcome(int Frames, ReplayDivergence? Divergence, bool Ended)
{
    /// <summary>The line printed at the end.</summary>
    public override string ToString() =>
        Divergence?.ToString() ?? $"replay matches ({Frames} frames)" + (Ended ? string.Empty : "; the recording stops before the session ended (saved with F9, or the program was stopped), so no quit was compared");
}
