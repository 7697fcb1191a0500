using Sproing.Engine.Loop;

namespace Sproing.Tests.Engine;

public sealed class RandomServiceTests
{
    // Literal draws: a seed given on the command line replays the same run in any process, so a stream's seed must not
    // come from anything that changes between processes (as string hash codes do); names keep streams apart.
    [Theory]
    [InlineData(1, "GameMgr", 860)]
    [InlineData(1, "SoundManager", 759)]
    [InlineData(2, "GameMgr", 305)]
    public void AStreamDrawsTheSameForTheSameSeedAndNameInEveryProcess(int seed, string name, int first)
    {
        var service = new RandomService(seed);
        Assert.Equal(first, service.Stream(name).Next(1000));
        Assert.Equal(first, service.Stream(name).Next(1000));
    }
}
