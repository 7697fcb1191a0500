/*
 * Follows action events from ActionCtr.Trigger to the jump position registered for a character id,
 * and the animation ends that call back into the character. Spawning a figure registers a
 * MatchstickmenJumpPos for its id when its configuration exists; a RecordingJumpPos registers
 * itself for an id and only notes the actions it gets. Tests that wait for an animation to end
 * step frames, while those expecting an immediate answer assert right after the trigger.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>Action events through ActionCtr to the jump positions, and the stick figure's animations and callbacks.</summary>
[Collection("Game")]
public sealed class JumpPositionTests
{
    [Fact]
    public void ASecondJumpPositionForAnIdReplacesTheFirstAndAnUnknownEventIsWarnedAbout()
    {
        using var world = new GameplayWorld();
        var first = new RecordingJumpPos(5);
        // Creating the object is enough to register it, so the second one for id 5 takes the place
        // of the first.
        var second = new RecordingJumpPos(5);
        Assert.Same(second, ActionCtr.Instance.GetJumpPos(5));
        ActionCtr.Instance.Trigger(5, ActionEventType.Land);
        Assert.Empty(first.Actions);
        Assert.Equal(new[] { "Land" }, second.Actions);

        using var log = new LogCapture();
        // Id 6 has no jump position, and value 10 is no event that id 5 handles. Neither may reach
        // the recorder, and just one of the two calls logs this warning.
        ActionCtr.Instance.Trigger(6, ActionEventType.Land);
        ActionCtr.Instance.Trigger(5, (ActionEventType)10);
        Assert.Equal(new[] { "Land" }, second.Actions);
        Assert.Single(log.Messages(LogKind.Warning), m => m.Contains("没有对应的动作事件", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStickFigurePlaysItsHeadsAnimationsAtTheirConfiguredSpeeds()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        var pos = Assert.IsType<MatchstickmenJumpPos>(ActionCtr.Instance.GetJumpPos(0));
        var player = c.skeletonAnimation!.Player;
        Assert.Equal("man_down", player.GetCurrent(0)!.Animation.Name);

        pos.AirPos(7);
        Assert.Equal("man_torolling", player.GetCurrent(0)!.Animation.Name);
        pos.Up();
        // Name and speed are checked together because each clip brings its own speed: the 2 of the
        // rise must not linger when the fall starts at 1.
        Assert.Equal(("man_rise", 2f), (player.GetCurrent(0)!.Animation.Name, player.GetCurrent(0)!.TimeScale));
        pos.Down();
        Assert.Equal(("man_down", 1f), (player.GetCurrent(0)!.Animation.Name, player.GetCurrent(0)!.TimeScale));

        // Put to rest first, so that the change to JumpUp can only come from the call.
        c.cState = CharacterState.Rest;
        pos.JumpUp();
        Assert.Equal(CharacterState.JumpUp, c.cState);
        var current = player.GetCurrent(0)!;
        Assert.Equal("man_jumup", current.Animation.Name);
        // The rise is queued behind the jump clip and already carries its own speed while it
        // waits.
        Assert.Equal(("man_rise", 2f), (current.Next!.Animation.Name, current.Next.TimeScale));
    }

    [Fact]
    public void TheEndsOfTheTumbleAndTheWallAnimationCallBackIntoTheController()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 6));
        // Movement is switched off so that no landing or wall interferes while the clips are
        // timed; the clips themselves still run.
        world.Mgr.canCharactersMove = false;
        c.OnFlip(true);
        Assert.Equal(0f, c.FlipAngle);
        // 0.2 s is 12 frames: after 11 the flip angle is still 0, and after 13 the end of the
        // tumble has set it to the flip speed.
        world.Step(11);
        Assert.Equal(0f, c.FlipAngle);
        world.Step(2); // the tumble lasts 0.2 s
        Assert.Equal(c.FlipAngleSpeed, c.FlipAngle);

        c.OnFlip(false);
        c.cState = CharacterState.Rest;
        // The wall side decides the push: from the left wall it goes right, hence the positive X
        // below.
        c.cHitType = HitType.HitLeftWall;
        ActionCtr.Instance.Trigger(0, ActionEventType.JumpWall);
        // 0.3 s is 18 frames, so the figure still rests after 17 and has pushed off after 20.
        world.Step(17);
        Assert.Equal(CharacterState.Rest, c.cState);
        world.Step(3); // the wall push lasts 0.3 s
        Assert.Equal(CharacterState.JumpUp, c.cState);
        Assert.True(c.AddSpeedDir.X > 0f);
        Assert.Equal("man_rise", c.skeletonAnimation!.Player.GetCurrent(0)!.Animation.Name);
    }

    /// <summary>
    /// A null skin means the head has none in the skeleton; no skin and one named "default" then
    /// count as the same.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "quick")]
    public void TheFigureWearsTheSkinOfItsHeadWhenTheSkeletonHasOne(int id, string? skin)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(id, new Vector2(0, 4));
        Assert.Equal(skin ?? "default", c.skeletonAnimation!.Skeleton.Skin?.Name ?? "default");
    }

    [Fact]
    public void AFigureWithoutConfigurationReportsItAndGetsNoJumpPosition()
    {
        using var world = new GameplayWorld();
        // The error is expected across both the spawn and the first frame, and the id must end up
        // without a jump position.
        using (world.Host.ExpectErrors("没有读取到Game/Config/AnimatorConfig配置,config可能没有这个id"))
        {
            world.Spawn(2, new Vector2(0, 4));
            world.Step();
        }
        Assert.Null(ActionCtr.Instance.GetJumpPos(2));
    }

    [Fact]
    public void AnAnimationTheSkeletonLacksCountsAsFinishedSoTheFigureIsNeverStuck()
    {
        using var world = new GameplayWorld();
        using var log = new LogCapture();
        var c = world.Spawn(3, new Vector2(0, 4));
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("none_down", StringComparison.Ordinal));
        c.cState = CharacterState.Rest;
        c.cHitType = HitType.HitRightWall;
        // No frame is stepped after this: with no clip to wait for, the wall push happens inside
        // the trigger itself.
        ActionCtr.Instance.Trigger(3, ActionEventType.JumpWall);
        Assert.Equal(CharacterState.JumpUp, c.cState);
        Assert.True(c.AddSpeedDir.X < 0f);
    }

    [Fact]
    public void TheBoxResumesItsBounceAtOnce()
    {
        using var world = new GameplayWorld();
        var box = world.Mgr.CreateBox()!;
        box.cState = CharacterState.Rest;
        // The box is triggered under its own CharacterID and must change state within the call,
        // without a frame in between.
        ActionCtr.Instance.Trigger(box.CharacterID, ActionEventType.JumpUp);
        Assert.Equal(CharacterState.JumpUp, box.cState);
    }
}
