/*
 * Drives one figure through the scene by input events, and in one test by turning it directly,
 * then checks what the world recorded. Both tests build a GameplayWorld, spawn figure 0, select it
 * through UIResponse.onChooseItem and wait for its first take-off before they act. From there
 * RunUntil advances the world until a condition holds, and the recorded landings, flips, take-offs
 * and money give the result. Counts are read before an action, so that the wait after it
 * recognises a new entry and not an old one.
 */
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
            // A landing also ends this wait, so a jump too short for a flip moves on to the next
            // round instead of running out of steps.
            world.RunUntil(() => world.Flips.Count > flips || world.Landings.Count > landed, 200, "a flip while the centre is held");
            UIResponse.onPressedItemUp?.Invoke(0);
            world.RunUntil(() => world.Landings.Count > landed, 200, "the landing");
            // A press is refused while the figure is Dizzy, so the next round has to wait until it
            // jumps again.
            if (figure.cState == CharacterState.Dizzy)
            {
                world.RunUntil(() => figure.cState == CharacterState.JumpUp, 900, "the figure back on its feet");
            }
        }

        // The or belongs to the is pattern, so flipCount >= 1 is required of Good landings as well
        // as Perfect ones.
        var flipped = world.Landings.Where(l => l.flipCount >= 1 && l.flipLandType is FlipLandType.Perfect or FlipLandType.Good).ToList();
        Assert.NotEmpty(flipped);
        Assert.Contains(world.Landings, l => l.flipLandType == FlipLandType.Perfect && l.flipCount >= 1);
        Assert.True(BigValue.IsBigger(world.Money, before), $"money {before} -> {world.Money}");
        Assert.All(world.Landings, l => Assert.Equal(0, l.CharacterID));
    }

    [Fact]
    public void AFigureTurnedPastTheKnockOutAngleJustBeforeItLandsIsKnockedOutAndJumpsAgain()
    {
        using var world = new GameplayWorld(external: true);
        var figure = world.Spawn(0, world.Mgr.GenerateCharacterPos());
        UIResponse.onChooseItem?.Invoke(0);
        world.RunUntil(() => world.TakeOffs.Count == 1, 300, "the first bounce");
        // The state is tested as a bit because JumpDown can be combined with others. Waiting until
        // the figure is within half a unit of slowLandY leaves little of the fall in which the
        // forced angle could change.
        world.RunUntil(() => (figure.cState & CharacterState.JumpDown) != 0 && figure.pos.Y < figure.slowLandY + 0.5f, 300, "the fall onto the rope");
        var landed = world.Landings.Count;
        var before = world.Money;

        figure.Transform.Rotation = 100f; // past 75 degrees, and past 90 so it is not righted on the way down
        world.RunUntil(() => world.Landings.Count > landed, 60, "the bad landing");

        Assert.Equal(FlipLandType.NotCool, world.Landings[^1].flipLandType);
        Assert.Equal(CharacterState.Dizzy, figure.cState);
        Assert.Equal(0, figure.perfectJumpCombo);
        Assert.Equal(before, world.Money);
        UIResponse.onPressItem?.Invoke(0); // refused while knocked out
        Assert.Equal(CharacterState.Dizzy, figure.cState);

        world.RunUntil(() => figure.cState == CharacterState.JumpUp, 900, "the figure back on its feet");
        Assert.False(figure.ragdoll!.IsActive);
        var takeOff = world.TakeOffs.Count;
        // The count was taken before the bad landing, which made it landed + 1, so exceeding that
        // means a second landing.
        world.RunUntil(() => world.Landings.Count > landed + 1, 300, "the landing after the new jump");
        Assert.Equal(FlipLandType.Perfect, world.Landings[^1].flipLandType);
        Assert.True(world.TakeOffs.Count > takeOff);
        Assert.True(BigValue.IsBigger(world.Money, before), $"money {before} -> {world.Money}");
    }
}
