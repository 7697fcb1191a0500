/*
 * Follows a stick figure from a bad landing to its next jump, checking the order and length of
 * each stage. Most tests spawn the figure in a GameplayWorld, tilt it by 120 degrees and let it
 * fall until its state is Dizzy; one triggers the landing action directly to time the squat alone.
 * From there they step frames until a condition holds, reading the ragdoll's root body and the
 * figure's cState. Landings and take-offs come from the lists GameplayWorld fills or from handlers
 * on GameResponse.
 */
using System.Numerics;
using Game;
using GameTumble;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The stick figure's failed landing played out on the frame loop: ragdoll, rest, wait, blend, squat, new jump.</summary>
[Collection("Game")]
public sealed class KnockOutTests
{
    /// <summary>
    /// Turns a count of frames into seconds at 60 frames per second.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void AKnockedOutFigureRestsThenWaits15SecondsBlendsBackIn1SecondSquatsAndJumpsAgain()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 3));
        c.Transform.Rotation = 120f; // upside down enough not to be righted
        world.RunUntil(() => c.cState == CharacterState.Dizzy, 200, "the bad landing");
        Assert.Equal(FlipLandType.NotCool, world.Landings.Single().flipLandType);
        // The tilt is cleared from the figure's own transform at the landing; the ragdoll's bodies
        // carry the motion from here on.
        Assert.Equal(0f, c.Transform.Rotation);
        var ragdoll = c.ragdoll!;
        Assert.True(ragdoll.IsActive);
        Assert.True(ragdoll.RootBody.Velocity.Y > 0f);
        var start = world.Engine.Time.Time;

        world.RunUntil(() => ragdoll.RootBody.Speed <= 0.01f, 600, "the ragdoll at rest");
        var rest = world.Engine.Time.Time;
        world.RunUntil(() => ragdoll.RootBody.IsKinematic, 200, "the root held still");
        var held = world.Engine.Time.Time;
        // Precision 1 rounds both sides to one decimal, which leaves room for the few frames by
        // which a stage may be noticed late.
        Assert.Equal(1.5, held - rest, 1);
        var p = ragdoll.RootBody.Position;
        // The figure is moved to where the ragdoll came to rest: X follows the root body, while Y
        // is the land line and not the body's height.
        Assert.Equal(new Vector3(p.X, c.LandY, 0f), c.Transform.Position); // feet on the land line under the belly
        Assert.InRange(p.Y, c.LandY - 0.01f, c.LandY + 0.3f);
        Assert.True(ragdoll.IsBlending);
        Assert.Equal(CharacterState.Dizzy, c.cState);

        world.RunUntil(() => !ragdoll.IsActive, 200, "the ragdoll removed");
        Assert.Equal(1.0, world.Engine.Time.Time - held, 1);
        // The logical position has to agree with the moved transform before the jump restarts, or
        // the figure would take off from another place than where it lies.
        Assert.Equal(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), c.pos);
        Assert.Equal(CharacterState.Dizzy, c.cState);
        var removed = world.Engine.Time.Time;

        world.RunUntil(() => c.cState == CharacterState.JumpUp, 200, "the new jump");
        Assert.Equal(1.0, world.Engine.Time.Time - removed, 1); // the squat of the test figure lasts 1 s
        // Wait, blend and squat add up to about 1.5 + 1 + 1 = 3.5 s, on top of the time the
        // ragdoll needs to settle.
        Assert.True(world.Engine.Time.Time - start > 2.5);
        var y = c.pos.Y;
        world.Step(10);
        Assert.True(c.pos.Y > y + 0.5f);
        Assert.Single(world.TakeOffs); // the fall from the spawn point had none
    }

    [Fact]
    public void PressesDuringAKnockOutAreRefused()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 3));
        c.Transform.Rotation = 120f;
        world.RunUntil(() => c.cState == CharacterState.Dizzy, 200, "the bad landing");
        // The press carries the figure's own id, so it is the Dizzy state that turns it away and
        // not a mismatched id.
        UIResponse.onPressItem?.Invoke(0);
        Assert.Equal(CharacterState.Dizzy, c.cState);
        Assert.Equal(0f, c.InitFlipAngle);
    }

    [Fact]
    public void WhenTheFirstSquatEndsBeforeTheRagdollHasRestedTheJumpRestartsThen()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(1, new Vector2(0, 3)); // the "quick" figure squats in 0.3 s
        // State, position and trigger are set by hand to skip the fall, so the frames counted
        // below start exactly at the landing action.
        c.cState = CharacterState.Dizzy;
        c.pos = new Vector2(0f, c.LandY);
        ActionCtr.Instance.Trigger(1, ActionEventType.LandHurt);
        Assert.True(c.ragdoll!.IsActive);
        var frames = world.RunUntil(() => c.cState == CharacterState.JumpUp, 60, "the early restart");
        // 0.3 s is 18 frames; the range allows for a frame or so either way.
        Assert.InRange(frames * Frame, 0.28, 0.35);
        Assert.True(c.ragdoll.IsActive);
        // The root was never held still, so the restart came from the end of the squat and not
        // from the rest, wait and blend sequence.
        Assert.False(c.ragdoll.RootBody.IsKinematic);
    }

    // Figure 3's configuration names animations the skeleton lacks; a figure without a ragdoll has lost it from its
    // jump position, as when its skeleton could not take one.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(3, false)]
    public void EveryKnockOutEndsInARestartedJumpTakenOffAfterTheLandingIsAnnounced(int id, bool withRagdoll)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(id, new Vector2(0, 3));
        if (!withRagdoll)
        {
            ((MatchstickmenJumpPos)ActionCtr.Instance.GetJumpPos(id)!).ragdoll = null;
        }
        // Both handlers write to one list, which keeps the order between the two events that
        // separate counters would lose.
        var order = new List<string>();
        GameResponse.Instance.OnStartFlip += _ => order.Add("Start");
        GameResponse.Instance.OnEndFlip += f => order.Add("End " + f.flipLandType);
        c.Transform.Rotation = 120f;

        world.RunUntil(() => world.Landings.Count > 0, 200, "the bad landing");
        Assert.Equal(CharacterState.Dizzy, c.cState);
        world.RunUntil(() => c.cState == CharacterState.JumpUp, 900, "the new jump");
        // Gives the restarted jump 20 frames to leave the ground and announce its take-off.
        world.Step(20);

        // Comparing the whole list also rules out a take-off before the landing is announced and a
        // second one after it.
        Assert.Equal(new[] { "End NotCool", "Start" }, order);
        Assert.True(c.pos.Y > c.LandY + 0.3f, "the figure is in the air again");
    }
}
