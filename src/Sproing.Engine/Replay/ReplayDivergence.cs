namespace Sproing.Engine.Replay;

/// <summary>Where a replay first left the recording: the second and frame, and the saved value (or the reading) that differs.</summary>
public sealed record ReplayDivergence(int Second, int Frame, string Value, string? Recorded, string? Replayed)
{
    /// <summary>The line the player sees.</summary>
    public override string ToString() =>
        $"replay diverged at second {Second} (frame {Frame}): {Value} is {Show(Replayed)} in the replay but {Show(Recorded)} in the recording";

    private static string Show(string? value) => value is null ? "missing" : "\"" + value + "\"";
}
