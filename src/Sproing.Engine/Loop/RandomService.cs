namespace Sproing.Engine.Loop;

/// <summary>
/// The engine's random numbers, seeded by the host. Each user draws from a stream of its own, made from the seed and
/// the stream's name, so a run with the same seed and the same input repeats exactly, and one user's draws never
/// shift another's.
/// </summary>
public sealed class RandomService
{
    /// <summary>Random numbers seeded with the given seed.</summary>
    public RandomService(int seed) => Seed = seed;

    /// <summary>The seed every stream is made from.</summary>
    public int Seed { get; }

    /// <summary>A seed from the clock, for runs that need not repeat.</summary>
    public static int ClockSeed() => (int)(DateTime.UtcNow.Ticks ^ (Environment.TickCount64 << 20));

    /// <summary>A new stream for one user, named after it ("GameMgr"); the same seed and name give the same draws.</summary>
    public Random Stream(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new Random(SeedOf(Seed, name));
    }

    /// <summary>The seed of a named stream: the name's FNV-1a hash, mixed with the seed (the same in every process).</summary>
    internal static int SeedOf(int seed, string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        // One splitmix64 round spreads nearby seeds and names apart.
        var z = ((ulong)(uint)seed << 32 | hash) + 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
