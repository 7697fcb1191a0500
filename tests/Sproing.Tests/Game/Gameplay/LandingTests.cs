/*
 * Judges contacts without running a single frame: each test sets a character's state, position and
 * direction by hand and calls CheckLand, CheckSlowLand, JumpWall or MotionStep directly. Results
 * are read from the character and from the landings, take-offs and walls that GameplayWorld copies
 * as they are announced. Where the events themselves matter, a RecordingJumpPos takes the place of
 * the figure's own jump position, so no animation answers them.
 */
using System.Numerics;
using GameTumble;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>Contacts, judgement, bounce speed, deflection and walls, on characters placed at the line by hand.</summary>
[Collection("Game")]
public sealed class LandingTests
{
    /// <summary>
    /// The sign of the tilt is ignored: below 5 is Perfect, from 5 up to but not including 75 is
    /// Good, and from 75 on the figure is knocked out.
    /// </summary>
    [Theory]
    [InlineData(4f, FlipLandType.Perfect, 2, false)]
    [InlineData(-4f, FlipLandType.Perfect, 2, false)]
    [InlineData(5f, FlipLandType.Good, 1, false)]
    [InlineData(7f, FlipLandType.Good, 1, false)]
    [InlineData(10f, FlipLandType.Good, 1, false)]
    [InlineData(40f, FlipLandType.Good, 1, false)]
    [InlineData(74.9f, FlipLandType.Good, 1, false)]
    [InlineData(75f, FlipLandType.NotCool, 0, true)]
    [InlineData(80f, FlipLandType.NotCool, 0, true)]
    public void TheTiltAtTheLandLineJudgesTheLandingExactThresholdsFallingToTheWorseSide(float tilt, FlipLandType judged, int combo, bool knockedOut)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        // Starting at 1 tells the three results apart: Perfect raises the combo to 2, Good leaves
        // it, NotCool clears it.
        c.perfectJumpCombo = 1;
        Land(c, tilt);
        Assert.Equal(judged, world.Landings.Single().flipLandType);
        Assert.Equal(combo, c.perfectJumpCombo);
        Assert.Equal(knockedOut, c.cState == CharacterState.Dizzy);
        // Each combo step adds a fifth to the bounce: combo 2 gives 1.4 times the base, 1 gives
        // 1.2, and 0 the base itself.
        Assert.Equal(c.InitDampSpeed * (1f + 0.2f * combo), c.DampSpeed, 4);
        // A landing that holds takes off again within the same CheckLand, while a knock-out
        // announces no take-off.
        Assert.Equal(knockedOut ? 0 : 1, world.TakeOffs.Count);
    }

    /// <summary>
    /// Even upside down, at 180, the boost makes the landing Perfect and raises the combo from 0 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(80f)]
    [InlineData(180f)]
    public void DuringTheX3BoostEveryLandingIsPerfect(float tilt)
    {
        using var world = new GameplayWorld();
        world.StartX3Boost();
        var c = world.Spawn(0, new Vector2(0, 4));
        Land(c, tilt);
        Assert.Equal(FlipLandType.Perfect, world.Landings.Single().flipLandType);
        Assert.Equal(1, c.perfectJumpCombo);
        Assert.NotEqual(CharacterState.Dizzy, c.cState);
    }

    /// <summary>
    /// The factors are 1.2, 1.4 and 1.4: the third Perfect landing adds nothing more.
    /// </summary>
    [Fact]
    public void PerfectLandingsBounce12Then14Then14TimesTheBaseAndAFailedOneResets()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var ratios = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Land(c, 0f);
            ratios.Add(c.DampSpeed / c.InitDampSpeed);
        }
        // Rounded to four decimals, since the array comparison is exact and the divisions leave
        // float error.
        Assert.Equal(new[] { 1.2f, 1.4f, 1.4f }, ratios.Select(r => MathF.Round(r, 4)));
        Land(c, 7f);
        Assert.Equal(1.4f, c.DampSpeed / c.InitDampSpeed, 4); // a Good landing keeps the combo
        Land(c, 90f);
        Assert.Equal((0, 1f), (c.perfectJumpCombo, c.DampSpeed / c.InitDampSpeed));
        Assert.Equal(c.InitJumpSpeed, c.JumpSpeed);
        Assert.Equal(FlipLandType.NotCool, world.Landings[^1].flipLandType);
    }

    /// <summary>
    /// The combo starts at 0. Good adds nothing by itself, so the flips alone make it 1; Perfect
    /// adds 1 and the flips another, making 2. Two flips still raise it only once.
    /// </summary>
    [Theory]
    [InlineData(7f, 2, FlipLandType.Good, 1)]
    [InlineData(0f, 1, FlipLandType.Perfect, 2)]
    public void AFlipBeforeALandingRaisesTheComboOnceMoreAndTheNextAnnouncementStartsFromNoFlips(float tilt, int flipCount, FlipLandType judged, int combo)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.cur_flipCount = flipCount;
        // A leftover amount that the landing has to clear together with the count.
        c.cal_flipCount = 100f;
        Land(c, tilt);
        var landing = world.Landings.Single();
        Assert.Equal((judged, flipCount, 0), (landing.flipLandType, landing.flipCount, landing.CharacterID));
        Assert.Equal(combo, c.perfectJumpCombo);
        // The landing reports the flips and the take-off that follows in the same call reports 0,
        // so the count must be reset between the two announcements.
        Assert.Equal(0, world.TakeOffs.Single().flipCount);
        Assert.Equal((0, 0f), (c.cur_flipCount, c.cal_flipCount));
    }

    [Fact]
    public void AboutThreeInTenUnselectedLandingsAreDeflectedAndSelectedFiguresAndBoxesNever()
    {
        using var world = new GameplayWorld();
        var figure = world.Spawn(0, new Vector2(0, 4));
        var box = world.Mgr.CreateBox()!;
        int Deflected(CharacterCtr c, bool selected)
        {
            // Land leaves the selection as it is, so it is set here for the whole series.
            c.isSelected = selected;
            var n = 0;
            for (var i = 0; i < 1000; i++)
            {
                Land(c, 0f);
                // Straight up, (0, 1), means not deflected; any other direction counts as one.
                n += c.DampSpeedDir == new Vector2(0f, 1f) ? 0 : 1;
            }
            return n;
        }

        // Three in ten of 1000 landings is 300, with 50 to either side for chance; the other two
        // series allow no exception.
        Assert.InRange(Deflected(figure, false), 250, 350);
        Assert.Equal(0, Deflected(figure, true));
        Assert.Equal(0, Deflected(box, false));
    }

    /// <summary>
    /// The horizontal direction is mirrored, and a falling character is also turned upwards: (-0.6,
    /// -0.8) becomes (0.6, 0.8), while a rising (-0.6, 0.8) only changes its X and gives the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData(-9f, -0.6f, -0.8f, -50f, true)]
    [InlineData(9f, 0.6f, -0.8f, 0f, true)]
    [InlineData(-9f, -0.6f, 0.8f, -50f, false)]
    public void AWallTurnsTheCharacterToItsPoseAndTheWallAnimationPushesItOff(float x, float dirX, float dirY, float pose, bool falling)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        // Takes over id 0 after the spawn, so the wall event is only recorded and the push-off
        // that the animation's end would bring has to be called by hand below.
        var actions = new RecordingJumpPos(0).Actions;
        c.cur_flipCount = 1;
        c.isSelected = true;
        c.cState = falling ? CharacterState.JumpDown : CharacterState.JumpUp;
        c.pos = new Vector2(x, 3f);
        c.curSpeedDir = new Vector2(dirX, dirY);
        c.CheckLand();

        var left = x < 0;
        Assert.Equal(left ? HitType.HitLeftWall : HitType.HitRightWall, c.cHitType);
        // The character is set back from x = ±9 to the wall's own limit, so it does not stay
        // beyond it.
        Assert.Equal(left ? c.leftX : c.rightX, c.pos.X);
        Assert.Equal(pose, c.Transform.Rotation);
        Assert.Equal(CharacterState.Rest, c.cState);
        Assert.Equal(new[] { "JumpWall" }, actions);
        var reflected = new Vector2(-dirX, dirY);
        Assert.Equal(falling ? new Vector2(-dirX, -dirY) : reflected, c.JumpWallDir);
        var wall = Assert.Single(world.Walls);
        Assert.Equal(1, wall.flipCount);
        Assert.Equal(1, c.cur_flipCount); // a wall is no landing

        // Given a value first, so that the 0 checked at the end shows the push clearing the
        // gathered fall speed.
        c.curGravitySpeed = 5f;
        c.JumpWall();
        // The same sum the push makes: the reflected direction, the upward power, and the sideways
        // power away from the wall. Its length becomes AddSpeed and its unit vector AddSpeedDir.
        var push = c.JumpWallDir + new Vector2(0f, c.JumpWallPower) + new Vector2(left ? c.JumpWallHPower : -c.JumpWallHPower, 0f);
        Assert.Equal(CharacterState.JumpUp, c.cState);
        Assert.Equal(push.Length(), c.AddSpeed, 4);
        Assert.Equal(Vector2.Normalize(push).X, c.AddSpeedDir.X, 4);
        Assert.Equal(0f, c.curGravitySpeed);
    }

    /// <summary>
    /// A spinning character skips the rest and the wall animation: no event is sent, state and spin
    /// stay as they were, and the push up and away is set within CheckLand itself.
    /// </summary>
    [Fact]
    public void ACharacterSpinningIntoAWallKeepsSpinningAndPushesOffAtOnce()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var actions = new RecordingJumpPos(0).Actions;
        c.isSelected = true;
        c.cState = CharacterState.JumpDown | CharacterState.JumpRotate;
        c.FlipAngle = c.InitFlipAngle = 600f;
        c.pos = new Vector2(-9f, 3f);
        c.curSpeedDir = Vector2.Normalize(new Vector2(-1f, -1f));
        c.CheckLand();
        Assert.Equal(CharacterState.JumpDown | CharacterState.JumpRotate, c.cState);
        Assert.Equal(600f, c.FlipAngle);
        Assert.Empty(actions);
        Assert.True(c.AddSpeedDir.X > 0f && c.AddSpeedDir.Y > 0f);
        Assert.Single(world.Walls);
    }

    /// <summary>
    /// The same spot is tried twice, first spinning and then not, so only the JumpRotate flag can
    /// account for the difference.
    /// </summary>
    [Fact]
    public void FallingIntoTheZoneAboveTheLandLineBrakesUnlessSpinningAndRisingThereLiftsTheBrake()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var actions = new RecordingJumpPos(0).Actions;
        c.cState = CharacterState.JumpDown | CharacterState.JumpRotate;
        c.pos = new Vector2(0f, c.slowLandY - 0.1f);
        c.curSpeed = 10f;
        c.CheckSlowLand();
        Assert.Equal((CharacterState)0, c.cState & CharacterState.JumpSlow);

        c.cState = CharacterState.JumpDown;
        c.CheckSlowLand();
        Assert.Equal(CharacterState.JumpDown | CharacterState.JumpSlow, c.cState);
        // The brake is sized from gravity plus a share of it, and its starting speed is the same
        // share of the current speed, here 10.
        Assert.Equal(c.gravity * (1f + c.InitReVaPercent), c.InitReVa, 4);
        Assert.Equal(10f * c.InitReVaPercent, c.curReVa, 4);
        // The Land event goes out when braking begins, before the character touches the line.
        Assert.Equal(new[] { "Land" }, actions);

        // With the added speed and the gathered gravity at 0, only the brake's 3 is left, which
        // would carry the character upwards; the step must then drop the brake and its flag.
        c.AddSpeed = 0f;
        c.curGravitySpeed = 0f;
        c.curReVa = 3f;
        c.MotionStep(1f / 60f);
        Assert.Equal(CharacterState.JumpDown, c.cState);
        Assert.Equal(0f, c.curReVa);
    }

    /// <summary>
    /// Being below the line is enough to land, whatever the direction; the character is judged and
    /// set exactly on the line instead of rising through it.
    /// </summary>
    [Fact]
    public void ARisingCharacterBelowTheLandLineLandsAndIsJudgedToo()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.isSelected = true;
        c.cState = CharacterState.JumpUp;
        c.pos = new Vector2(0f, c.LandY - 0.3f);
        c.curSpeedDir = new Vector2(0f, 1f);
        c.CheckLand();
        Assert.Equal(FlipLandType.Perfect, world.Landings.Single().flipLandType);
        Assert.Equal(c.LandY, c.pos.Y);
    }

    // A selected figure (never deflected) falling straight onto the land line at a tilt, judged at once.
    private static void Land(CharacterCtr c, float tilt)
    {
        // Each call sets tilt, state, position and direction anew, so landings can be repeated on
        // one character, even after a knock-out. The 0.05 below the line makes CheckLand see the
        // contact without a frame being run.
        c.Transform.Rotation = tilt;
        c.cState = CharacterState.JumpDown;
        c.pos = new Vector2(0f, c.LandY - 0.05f);
        c.curSpeedDir = new Vector2(0f, -1f);
        c.CheckLand();
    }
}
