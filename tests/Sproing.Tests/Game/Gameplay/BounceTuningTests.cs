/*
 * Compares the game's flight with the table generator's model of it, so that a change to one
 * without the other fails. The first test matches the constants on both sides; the second flies a
 * real bounce frame by frame and compares its height and duration with BounceFlight.Fly. The last
 * holds a press through one bounce and checks the number of flips. The flying tests read the
 * bounce speed from the height band of the given level and give it to the figure before stepping
 * the world.
 */
using System.Globalization;
using System.Numerics;
using DataManager;
using GameTumble;
using Sproing.AssetGen.Tables;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>
/// The Height table's bounce speeds are derived by flying the controller's motion in the table generator: the
/// templates must fly with the same values, and the game's controller must fly the bounce the generator computed.
/// </summary>
[Collection("Game")]
public sealed class BounceTuningTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheTemplatesFlyWithTheValuesTheHeightTableWasDerivedWith()
    {
        var p = new BalanceParameters();
        using var world = new GameplayWorld();
        var figure = world.Spawn(0, new Vector2(0f, 3f));
        Assert.Equal((float)p.Gravity, figure.gravity);
        Assert.Equal((float)p.JumpSpeed, figure.InitJumpSpeed);
        Assert.Equal((float)p.ExtraLift, figure.initVa);
        Assert.Equal((float)p.BrakeShare, figure.InitReVaPercent);
        Assert.Equal((float)p.SlowLandHeight, world.Mgr.slowLandY);
        // The generator stores the highest combo factor as one number, while the figure builds it
        // as 1 plus limit times increase. The product may round, hence five decimals instead of
        // exact equality.
        Assert.Equal((float)p.ComboFactorMax, 1f + (figure.MaxPerfectLimit * figure.perfectJumpIncrease), 5);
        Assert.Equal(Frame, (float)p.FrameTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1250)]
    public void AFigureAtTheHighestComboBouncesAsHighAndAsLongAsTheGeneratorFlewIt(int level)
    {
        var p = new BalanceParameters();
        using var world = new GameplayWorld();
        var band = MyTabJson.Instance.InitHeightInfo.GetHeightInfoByLv(level)!;
        var bounce = float.Parse(band.c_k, CultureInfo.InvariantCulture);
        var figure = world.Spawn(0, new Vector2(0f, 2f));
        figure.SetInitDampSpeed(bounce);
        UIResponse.onChooseItem?.Invoke(0); // a selected figure is never deflected

        // Two upright landings are Perfect: the combo is then at its highest for the bounce that follows.
        world.RunUntil(() => world.Landings.Count == 2, 600, "two landings");
        Assert.Equal(2, figure.perfectJumpCombo);
        var frames = 0;
        var apex = 0f;
        // The loop runs from the second landing to the third, so the frame count is the air time
        // of one bounce. The height is measured from LandY because the figure does not land at
        // zero.
        while (world.Landings.Count == 2)
        {
            world.Step();
            frames++;
            apex = MathF.Max(apex, figure.pos.Y - figure.LandY);
            Assert.True(frames < 600, "the third landing never came");
        }

        var expected = BounceFlight.Fly(p, bounce, p.ComboFactorMax);
        Assert.Equal(expected.Apex, apex, 0.02);
        // One frame lasts about 0.0167 seconds, so a tolerance of 0.02 lets the frame count be off
        // by one but not by two.
        Assert.Equal(expected.AirTime, frames * Frame, 0.02);
        Assert.InRange(frames * Frame, p.AirTimeMin, p.AirTimeMax);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1250)]
    public void HoldingThroughAWholeBounceTurnsTwoOrThreeFlips(int level)
    {
        using var world = new GameplayWorld();
        var band = MyTabJson.Instance.InitHeightInfo.GetHeightInfoByLv(level)!;
        var figure = world.Spawn(0, new Vector2(0f, 2f));
        figure.SetInitDampSpeed(float.Parse(band.c_k, CultureInfo.InvariantCulture));
        UIResponse.onChooseItem?.Invoke(0);
        // The press has to start at take-off to cover the whole bounce. One landing precedes this
        // take-off, so the bounce ends with the second landing, at index 1, and the release comes
        // after it.
        world.RunUntil(() => world.TakeOffs.Count == 1, 600, "the first bounce");

        UIResponse.onPressItem?.Invoke(0);
        world.RunUntil(() => world.Landings.Count == 2, 600, "the landing");
        UIResponse.onPressedItemUp?.Invoke(0);

        Assert.InRange(world.Landings[1].flipCount, 2, 3);
    }
}
