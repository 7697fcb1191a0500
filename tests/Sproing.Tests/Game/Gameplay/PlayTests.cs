using GameTumble;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The game scene played the way a player plays it: select, hold the screen centre, let go, land, get paid.</summary>
[Collection("Game")]
public sealed class PlayTests
{
    [Fact]
    public void HoldingTheCentreFlipsTheSelectedFigureAndItsLandingsArePaid()
    {
        using var world = new GameplayWorld(external: true);
        var figure = world.Spawn(0, world.Mgr.GenerateCharacterPos());
        UIResponse.onChooseItem?.Invoke(0);
        world.RunUntil(() => world.TakeOffs.Count == 1, 300, "the first bounce");
        var before = world.Money;

        for (var jump = 0; jump < 6; jump++)
        {
            var landed = world.Landings.Count;
            var flips = world.Flips.Count;
            UIResponse.onPressItem?.Invoke(0);
            world.RunUntil(() => world.Flips.Count > flips || world.Landings.Count > landed, 200, "a flip while the centre is held");
            UIResponse.onPressedItemUp?.Invoke(0);
            world.RunUntil(() => world.Landings.Count > landed, 200, "the landing");
            if (figure.cState == CharacterState.Dizzy)
            {
                world.RunUntil(() => figure.cState == CharacterState.JumpUp, 900, "the figure back on its feet");
            }
        }

        var flipped = world.Landings.Where(l => l.flipCount >= 1 && l.flipLandType is FlipLandType.Perfect or FlipLandType.Good).ToList();
        Assert.NotEmpty(flipped);
        Assert.Contains(world.Landings, l => l.flipLandType == FlipLandType.Perfect && l.flipCount >= 1);
        Assert.True(BigValue.IsBigger(world.Money, before), $"money {before} -> {world.Money}");
        Assert.All(world.Landings, l => Assert.Equal(0, l.CharacterID));
    }
}
