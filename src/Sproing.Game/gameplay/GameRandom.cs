namespace GameTumble;

/// <summary>The gameplay's random draws: decimals in a range with both bounds included; seeded for repeatable tests.</summary>
public sealed class GameRandom
{
    // Draws land on a grid of 2^24 steps so that the upper bound itself can come up.
    private const int Steps = 1 << 24;

    private Random random;

    public GameRandom()
    {
        random = new Random();
    }

    /// <summary>Restarts the draws from a seed.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>A decimal in [min, max], both included.</summary>
    public float Range(float min, float max)
    {
        var u = random.Next(Steps + 1) / (float)Steps;
        return min + (max - min) * u;
    }
}
