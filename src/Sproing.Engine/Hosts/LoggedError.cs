using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Hosts;

/// <summary>An error, exception or failed assertion the log received during a headless run, with the frame it came in.</summary>
public readonly record struct LoggedError(string Message, string StackTrace, LogKind Kind, int Frame)
{
    /// <summary>The message with its kind and the first lines of its trace, for a failure report.</summary>
    public string Describe()
    {
        var trace = StackTrace.AsSpan().Trim();
        var text = $"[{Kind}] {Message}";
        if (trace.IsEmpty)
        {
            return text;
        }
        // The top of the trace says which hook threw; the rest is the engine's own frames.
        var lines = 0;
        var end = 0;
        while (end < trace.Length && lines < 4)
        {
            var next = trace[end..].IndexOf('\n');
            end = next < 0 ? trace.Length : end + next + 1;
            lines++;
        }
        return text + Environment.NewLine + trace[..end].TrimEnd().ToString();
    }
}
