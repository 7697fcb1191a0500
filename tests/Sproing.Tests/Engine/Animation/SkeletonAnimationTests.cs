/*
 * Runs skeleton components inside a headless host and checks where their bones end up, how time
 * reaches their player, what mesh they produce and how skeleton files load. The constructor writes
 * one good and one broken skeleton file into a temporary assets folder and starts the host on it;
 * Dispose undoes both. Tests that need only a posed figure call Spawn, which hands over ready
 * data, while loading tests call FromFile, which goes through the assets folder. Time moves only
 * when a test calls host.Step, one frame of 0.125 s per count.
 */
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Engine.Animation;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. That matters here because scene objects
/// are created without naming a host.
/// </summary>
[Collection("Game")]
public sealed class SkeletonAnimationTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("sproing-skeleton-").FullName;
    private readonly HeadlessHost host;

    public SkeletonAnimationTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Skeletons"));
        File.WriteAllText(Path.Combine(assets, "Skeletons", "Chain.json"), TestSkeletons.ChainJson);
        // Two bones without a parent make two roots, which the reader refuses.
        File.WriteAllText(Path.Combine(assets, "Skeletons", "Broken.json"), """{ "bones": [ { "name": "a" }, { "name": "b" } ] }""");
        // Frames of 1/8 s keep the sampled times exact in binary.
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.125, AssetsRoot = assets });
    }

    /// <summary>
    /// The host goes first, so that nothing is still using the assets folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>
    /// Initialize gives the component its data directly, so the pose can be read straight away,
    /// without a host step.
    /// </summary>
    private static SkeletonAnimation Spawn(Vector3 at, float rotation, float scale)
    {
        var o = new SceneObject("figure");
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var s = o.AddComponent<SkeletonAnimation>();
        s.Initialize(TestSkeletons.Chain());
        return s;
    }

    [Fact]
    public void BoneWorldPositionsOfAThreeBoneChainFollowTheObjectAndTheAnimation()
    {
        // The chain in skeleton space: root at (1, 0), upper up to (1, 2), lower right to (2, 2).
        // The object turns it a quarter to the left, doubles it and puts it at (10, 5).
        var s = Spawn(new Vector3(10f, 5f, 0f), 90f, 2f);
        // The object maps a skeleton point (x, y) to (10 - 2y, 5 + 2x). The root at (1, 0) lands
        // on (10, 7), the start of lower at (1, 2) on (6, 7) and its tip at (2, 2) on (6, 9).
        var sk = s.Skeleton;
        AssertNear(new Vector2(10f, 7f), s.GetBoneWorldPosition("root"));
        AssertNear(new Vector2(10f, 7f), s.GetBoneWorldPosition("upper"));
        AssertNear(new Vector2(6f, 7f), s.GetBoneWorldPosition("lower"));
        AssertNear(new Vector2(6f, 9f), s.SkeletonToWorldPoint(sk.FindBone("lower")!.WorldTip));
        Assert.Equal(90f, s.GetBoneWorldRotation(sk.FindBone("lower")!), 3);

        // Half-way through "bend" the upper bone has turned 45° right: upper's tip at (1 + √2, √2), lower at -45°.
        s.Player.SetAnimation("bend", 0, false);
        // Four frames make 0.5 s of the 1 s animation.
        host.Step(4);
        // Upper is 2 long and lower 1 long. From the root at (1, 0), 45° adds (√2, √2) and -45°
        // adds (√½, -√½).
        var lowerTip = new Vector2(1f + MathF.Sqrt(2f) + MathF.Sqrt(0.5f), MathF.Sqrt(2f) - MathF.Sqrt(0.5f));
        AssertNear(lowerTip, sk.FindBone("lower")!.WorldTip);
        AssertNear(new Vector2(10f - 2f * lowerTip.Y, 5f + 2f * lowerTip.X), s.SkeletonToWorldPoint(sk.FindBone("lower")!.WorldTip));
        // WorldRotation on the bone is in skeleton space, so the object's 90° is not part of it,
        // unlike in GetBoneWorldRotation.
        Assert.Equal(45f, sk.FindBone("upper")!.WorldRotation, 3);

        // Moving the object moves the world positions at once, without a new pose.
        s.Transform.Position = new Vector3(0f, 0f, 0f);
        AssertNear(new Vector2(0f, 2f), s.GetBoneWorldPosition("root"));
    }

    [Fact]
    public void TheEngineStepsSkeletonsAtTheAnimationStageWhileTheyAreEnabled()
    {
        var s = Spawn(Vector3.Zero, 0f, 1f);
        var completes = 0;
        s.Player.Complete += _ => completes++;
        var entry = s.Player.SetAnimation("marks", 0, true);
        s.TimeScale = 2f;
        // Four frames of 0.125 s at double speed are exactly 1 s, one full pass of "marks". The
        // looped TrackTime keeps counting instead of wrapping to 0.
        host.Step(4);
        Assert.Equal(1f, entry.TrackTime);
        Assert.Equal(1, completes);
        s.Enabled = false;
        // A disabled component gets no time, and enabling it does not catch up: one more frame
        // adds only 0.25 s.
        host.Step(4);
        Assert.Equal(1f, entry.TrackTime);
        s.Enabled = true;
        host.Step(1);
        Assert.Equal(1.25f, entry.TrackTime);
    }

    [Fact]
    public void TheMeshHoldsEachSlotsStrokeInWorldSpaceWithItsOutlineBehind()
    {
        var s = Spawn(new Vector3(10f, 5f, 0f), 90f, 2f);
        var mesh = s.Mesh;
        var parts = mesh.Parts.ToArray();
        Assert.Equal(["upper", "lower"], parts.Select(p => s.Skeleton.Slots[p.SlotIndex].Data.Name));
        var verts = mesh.Vertices;
        // "lower" runs from (6, 7) to (6, 9) in the world; its stroke is 0.2 wide and its outline 0.05, both doubled.
        var lower = parts[1];
        var distances = new List<float>();
        for (var i = lower.VertexStart; i < lower.VertexStart + lower.VertexCount; i++)
        {
            distances.Add(DistanceToSegment(verts[i].Position, new Vector2(6f, 7f), new Vector2(6f, 9f)));
        }
        // The outline's vertices come first and the fill's second, in equal numbers, so the
        // outline is drawn behind. The outline's edge lies at (0.1 + 0.05) × 2 = 0.3 from the
        // centre line, the fill's at 0.1 × 2 = 0.2.
        var half = lower.VertexCount / 2;
        Assert.All(distances.Take(half), d => Assert.Equal(0.3f, d, 4));
        Assert.All(distances.Skip(half), d => Assert.Equal(0.2f, d, 4));
        Assert.Equal(new Sproing.Engine.Rendering.Color(255, 0, 0), verts[parts[0].VertexStart].Color);
        Assert.Equal(0, mesh.Indices.Length % 3);
        var indices = mesh.Indices;
        // Indices count from the start of the whole vertex array, not from the start of their
        // part.
        for (var i = 0; i < indices.Length; i++)
        {
            Assert.InRange(indices[i], 0, verts.Length - 1);
        }

        var version = mesh.Version;
        Assert.Equal(version, s.Mesh.Version); // nothing changed: no rebuild
        // No frame is stepped after the move, so reading Mesh must itself notice the changed
        // transform and rebuild, exactly once.
        s.Transform.Position = new Vector3(0f, 0f, 0f);
        Assert.Equal(version + 1, s.Mesh.Version);
    }

    [Fact]
    public void ATemplateValueLoadsTheFileOnceAndStartsItsAnimation()
    {
        var a = FromFile("Skeletons/Chain", "marks");
        var b = FromFile("Skeletons/Chain", null);
        Assert.True(a.IsReady && b.IsReady);
        // Both components share one data object but pose their own Skeleton, so changing the data
        // would affect both figures.
        Assert.Same(a.Skeleton.Data, b.Skeleton.Data);
        Assert.Equal("marks", a.Player.GetCurrent(0)!.Animation.Name);
        Assert.True(a.Player.GetCurrent(0)!.Loop);
        Assert.Null(b.Player.GetCurrent(0));
        // Sixteen frames are 2 s, two passes of the 1 s loop.
        host.Step(16);
        Assert.Equal(2, a.Player.GetCurrent(0)!.CompletedCount);
    }

    [Fact]
    public void AMissingOrBrokenSkeletonFileLeavesTheObjectWithoutASkeletonAndSaysSo()
    {
        // A missing file is only a warning, so it is looked up in the captured log; a file that
        // exists but cannot be read is logged as an error and needs ExpectErrors below.
        using var log = new LogCapture();
        var missing = FromFile("Nowhere/Figure", null);
        Assert.False(missing.IsReady);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("'Nowhere/Figure'") && m.Contains("'ghost'") && m.Contains("shows no skeleton"));
        // Without data there is no player to return. The exception names the object so that it can
        // be found in the scene.
        var ex = Assert.Throws<InvalidOperationException>(() => missing.Player);
        Assert.Contains("ghost", ex.Message);

        using (host.ExpectErrors("Skeleton file 'Skeletons/Broken': bone 'b' has no parent"))
        {
            Assert.False(FromFile("Skeletons/Broken", null).IsReady);
            host.Step(1);
        }
        host.Step(1); // skeletons without data are stepped harmlessly
    }

    /// <summary>
    /// The path is relative to the assets folder and has no extension. It must be set before the
    /// object is switched on, as that is when the component loads its file and starts the named
    /// animation.
    /// </summary>
    private static SkeletonAnimation FromFile(string path, string? animation)
    {
        // As a template does it: values set while the object is inactive, then switched on.
        var o = new SceneObject("ghost");
        o.SetActive(false);
        var s = o.AddComponent<SkeletonAnimation>();
        s.SkeletonDataPath = path;
        s.AnimationName = animation;
        o.SetActive(true);
        return s;
    }

    /// <summary>
    /// Each row breaks one rule of the format: bones present, a single root, slots on known bones,
    /// keys in time order, keys within the duration, numbers written as numbers.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""", "'bones' is missing or empty")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b" } ] }""", "bone 'b' has no parent")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "slot 's' names bone 'x'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "m": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "key #1 is earlier than the key before it")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "m": { "duration": 1, "events": [ { "name": "e", "time": 2 } ] } } }""", "animation 'm' has keys after its duration")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "1" } ] }""", "bone 'a' has a 'x' that is not a number")]
    public void BrokenSkeletonFilesAreRefusedNamingTheElement(string json, string fragment)
    {
        var ex = Assert.Throws<SkeletonDataException>(() => SkeletonDataReader.Read(json, "Game/Skeletons/Bad"));
        Assert.Contains("'Game/Skeletons/Bad'", ex.Message);
        Assert.Contains(fragment, ex.Message);
        Assert.EndsWith("the skeleton is not loaded.", ex.Message);
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps to the ends, so points on the round caps
    /// are measured from the nearer end. a and b must differ, since the projection divides by their
    /// squared distance.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
