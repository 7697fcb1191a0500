namespace Sproing.Engine.Hosts;

/// <summary>
/// A declared expectation that errors containing a text will be logged while it is open; they then fail no step.
/// Disposing it checks that at least the declared number came, so a provoked error that never happens fails too.
/// </summary>
public sealed class ErrorExpectation : IDisposable
{
    private readonly HeadlessHost host;
    private bool closed;

    internal ErrorExpectation(HeadlessHost host, string fragment, int minimumCount)
    {
        this.host = host;
        Fragment = fragment;
        MinimumCount = minimumCount;
    }

    /// <summary>The text an expected error's message contains (ordinal comparison).</summary>
    public string Fragment { get; }

    /// <summary>How many matching errors must come before the expectation is closed.</summary>
    public int MinimumCount { get; }

    /// <summary>How many matching errors came so far.</summary>
    public int Count { get; internal set; }

    internal bool Matches(string message) => !closed && message.Contains(Fragment, StringComparison.Ordinal);

    /// <summary>Closes the expectation; throws when fewer matching errors came than declared.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        host.Close(this);
        if (Count < MinimumCount)
        {
            throw new InvalidOperationException(
                $"The test expected {MinimumCount} error(s) containing \"{Fragment}\" but {Count} came; " +
                "either the fault it provokes no longer happens or its message changed.");
        }
    }
}
