/*
 * Steps a GhostTrail frame by frame on a headless host and checks when copies are made, what they
 * look like and when they go. Most tests build a stick figure with Figure(), which puts a playing
 * skeleton, its renderer and the trail on one object, then call Play(duration, interval, life) and
 * read m_GhostsList between steps. Play adds the first copy before any frame runs; the later ones,
 * the settling and the fading need host.Step. Frame counts rest on a step of 1/60 s.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Animation;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>Skeleton copies made at intervals for a while, each frozen at its pose and fading, on the shipped stick figure.</summary>
[Collection("Game")]
public sealed class GhostTrailTests : IDisposable
{
    /// <summary>
    /// One frame in seconds, used as the most a copy's clip may have advanced past the moment of
    /// its making.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no copies or scene objects
    /// carry over from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each copy adds one interval to the run's timer, and the run ends once that reaches the
    /// duration: 12 copies at 0.09 give 1.08 for a duration of 1, while 11 give only 0.99.
    /// Intervals are rounded up to whole frames, so 0.08 s (4.8 frames) becomes 5 and 0.09 s (5.4
    /// frames) becomes 6.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.08f, 38, 5)] // the 38th copy brings the timer to 3.04
    [InlineData(1f, 0.09f, 12, 6)]
    [InlineData(0.24f, 0.08f, 3, 5)] // the third copy reaches the duration exactly: no fourth
    public void ARunMakesACopyAtOnceThenOneEachIntervalUntilItsDurationIsCovered(float duration, float interval, int copies, int framesApart)
    {
        var (_, trail) = Figure();
        var madeAt = new List<int>();
        // A life of 60 s outlasts the longest run, about 3 s, so no copy expires and the list can
        // only grow while it is counted.
        trail.Play(duration, interval, 60f);
        var frame = 0;
        // Play has already made a copy, so frame 0 is noted before the loop, which sees only later
        // growth.
        madeAt.Add(frame);
        while (trail.IsPlaying)
        {
            var before = trail.m_GhostsList.Count;
            host.Step();
            frame++;
            if (trail.m_GhostsList.Count > before)
            {
                madeAt.Add(frame);
            }
            Assert.True(frame < 1000, "the run never ended");
        }
        // Ten more frames exceed either spacing, so a copy made after the run's end would show up
        // in the count.
        host.Step(10);
        Assert.Equal(copies, trail.m_GhostsList.Count);
        Assert.Equal(Enumerable.Range(0, copies).Select(i => i * framesApart), madeAt);
    }

    /// <summary>
    /// The interval of 1 s covers the duration of 0.01 s with the first copy, so exactly one copy
    /// is made and can be followed alone.
    /// </summary>
    [Fact]
    public void ACopyWaitsOutOfSightTwoFramesThenHoldsThePoseAndPlaceOfItsMakingWhileTheCharacterMovesOn()
    {
        var (rig, trail) = Figure();
        rig.Transform.Position = new Vector3(1.5f, 2f, 0f);
        rig.Transform.Rotation = -40f;
        host.Step(7);
        var madeAtTime = rig.Player.GetCurrent(0)!.TrackTime;
        // Taken as a separate array, because the figure's own mesh goes on changing with its clip.
        var madeAtPose = Snapshot(rig.GetComponent<SkeletonRenderer>()!.Mesh);
        trail.Play(0.01f, 1f, 2f);
        var ghost = Assert.Single(trail.m_GhostsList);
        Assert.Equal(madeAtTime, ghost.targetTrackTime);

        rig.Transform.Position = new Vector3(-2f, 4f, 0f); // the character flies on
        rig.Transform.Rotation = 30f;
        host.Step(2);
        // Until it settles the copy is parked at x = 1000 and its renderer does not yet use the
        // ghost material.
        Assert.Equal(1000f, ghost.go.Transform.Position.X);
        Assert.NotSame(ghost.material, ghost.renderer.SharedMaterial);

        // The third frame settles it: it takes the place and rotation the figure had when Play was
        // called, not those the figure was given afterwards.
        host.Step();
        Assert.Equal(new Vector2(1.5f, 2f), Flat(ghost.go.Transform.Position));
        Assert.Equal(-40f, ghost.go.Transform.Rotation, 3);
        Assert.Same(ghost.material, ghost.renderer.SharedMaterial);
        Assert.Equal(GhostTrail.GhostShader, ghost.material.Shader);
        // Within a frame of the pose it was made at, and frozen there while the character's clip plays on.
        Assert.InRange(ghost.rigAnim.Player.GetCurrent(0)!.TrackTime - madeAtTime, 0f, Dt * 1.01f);
        var frozen = Snapshot(ghost.renderer.Mesh!);
        // The tolerance allows for the clip having moved up to one frame on before the copy froze.
        AssertClose(madeAtPose, frozen, 0.05f);
        host.Step(15);
        // Exact equality over 15 frames proves the freeze, and the next line proves the figure's
        // clip really moved in that time, so the comparison means something.
        Assert.Equal(frozen, Snapshot(ghost.renderer.Mesh!));
        Assert.NotEqual(madeAtPose, Snapshot(rig.GetComponent<SkeletonRenderer>()!.Mesh));
    }

    /// <summary>
    /// Alpha is 255 * (1 - t)², rounded: t = 0.5 gives 63.75, so 64, and t = 0.9 gives 2.55, so 3.
    /// Past the end of life it must stay 0; squaring without a limit would bring t = 1.5 back to
    /// 64.
    /// </summary>
    [Theory]
    [InlineData(0f, 255)]
    [InlineData(0.5f, 64)] // a quarter: the square of the half that remains
    [InlineData(0.9f, 3)]
    [InlineData(1f, 0)]
    [InlineData(1.5f, 0)]
    public void WithoutAGradientACopyFadesWithTheSquareOfItsRemainingLife(float t, int alpha)
    {
        Assert.Equal(alpha, GhostTrail.GhostInfo.Fade(t));
    }

    /// <summary>
    /// A life of 0.5 s is 30 frames. After 29 of them 1/30 of the life remains, whose square leaves
    /// an alpha near 0, and the 30th takes the copy out of the list.
    /// </summary>
    [Fact]
    public void ACopyFadesToNothingIsPutAwayAndTheNextRunReusesIt()
    {
        var (_, trail) = Figure();
        trail.Play(0.01f, 1f, 0.5f);
        var ghost = Assert.Single(trail.m_GhostsList);
        host.Step(15); // age 0.25: half its life
        Assert.InRange(ghost.material.Color.A, 62, 66);
        host.Step(14);
        Assert.InRange(ghost.material.Color.A, 0, 1);
        host.Step();
        Assert.Empty(trail.m_GhostsList);
        // The object is only switched off, not destroyed, which is what lets the next Play return
        // the same instance.
        Assert.False(ghost.go.ActiveSelf);

        trail.Play(0.01f, 1f, 0.5f);
        Assert.Same(ghost, Assert.Single(trail.m_GhostsList));
        Assert.True(ghost.go.ActiveSelf);
        // The frame count must start again at 0, or the reused copy would skip its two hidden
        // frames.
        Assert.Equal(0, ghost.frameCount);
        Assert.NotSame(ghost.material, ghost.renderer.SharedMaterial); // dressed as the character again until settled
    }

    /// <summary>
    /// The gradient replaces the squared fade, alpha included. After 30 of 60 frames each channel
    /// that changes is halfway, about 127, where the square would have left an alpha of 64.
    /// </summary>
    [Fact]
    public void WithColourInLifeTimeACopyTakesTheGradientsColourForItsAge()
    {
        var (_, trail) = Figure();
        trail.enableColorInLifeTime = true;
        trail.colorInLifeTime = ColorGradient.Of(new GradientKey(0f, new Color(0, 0, 255)), new GradientKey(1f, new Color(255, 0, 0, 0)));
        trail.Play(0.01f, 1f, 1f);
        var ghost = Assert.Single(trail.m_GhostsList);
        host.Step(30);
        var c = ghost.material.Color;
        Assert.InRange(c.R, 125, 130);
        Assert.InRange(c.B, 125, 130);
        Assert.InRange(c.A, 125, 130);
    }

    /// <summary>
    /// An interval of 0.1 s is 6 frames, so after 11 frames there are the copy made at once and one
    /// more. The life of 5 s keeps every copy in the list to the end of the test.
    /// </summary>
    [Fact]
    public void PlayDuringARunRestartsItsTimerAndStopEndsItWhileMadeCopiesLiveOn()
    {
        var (_, trail) = Figure();
        trail.Play(0.3f, 0.1f, 5f);
        host.Step(11);
        Assert.Equal(2, trail.m_GhostsList.Count);
        // Play during a run makes no copy at once, so the count stays at 2; three further
        // intervals then cover the renewed 0.3 s and bring it to 5.
        trail.Play(0.3f, 0.1f, 5f); // still one run, now with 0.3 s to go again
        Assert.Equal(2, trail.m_GhostsList.Count);
        host.Step(60);
        Assert.Equal(5, trail.m_GhostsList.Count);

        // The previous run is over by now, so this Play starts a new one with its immediate copy,
        // the sixth. Stop follows before any frame, so no other is made.
        trail.Play();
        Assert.Equal(6, trail.m_GhostsList.Count);
        trail.Stop();
        host.Step(30);
        Assert.False(trail.IsPlaying);
        Assert.Equal(6, trail.m_GhostsList.Count);
    }

    /// <summary>
    /// Two ways of having nothing to copy: no SkeletonAnimation on the object at all, and one that
    /// was never initialized with skeleton data.
    /// </summary>
    [Fact]
    public void WithoutASkeletonARunMakesNoCopiesAndRaisesNothing()
    {
        var bare = new SceneObject("no rig", host.Engine).AddComponent<GhostTrail>();
        bare.Play();
        var unloaded = new SceneObject("no data", host.Engine);
        unloaded.AddComponent<SkeletonAnimation>();
        var empty = unloaded.AddComponent<GhostTrail>();
        empty.Play();
        host.Step(30);
        Assert.Empty(bare.m_GhostsList);
        Assert.Empty(empty.m_GhostsList);
    }

    /// <summary>
    /// The timings leave a moment with one copy of each kind: copies come at 0 and about 0.1 s and
    /// live 0.15 s, so the first is put away while the second still shows.
    /// </summary>
    [Fact]
    public void DestroyingTheTrailDestroysItsCopiesLivingAndPutAway()
    {
        var (rig, trail) = Figure();
        trail.Play(0.2f, 0.1f, 0.15f);
        // The objects are kept here because a copy that is put away leaves m_GhostsList and could
        // not be reached through it later.
        var copies = new List<SceneObject> { trail.m_GhostsList[0].go };
        host.RunUntil(() => trail.m_GhostsList.Count == 2, 20, "a second copy");
        copies.Add(trail.m_GhostsList[1].go);
        host.RunUntil(() => trail.m_GhostsList.Count == 1, 20, "the first copy put away");
        Assert.False(copies[0].ActiveSelf);

        Component.Destroy(trail);
        host.Step();
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        // Only the trail component was destroyed, so the figure that carried it must survive.
        Assert.True(rig.SceneObject.IsAlive);
    }

    /// <summary>
    /// Loads the skeleton by hand and starts a clip on track 0, so that the pose changes from frame
    /// to frame and a frozen copy can be told from the live figure.
    /// </summary>
    private (SkeletonAnimation Rig, GhostTrail Trail) Figure()
    {
        var obj = new SceneObject("figure", host.Engine);
        var rig = obj.AddComponent<SkeletonAnimation>();
        rig.SkeletonDataPath = null;
        rig.Initialize(SkeletonSystem.Of(host.Engine).Load("Game/Spine/Matchstickmen")!);
        rig.Player.SetAnimation("stickman_down", 0, true);
        obj.AddComponent<SkeletonRenderer>();
        return (rig, obj.AddComponent<GhostTrail>());
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2[] Snapshot(Mesh mesh) => mesh.Positions.ToArray();

    /// <summary>
    /// Lengths are compared first, so the loop cannot run past the shorter array; a distance equal
    /// to the tolerance still passes.
    /// </summary>
    private static void AssertClose(Vector2[] expected, Vector2[] actual, float tolerance)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) <= tolerance, $"vertex {i}: {actual[i]} is not within {tolerance} of {expected[i]}");
        }
    }
}
