using Sproing.Engine.Loop;

namespace GameTumble;

/// <summary>
/// The gameplay's random draws: decimals in a range with both bounds included, from the engine's seeded numbers; a
/// test may restart them from a seed of its own.
/// </summary>
public sealed class GameRandom
{
    // Draws land on a grid of 2^24 steps so that the upper bound itself can come up.
    private const int Steps = 1 << 24;

    private Random random;

    public GameRandom()
    {
        random = GameEngine.Current.Random.Stream(nameof(GameMgr));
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
