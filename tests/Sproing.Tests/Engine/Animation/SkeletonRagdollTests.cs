using System.Collections;
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Hosts;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class SkeletonRagdollTests : IDisposable
{
    private const float Ground = 0f;
    private const float Left = -2f;
    private const float Right = 2f;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static (SkeletonAnimation Skeleton, SkeletonRagdoll Ragdoll) Figure(Vector3 at)
    {
        var o = new SceneObject("figure");
        o.Transform.Position = at;
        var s = o.AddComponent<SkeletonAnimation>();
        s.Initialize(TestSkeletons.Figure());
        s.Player.SetAnimation("pose", 0, true);
        var r = o.AddComponent<SkeletonRagdoll>();
        r.RootBoneName = "hips";
        r.Gravity = new Vector2(0f, -10f);
        r.SetBounds(Ground, Left, Right);
        return (s, r);
    }

    private static IEnumerable<Vector2> Points(SkeletonRagdoll r) => r.Bodies.SelectMany(b => new[] { b.Position, b.Tip });

    [Fact]
    public void ItFallsUnderGravityAndComesToRestOnTheLandLine()
    {
        var (s, r) = Figure(new Vector3(0f, 3f, 0f));
        r.Apply();
        Assert.Equal(Vector2.Zero, r.RootBody.Velocity);
        host.Step(15);
        // A quarter second of free fall: about g × t downwards, a little less for the air damping.
        Assert.InRange(r.RootBody.Velocity.Y, -2.5f, -2.4f);
        Assert.InRange(r.RootBody.Velocity.X, -1e-3f, 1e-3f);

        var frames = host.RunUntil(() => r.IsResting, 600, "the ragdoll comes to rest");
        Assert.InRange(frames, 30, 600);
        Assert.Equal(0f, r.RootBody.Speed);
        Assert.All(Points(r), p => Assert.True(p.Y >= Ground + r.Thickness - 1e-4f, $"point {p} below the land line"));
        Assert.InRange(r.RootBody.Position.Y, Ground, Ground + 0.6f); // lying, not standing
        // The bones follow the bodies (down a chain, within what the joints stretch).
        var hips = s.Skeleton.FindBone("hips")!;
        Assert.True(Vector2.Distance(r.RootBody.Position, s.GetBoneWorldPosition(hips)) < 1e-4f);
        var shin = r.FindBody("legLowL")!;
        Assert.True(Vector2.Distance(shin.Tip, s.SkeletonToWorldPoint(shin.Bone.WorldTip)) < 0.02f);
        var turn = (shin.Rotation - s.GetBoneWorldRotation(shin.Bone)) * MathF.PI / 180f;
        Assert.True(MathF.Cos(turn) > 0.9999f, $"the shin bone points {s.GetBoneWorldRotation(shin.Bone)}°, its body {shin.Rotation}°");

        // A kick wakes it: the root body takes the velocity it is given and leaves the ground.
        var before = r.RootBody.Position.Y;
        r.RootBody.Velocity = new Vector2(0f, 20f);
        Assert.Equal(20f, r.RootBody.Velocity.Y, 3);
        Assert.False(r.IsResting);
        host.Step(6);
        Assert.True(r.RootBody.Position.Y > before + 0.1f, $"{r.RootBody.Position.Y} after {before}");
        host.RunUntil(() => r.IsResting, 600, "the ragdoll rests again");
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(30f)]
    public void TheWallsPushItBackAndHoldIt(float push)
    {
        // Started across the right wall, then thrown at one of them.
        var (_, r) = Figure(new Vector3(Right - 0.1f, 1.5f, 0f));
        r.Apply();
        host.Step(1);
        AssertInside(r);
        foreach (var body in r.Bodies)
        {
            body.Velocity = new Vector2(push, 5f);
        }
        var wall = push < 0f ? Left : Right;
        var touched = false;
        for (var i = 0; i < 240; i++)
        {
            host.Step(1);
            AssertInside(r);
            touched |= Points(r).Any(p => MathF.Abs(p.X - wall) < r.Thickness + 1e-3f);
        }
        Assert.True(touched, "it reached the wall");
        host.RunUntil(() => r.IsResting, 600, "the ragdoll comes to rest inside the walls");
        AssertInside(r);
    }

    private static void AssertInside(SkeletonRagdoll r) =>
        Assert.All(Points(r), p =>
        {
            Assert.InRange(p.X, Left + r.Thickness - 1e-4f, Right - r.Thickness + 1e-4f);
            Assert.True(p.Y >= Ground + r.Thickness - 1e-4f);
        });

    [Fact]
    public void AKinematicRootStaysPutWhileTheLimbsFallAndRejoinsTheFallWhenSwitchedBack()
    {
        var (_, r) = Figure(new Vector3(0f, 3f, 0f));
        r.Apply();
        host.Step(10);
        r.RootBody.IsKinematic = true;
        var held = r.RootBody.Position;
        var hand = r.FindBody("armLowL")!;
        var handBefore = hand.Tip;
        host.Step(60);
        Assert.Equal(held, r.RootBody.Position);
        Assert.Equal(0f, r.RootBody.Speed);
        Assert.True(hand.Tip.Y < handBefore.Y - 0.05f, "the arm swings down under the held hips");
        Assert.True(Vector2.Distance(hand.Tip, held) < 1.5f, "and stays joined to it");

        r.RootBody.IsKinematic = false;
        host.Step(10);
        Assert.True(r.RootBody.Position.Y < held.Y - 0.05f);
    }

    [Fact]
    public void BlendingBackReachesTheAnimatedPoseInTheGivenTime()
    {
        var (s, r) = Figure(new Vector3(0f, 2f, 0f));
        r.Apply();
        host.RunUntil(() => r.IsResting, 600, "the ragdoll comes to rest");
        var lying = s.GetBoneWorldPosition("head");

        // As a stand-up does it: hold the root body, move the object under it, blend, then switch the ragdoll off.
        var standUp = s.SceneObject.AddComponent<Runner>();
        var p = r.RootBody.Position;
        r.RootBody.IsKinematic = true;
        s.Transform.Position = new Vector3(p.X, p.Y, 0f);
        var blendStarted = host.Engine.Time.Time;
        var resumedAt = -1.0;
        standUp.StartRoutine(Blend());
        IEnumerator Blend()
        {
            yield return r.BlendToAnimation(1f);
            resumedAt = host.Engine.Time.Time;
            r.Remove();
        }

        host.Step(30);
        Assert.InRange(r.Mix, 0.45f, 0.55f);
        Assert.True(r.IsBlending);
        host.StepSeconds(0.5);
        Assert.False(r.IsBlending);
        host.Step(1); // the routine goes on in the frame after the blend ended
        Assert.Equal(0f, r.Mix);
        Assert.InRange(resumedAt - blendStarted, 1.0, 1.0 + 2.5 / 60.0);
        Assert.False(r.IsActive);

        // The pose is the animation's at the new place, whatever the ragdoll did.
        var reference = new SceneObject("reference");
        reference.Transform.Position = s.Transform.Position;
        var expected = reference.AddComponent<SkeletonAnimation>();
        expected.Initialize(TestSkeletons.Figure());
        expected.Player.SetAnimation("pose", 0, true);
        host.Step(1);
        foreach (var bone in s.Skeleton.Bones)
        {
            var want = expected.GetBoneWorldPosition(bone.Data.Name);
            Assert.True(Vector2.Distance(want, s.GetBoneWorldPosition(bone)) < 1e-3f, $"{bone}: {s.GetBoneWorldPosition(bone)} instead of {want}");
        }
        Assert.True(Vector2.Distance(lying, s.GetBoneWorldPosition("head")) > 0.3f);
    }

    [Theory]
    [InlineData(90f, 40f)] // 50° past the upper end
    [InlineData(175f, -170f)] // 15° past the lower end, the short way round: not flung to the upper end
    public void AJointPastItsLimitTurnsBackToTheNearerEndWithoutPushingTheRagdollAway(float bend, float expected)
    {
        // Joint friction slows the tip alone, so it is off: only the limit is under test.
        var (upper, lower) = Arm(bend, damping: 0.1f);
        // The other arm keeps no motion from one sub-step to the next, so it stays where the limit puts it.
        var (stillUpper, stillLower) = Arm(bend, damping: 120f);
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step(1);
            // Bending pushes both ends the same way; the joint must give way so the pair as a whole stays still.
            var momentum = upper.Velocity * upper.Mass + lower.Velocity * lower.Mass;
            Assert.True(momentum.Length() < 1e-3f, $"frame {frame}: momentum {momentum}");
        }
        var turn = stillLower.Rotation - stillUpper.Rotation;
        Assert.True(MathF.Cos((turn - expected) * MathF.PI / 180f) > MathF.Cos(3f * MathF.PI / 180f), $"the joint turned {turn}°, not {expected}°");
    }

    private static (RagdollBody Upper, RagdollBody Lower) Arm(float bend, float damping)
    {
        var o = new SceneObject("arm");
        var s = o.AddComponent<SkeletonAnimation>();
        s.Initialize(SkeletonDataReader.Read($$"""
            { "bones": [ { "name": "root" }, { "name": "upper", "parent": "root", "length": 1 },
                         { "name": "lower", "parent": "upper", "x": 1, "length": 1, "limit": [ -170, 40 ] } ],
              "animations": { "bent": { "bones": { "lower": { "rotate": [ { "time": 0, "value": {{bend}} } ] } } } } }
            """, "test/arm"));
        s.Player.SetAnimation("bent", 0, true);
        s.UpdateAnimation(0f);
        var r = o.AddComponent<SkeletonRagdoll>();
        r.RootBoneName = "upper";
        r.Gravity = Vector2.Zero;
        r.JointDamping = 0f;
        r.Damping = damping;
        r.Apply();
        return (r.FindBody("upper")!, r.FindBody("lower")!);
    }

    [Fact]
    public void WithoutASkeletonApplyWarnsAndStaysOff()
    {
        var o = new SceneObject("empty");
        var r = o.AddComponent<SkeletonRagdoll>();
        r.Apply();
        Assert.False(r.IsActive);
        Assert.Throws<InvalidOperationException>(() => r.RootBody);
        var wait = r.BlendToAnimation(1f);
        Assert.False(wait.MoveNext());
    }

    private sealed class Runner : Component
    {
    }
}
