namespace Sproing.Tests;

public class SmokeTests
{
    [Fact]
    public void GameTitleIsSproing() => Assert.Equal("Sproing", Sproing.Game.GameInfo.Title);
}
