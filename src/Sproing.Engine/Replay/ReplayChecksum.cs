namespace Sproing.Engine.Replay;

/// <summary>FNV-1a (64 bits) over bytes and texts: the replay's block checksums and state hashes.</summary>
public static class ReplayChecksum
{
    /// <summary>The hash before anything was added.</summary>
    public const ulong Start = 14695981039346656037UL;

    private const ulong Prime = 1099511628211UL;

    /// <summary>Adds bytes to hash.</summary>
    public static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * Prime;
        }
        return hash;
    }

    /// <summary>Adds a text's UTF-16 units and a terminator to hash.</summary>
    public static ulong Add(ulong hash, string text)
    {
        foreach (var c in text)
        {
            hash = (hash ^ (c & 0xFFu)) * Prime;
            hash = (hash ^ (uint)(c >> 8)) * Prime;
        }
        return (hash ^ 0xFFu) * Prime;
    }

    /// <summary>The hash of a sorted set of saved values.</summary>
    public static ulong Of(SortedDictionary<string, string> values)
    {
        var hash = Start;
        foreach (var pair in values)
        {
            hash = Add(Add(hash, pair.Key), pair.Value);
        }
        return hash;
    }
}
