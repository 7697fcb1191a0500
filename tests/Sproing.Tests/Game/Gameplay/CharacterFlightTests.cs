/*
 * Exercises a character's spin, phase, drag and selection by setting its state directly and
 * calling its step methods with a chosen time. FrameStep covers spinning and righting, MotionStep
 * moves the position, and Flip turns the body alone, so a test can isolate one of them. A press
 * goes through OnFlip and then EndFlipAction, which starts the actual turning. The box and the
 * selection marker tests step the whole world instead, because they need the frame loop.
 * Announcements are read from the lists the world collects.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The controller's flight and spin, driven step by step: the frame loop is not stepped unless a test says so.</summary>
[Collection("Game")]
public sealed class CharacterFlightTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The count rises when the turned degrees pass 320, and 320 is then subtracted. At 320 nothing
    /// is counted; 321 gives one flip with 1 left over, 639 one flip with 319 left, and 641 two
    /// flips with 1 left.
    /// </summary>
    [Theory]
    [InlineData(320, 0)]
    [InlineData(321, 1)]
    [InlineData(639, 1)]
    [InlineData(641, 2)]
    public void AFlipCountsOnceTheTurnedDegreesExceed320AndTheRestCarriesToTheLandingAnnouncement(int degrees, int flips)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        // Both factors are powers of two, so each product is exactly one degree and the sum
        // gathers no rounding error. The 320 and 321 cases depend on that.
        c.FlipAngle = 32f; // one degree per step of 1/32 s, exactly
        for (var i = 0; i < degrees; i++)
        {
            c.Flip(1f / 32f);
        }
        Assert.Equal(flips, c.cur_flipCount);
        Assert.Equal(degrees - 320 * flips, c.cal_flipCount);
        Assert.Equal(flips, world.Flips.Count);
        Assert.Equal(32f, c.FlipAngle); // the stick figure's spin does not slow down

        // Ending the round announces the landing with the flips counted so far and clears both
        // counters, so the next bounce starts from zero.
        c.SetResponeCall(FlipRound.End);
        Assert.Equal(flips, world.Landings.Single().flipCount);
        Assert.Equal((0, 0f), (c.cur_flipCount, c.cal_flipCount));
    }

    [Fact]
    public void TheBaseSpinSlowsByATenthASecondDownToHalfItsStartSpeed()
    {
        using var world = new GameplayWorld();
        var box = world.Mgr.CreateBox()!;
        box.InitFlipAngle = box.FlipAngle = 100f;
        box.Flip(1f);
        Assert.Equal(90f, box.FlipAngle, 4);
        for (var i = 0; i < 20; i++)
        {
            box.Flip(1f);
        }
        // The slowdown stops once the speed is at or below half of 100. A speed just above 50 can
        // still lose a tenth, which puts the lowest acceptable result at 45.
        Assert.InRange(box.FlipAngle, 45f, 50f);
    }

    /// <summary>
    /// Five watched videos give a factor of 1.4 and two give 1.2, but only with the character
    /// selected and the boost running. If either is missing, the factor is 1 and no afterimage is
    /// shown, even with five videos.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5, 1.4f, true)]
    [InlineData(true, true, 2, 1.2f, true)]
    [InlineData(false, true, 5, 1f, false)]
    [InlineData(true, false, 5, 1f, false)]
    public void APressSpinsFasterOnlyForTheSelectedCharacterDuringTheX3Boost(bool selected, bool boost, int videos, float factor, bool afterimage)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        if (boost)
        {
            world.StartX3Boost();
        }
        world.Engine.Settings.SetInt("x3WatchingAd", videos);
        c.isSelected = selected;
        c.OnFlip(true);
        Assert.Equal(c.FlipAngleSpeed * factor, c.InitFlipAngle, 3);
        Assert.Equal(0f, c.FlipAngle); // the spin waits for the tumble animation
        Assert.Equal(afterimage, c.Ghost.playGhost);
        // Ends the wait for the tumble: the speed prepared by the press in InitFlipAngle becomes
        // the live FlipAngle.
        c.EndFlipAction();
        Assert.Equal(c.InitFlipAngle, c.FlipAngle);

        c.OnFlip(false);
        Assert.False(c.Ghost.playGhost);
        Assert.Equal((0f, 0f), (c.InitFlipAngle, c.FlipAngle));
        // Tests the JumpRotate bit alone, since cState combines flags and may still hold a jump
        // phase.
        Assert.Equal((CharacterState)0, c.cState & CharacterState.JumpRotate);
    }

    [Fact]
    public void ACharacterDeselectedWhileSpinningStopsAfterOneMoreSpinStep()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.isSelected = true;
        c.OnFlip(true);
        c.EndFlipAction();
        var speed = c.FlipAngleSpeed;
        c.FrameStep(Dt);
        c.FrameStep(Dt);
        // The turned degrees equal speed times time only below 320; past that a flip would be
        // counted and subtracted.
        Assert.Equal(2 * speed * Dt, c.cal_flipCount, 3);

        c.isSelected = false;
        // The spin step of this frame still runs before the deselection takes effect, which gives
        // three steps in total. The following frame adds nothing.
        c.FrameStep(Dt);
        Assert.Equal(3 * speed * Dt, c.cal_flipCount, 3);
        Assert.Equal(0f, c.FlipAngle);
        Assert.Equal((CharacterState)0, c.cState & CharacterState.JumpRotate);
        c.FrameStep(Dt);
        Assert.Equal(3 * speed * Dt, c.cal_flipCount, 3);
    }

    /// <summary>
    /// The sign of the vertical direction picks the phase and the action that follows "AirPos". At
    /// exactly 0 the JumpUp phase already set is kept, no second action is sent and a message is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, CharacterState.JumpUp, "Up")]
    [InlineData(-0.5f, CharacterState.JumpDown, "Down")]
    [InlineData(0f, CharacterState.JumpUp, null)]
    public void AReleaseTakesThePhaseOfTheMotionAndAtTheVeryTopOnlyLogs(float dirY, CharacterState phase, string? action)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var actions = new RecordingJumpPos(0).Actions;
        c.cState = CharacterState.JumpUp | CharacterState.JumpRotate;
        // The horizontal part is computed so that the direction has length 1: for a vertical part
        // of 0.5 it is about 0.866.
        c.curSpeedDir = new Vector2(MathF.Sqrt(1 - dirY * dirY), dirY);
        using var log = new LogCapture();
        c.OnFlip(false);
        Assert.Equal(phase, c.cState);
        var expected = action is null ? new[] { "AirPos" } : new[] { "AirPos", action };
        Assert.Equal(expected, actions);
        Assert.Equal(action is null, log.Messages(LogKind.Log).Any(m => m.Contains("在静止的那一刻松开了手", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A refused press leaves both the state and the prepared spin speed untouched, and the log
    /// names the state that blocked it.
    /// </summary>
    [Theory]
    [InlineData(CharacterState.Dizzy)]
    [InlineData(CharacterState.Rest)]
    public void PressesAreRefusedWhileKnockedOutOrWaitingForAnAnimation(CharacterState state)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.cState = state;
        using var log = new LogCapture();
        c.OnFlip(true);
        Assert.Equal(state, c.cState);
        Assert.Equal(0f, c.InitFlipAngle);
        Assert.Contains(log.Messages(LogKind.Log), m => m.Contains($"状态{state}不能翻转", StringComparison.Ordinal));
    }

    /// <summary>
    /// Six steps of 1/60 second at 100 degrees a second make 10 degrees, so 30 becomes 20 and -30
    /// becomes -20. Tilts of 100 and 180 are beyond the limit of 90, and a rising character is not
    /// righted. The 0.5 tilt is smaller than one step of about 1.67 degrees and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(30f, CharacterState.JumpDown, 20f)]
    [InlineData(-30f, CharacterState.JumpDown, -20f)]
    [InlineData(30f, CharacterState.JumpUp, 30f)]
    [InlineData(100f, CharacterState.JumpDown, 100f)]
    [InlineData(180f, CharacterState.JumpDown, 180f)]
    [InlineData(0.5f, CharacterState.JumpDown, 0.5f)]
    public void AFallingCharacterIsRightedAt100DegreesASecondUnlessMoreThan90DegreesOff(float tilt, CharacterState phase, float after)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.cState = phase;
        c.Transform.Rotation = tilt;
        for (var i = 0; i < 6; i++)
        {
            c.FrameStep(Dt);
        }
        Assert.Equal(after, c.Transform.Rotation, 2);
    }

    /// <summary>
    /// A horizontal drag of 108 gives the full speed; 54 gives half, and -216 is capped at full
    /// speed to the left. A drag of 0 has direction -1, which has no effect because its speed is 0.
    /// The vertical 40 is ignored.
    /// </summary>
    [Theory]
    [InlineData(108f, 1f, 1f)]
    [InlineData(-216f, 1f, -1f)]
    [InlineData(54f, 0.5f, 1f)]
    [InlineData(0f, 0f, -1f)]
    public void ADragOfATenthOfTheScreenGivesTheFullDragSpeedForOneMotionStep(float dx, float share, float dir)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.FingerSpeedFactor = 0.5f;
        c.OnMoveCharacter(new Vector2(dx, 40f));
        // The factor 1.5 is 1 plus the FingerSpeedFactor of 0.5 set above.
        Assert.Equal(share * c.InitFingerSpeed * 1.5f, c.FingerSpeed, 3);
        Assert.Equal(new Vector2(dir, 0f), c.FingerSpeedDir);
        var x = c.pos.X;
        c.MotionStep(Dt);
        Assert.Equal(x + dir * share * c.InitFingerSpeed * 1.5f * Dt, c.pos.X, 4);
        // The first motion step uses up the drag, so a second step without new input must leave X
        // where it was.
        c.MotionStep(Dt);
        Assert.Equal(x + dir * share * c.InitFingerSpeed * 1.5f * Dt, c.pos.X, 4);
    }

    [Fact]
    public void ABoxFallsAndBouncesButNeverAnnouncesAnything()
    {
        using var world = new GameplayWorld();
        var box = world.Mgr.CreateBox()!;
        var lowest = float.MaxValue;
        var bounced = false;
        for (var i = 0; i < 300; i++)
        {
            world.Step();
            lowest = MathF.Min(lowest, box.pos.Y);
            // Becomes true once the box has come within 0.01 of the floor and is later more than 1
            // unit above its lowest point. The |= keeps that result while the box falls again.
            bounced |= lowest <= world.Layout.landY + 0.01f && box.pos.Y > lowest + 1f;
        }
        Assert.True(bounced);
        // Even a wall hit reported by hand must not reach the lists, so the silence does not
        // depend on where the box happened to fly.
        box.SetResponeCall(FlipRound.OnWall);
        Assert.Empty(world.Landings);
        Assert.Empty(world.TakeOffs);
        Assert.Empty(world.Walls);
        Assert.Empty(world.Flips);
    }

    [Fact]
    public void TheSelectedCharacterShowsItsOutlineArrowAndParticlesAndTheArrowFollowsIt()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(2, 4));
        var marker = c.selectedObj!;
        Assert.Equal("0SelectedObjEff", marker.Name);
        Assert.Equal("Game", marker.Scene.Name);
        var arrow = c.selectedArrow!;
        var particles = c.SceneObject.Find("ChooseParticle")!;
        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.False(particles.ActiveSelf);
        Assert.False(c.outlineObj!.Enabled);

        UIResponse.onChooseItem?.Invoke(0);
        Assert.True(c.isSelected);
        Assert.True(c.outlineObj.Enabled);
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.True(particles.ActiveSelf);
        // Moves the arrow away so that the check proves it travels back. The character moves
        // during the 30 frames too, so the distance is taken to its current position.
        arrow.Position = new Vector3(-3f, 8f, 0f);
        world.Step(30);
        Assert.InRange(Vector3.Distance(arrow.Position, c.Transform.Position), 0f, 1f);

        UIResponse.onUnChooseItem?.Invoke(0);
        Assert.False(c.isSelected);
        Assert.False(c.outlineObj.Enabled);
        Assert.False(arrow.SceneObject.ActiveSelf);
        Assert.False(particles.ActiveSelf);
    }
}
