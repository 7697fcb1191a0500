/*
 * Presses box colliders into the trampoline rope and compares the resulting curve, spring state
 * and end positions with values worked out by hand. Tests of TranpolineCtr call Build first, which
 * makes the rope and sets its height, then place boxes with Body and step the host. In a step the
 * rope gathers the bodies into controlPoints, samples the curve into resultPoints, which the line
 * renderer shows, and keeps a spring point in ps under the same index. The last tests cover the
 * rope in the real game scene and the separate JumpBedControl mesh.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Game;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The trampoline rope on the headless engine, with real colliders pressing it.</summary>
[Collection("Game")]
public sealed class TrampolineTests : IDisposable
{
    private const int Character = 8;
    private const int CharacterBox = 9;
    // Camera of 5 units half height on the portrait canvas: the screen spans x = ±2.8125, so the ends land at ±3.8125.
    private const float ScreenHalfWidth = 5f * 1080f / 1920f;
    /// <summary>
    /// Height of the undisturbed rope in Build; Body measures its depth down from here.
    /// </summary>
    private const float Rest = -1.2f;

    private static readonly Vector3Comparer Near = new(1e-5f);
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private TranpolineCtr? rope;

    /// <summary>
    /// The test framework makes a new instance for each test case. The host field is initialised
    /// before this body runs, so the engine is there when the layers and the camera are set up.
    /// </summary>
    public TrampolineTests()
    {
        Layers.Define(Character, "Character");
        Layers.Define(CharacterBox, "Character_Box");
        var cameraObject = new SceneObject("Game Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives a clear error in place of a null reference when a test forgets Build.
    /// </summary>
    private TranpolineCtr Rope => rope ?? throw new InvalidOperationException("call Build first");

    private Vector3 Head => Rope.head!.Position;

    private Vector3 Tail => Rope.tail!.Position;

    /// <summary>Like the game scene: ends half a unit either side of the middle, the line renderer on the same object.</summary>
    private TranpolineCtr Build(bool useCatMull = false, float height = Rest)
    {
        var root = new SceneObject("Tranpoline");
        new SceneObject("head").SetParent(root);
        new SceneObject("tail").SetParent(root);
        root.Find("head")!.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        root.Find("tail")!.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var lr = root.AddComponent<LineRenderer>();
        rope = root.AddComponent<TranpolineCtr>();
        rope.head = root.Find("head")!.Transform;
        rope.tail = root.Find("tail")!.Transform;
        rope.lr = lr;
        rope.useCatMull = useCatMull;
        // The ends have to be assigned before this call, because it moves them: from half a unit
        // either side of the middle to 3.8125 units.
        rope.SetHeight(height);
        return rope;
    }

    /// <summary>A character-sized box whose bottom is depth below the rest line.</summary>
    private static BoxCollider2D Body(float x, float depth, int layer = Character)
    {
        var o = new SceneObject("body") { Layer = layer };
        // The box is 1.6 high, so its centre is 0.8 above its bottom. At depth 1 the centre is at
        // -1.4 and the bottom at -2.2.
        o.Transform.Position = new Vector3(x, Rest - depth + 0.8f, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 1.6f);
        return box;
    }

    /// <summary>
    /// Heights as handed to the line renderer, which can differ from the spring points in ps by one
    /// spring step.
    /// </summary>
    private float[] DrawnY() => Rope.lr!.Positions.ToArray().Select(p => p.Y).ToArray();

    /// <summary>
    /// Index of the sample closest in x. Samples are spaced along the curve and not evenly in x, so
    /// the index cannot be computed from x directly. On a tie the lower index is returned.
    /// </summary>
    private int NearestPoint(float x) =>
        Enumerable.Range(0, Rope.points).MinBy(i => MathF.Abs(Rope.resultPoints[i].X - x));

    [Fact]
    public void SetHeightPutsTheRestLineThereAndStretchesTheEndsOneUnitPastTheScreen()
    {
        Build();
        Assert.Same(Rope, GameMgr.Instance.GetTrampoline());
        Assert.Equal(Rest, Rope.Transform.Position.Y, 1e-5f);
        Assert.Equal(new Vector3(-ScreenHalfWidth - 1f, Rest, 0f), Head, Near);
        Assert.Equal(new Vector3(ScreenHalfWidth + 1f, Rest, 0f), Tail, Near);
        Assert.Equal(Rest, TranpolineCtr.Points.tarPos.Y, 1e-5f);
        Assert.Equal(Tail + Vector3.UnitY, Rope.tail1);
        Assert.Equal(new Vector2(Tail.X, Rest - 5f), Rope.tailDown);

        // A camera given to the rope wins over the first one found.
        var wide = new SceneObject("Wide").AddComponent<Camera>();
        // Twice the half height gives twice the half width, 5.625, so the left end lands at -6.625
        // instead of -3.8125.
        wide.OrthographicSize = 10f;
        var other = new SceneObject("Tranpoline 2");
        var otherHead = new SceneObject("head");
        otherHead.SetParent(other);
        var otherTail = new SceneObject("tail");
        otherTail.SetParent(other);
        var second = other.AddComponent<TranpolineCtr>();
        second.head = otherHead.Transform;
        second.tail = otherTail.Transform;
        second.gameCamera = wide;
        second.SetHeight(0f);
        Assert.Equal(-2f * ScreenHalfWidth - 1f, otherHead.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void ARopeAtRestStaysStraightAndADisplacedOneRelaxesByTheSpringAlone()
    {
        Build();
        host.Step(3);
        var y = DrawnY();
        Assert.Equal(200, y.Length);
        Assert.All(y, v => Assert.Equal(Rest, v));
        Assert.Equal(Head, Rope.resultPoints[0]);
        // Without a body nothing lays the rope on the curve, so the last point stays one step short of tail.
        Assert.Equal(Tail.X - (Tail.X - Head.X) / 200f, Rope.resultPoints[199].X, 1e-4f);

        // The whole rope is pushed down by the same amount, so each point feels the same pull and
        // one of them can stand for the rest.
        foreach (var p in Rope.ps)
        {
            p.currentPos.Y = Rest - 0.5f;
        }
        host.Step();
        // Drawn before the spring step; then one step of k = 0.045 per frame, whatever the frame time.
        Assert.All(DrawnY(), v => Assert.Equal(Rest - 0.5f, v, 1e-5f));
        // Velocity is updated first and the position then moves by the new value: 0.5 * 0.045 =
        // 0.0225, and -1.7 + 0.0225 = -1.6775. The point started at rest, so damping does not show
        // yet.
        Assert.Equal(0.5f * 0.045f, Rope.ps[100].v, 1e-6f);
        Assert.Equal(Rest - 0.5f + 0.5f * 0.045f, Rope.ps[100].currentPos.Y, 1e-5f);

        host.Step(300);
        Assert.All(Rope.ps, p => Assert.Equal(Rest, p.currentPos.Y, 1e-3f));
        Assert.Empty(Rope.controlPoints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneBodyPullsTheRopeFromHeadDownToItsLowestPointAndUpToTail(bool useCatMull)
    {
        Build(useCatMull);
        var body = Body(0.7f, 1f);
        host.Step();

        var contact = Assert.Single(Rope.controlPoints);
        Assert.Equal(new Vector3(0.7f, body.Bounds.Min.Y, 0f), contact, Near);
        var y = DrawnY();
        // With a body on it the rope is laid on the curve and its last point reaches tail exactly,
        // unlike the rope at rest.
        Assert.Equal(Head, Rope.resultPoints[0]);
        Assert.Equal(Tail, Rope.resultPoints[199]);
        var lowest = Array.IndexOf(y, y.Min());
        Assert.Equal(Rest - 1f, y[lowest], 0.02f);
        // The lowest sample may sit beside the contact, but stays within the body's half width of
        // 0.3 around x = 0.7.
        Assert.InRange(Rope.resultPoints[lowest].X, 0.4f, 1f);
        for (var i = 1; i < y.Length; i++)
        {
            if (i <= lowest)
            {
                Assert.True(y[i] <= y[i - 1] + 1e-4f, $"point {i} rises before the lowest point");
            }
            else
            {
                Assert.True(y[i] >= y[i - 1] - 1e-4f, $"point {i} falls after the lowest point");
            }
        }
        // The sampling step is the length of head, contact, tail over the number of points.
        var length = Vector3.Distance(Head, contact) + Vector3.Distance(contact, Tail);
        // Here the two stretches are about 4.622 and 3.269 long, so the step is 7.891 / 200, or
        // 0.0395.
        Assert.Equal(length / 200f, Rope.dis, 1e-5f);
    }

    /// <summary>
    /// A body counts when its bottom is below the straight line between its neighbours. In the
    /// first row the line from (-1, -2.2) to tail is at about -1.68 where x = 1.5: a bottom at -1.4
    /// is above it and dropped, while the second row's -2.1 is below it and kept. The kept indices
    /// are listed from left to right, the order of controlPoints, which is why the fourth row reads
    /// 1, 0.
    /// </summary>
    public static TheoryData<bool, float[], int[]> Envelopes => new()
    {
        // bodies as x, depth below the rest line; the kept ones by index
        { false, new[] { -1f, 1f, 1.5f, 0.2f }, new[] { 0 } },               // the second stands above the line to tail
        { false, new[] { -1f, 1f, 1.5f, 0.9f }, new[] { 0, 1 } },
        { false, new[] { -2f, 0.3f, 0f, 1.5f }, new[] { 1 } },               // the first stands above the line from head
        { false, new[] { 1.5f, 1f, -1.5f, 1f, 0f, 0.4f }, new[] { 1, 0 } },   // the middle one, found out of order
        { true, new[] { -1f, 1f, -0.2f, 1f }, new[] { 0 } },                 // Catmull-Rom: less than 1 apart in x
        { false, new[] { -1f, 1f, -0.2f, 1f }, new[] { 0, 1 } },
        { true, new[] { -1f, 1f, 0f, 1f }, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void OnlyBodiesOnTheLowerEnvelopeShapeTheRope(bool useCatMull, float[] bodies, int[] kept)
    {
        Build(useCatMull);
        var made = new List<BoxCollider2D>();
        for (var i = 0; i < bodies.Length; i += 2)
        {
            // The array holds pairs, so i % 4 alternates the layer from body to body: the first on
            // Character, the second on CharacterBox. Both layers have to press the rope for the
            // rows that keep two.
            made.Add(Body(bodies[i], bodies[i + 1], i % 4 == 0 ? Character : CharacterBox));
        }
        host.Step();

        Assert.Equal(
            kept.Select(i => made[i].Transform.Position.X),
            Rope.controlPoints.Select(p => p.X));
        // The rope passes under every body the envelope dropped.
        foreach (var dropped in made.Where((_, i) => !useCatMull && !kept.Contains(i)))
        {
            // Catmull-Rom rows are left out, since there a body is dropped for being too close to
            // another, and such a body can reach below the curve.
            Assert.True(Rope.resultPoints[NearestPoint(dropped.Transform.Position.X)].Y < dropped.Bounds.Min.Y);
        }
        Assert.Equal(Tail, Rope.resultPoints[199]);
    }

    [Fact]
    public void OfMoreThanTwentyBodiesOnlyTheFirstTwentyFoundPressTheRope()
    {
        Build();
        // The bodies stand from x = -3 to 3 at one depth, a quarter apart. Being level, none is
        // lifted off the envelope by the others, so the count of 20 comes from the limit on bodies
        // found.
        var bodies = Enumerable.Range(0, 25).Select(i => Body(-3f + 0.25f * i, 0.5f)).ToList();
        host.Step();

        Assert.Equal(bodies.Take(20).Select(b => b.Transform.Position.X), Rope.testpoints.Select(p => p.X));
        Assert.Equal(20, Rope.controlPoints.Count);
        // The last body, at x = 3, is beyond the twentieth at 1.75. The rope is already rising to
        // tail there, so it passes above that body's bottom instead of being pushed under it.
        Assert.True(Rope.resultPoints[NearestPoint(bodies[24].Transform.Position.X)].Y > bodies[24].Bounds.Min.Y + 0.05f);
        Assert.Equal(Tail, Rope.resultPoints[199]);
    }

    /// <summary>
    /// The limit itself gets the full tangent: a gap of exactly 1.5 gives 1, while 1.4 gives 0.2.
    /// The positions -1 and 0.5 are exact in binary, so the middle case really tests the boundary.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.2f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 1f)]
    public void BezierTangentsShortenToAFifthOnSegmentsUnderOneAndAHalfWide(float gap, float tangent)
    {
        Build();
        Body(-1f, 1f);
        Body(-1f + gap, 1f);
        host.Step();
        Assert.Equal(2, Rope.controlPoints.Count);
        var (c0, c1) = (Rope.controlPoints[0], Rope.controlPoints[1]);

        // The argument picks the segment: 0 runs from head to the first contact, 1 between the
        // contacts, 2 from the last contact to tail. The four points are start, two handles and
        // end. For a gap of 2 both handles meet at (0, -2.2).
        Rope.SetTempControlPoints(1);
        Assert.Equal(new[] { c0, c0 + new Vector3(tangent, 0f, 0f), c1 - new Vector3(tangent, 0f, 0f), c1 }, Rope.tempControlPoints, Near);
        // The rope leaves and reaches its ends going down, by half the drop of the segment.
        Rope.SetTempControlPoints(0);
        Assert.Equal(Head + new Vector3(0f, -0.5f, 0f), Rope.tempControlPoints[1], Near);
        Rope.SetTempControlPoints(2);
        Assert.Equal(Tail + new Vector3(0f, -0.5f, 0f), Rope.tempControlPoints[2], Near);
    }

    [Fact]
    public void CatmullRomPullsTheOuterPointsOfAMiddleSegmentToOnePointTwoUnits()
    {
        Build(useCatMull: true);
        // Two units apart, the bodies are clear of the minimum spacing of 1, so both remain as
        // contacts and there is a middle segment.
        Body(-1f, 1f);
        Body(1f, 1f);
        host.Step();
        var (c0, c1) = (Rope.controlPoints[0], Rope.controlPoints[1]);

        Rope.SetTempControlPoints(1);
        // From c0 at (-1, -2.2) the direction to head is (-2.8125, 1), 2.985 long. Scaled to 1.2
        // it puts the outer point at about (-2.131, -1.798).
        Assert.Equal(c0 + 1.2f * Vector3.Normalize(Head - c0), Rope.tempControlPoints[0], Near);
        Assert.Equal(c1 + 1.2f * Vector3.Normalize(Tail - c1), Rope.tempControlPoints[3], Near);
        Rope.SetTempControlPoints(0);
        Assert.Equal(Rope.head0, Rope.tempControlPoints[0]);
        // The curve runs through the contact points.
        var y = DrawnY();
        Assert.Equal(Rest - 1f, y[NearestPoint(-1f)], 0.03f);
        Assert.Equal(Rest - 1f, y[NearestPoint(1f)], 0.03f);
    }

    [Fact]
    public void WhenTheBodyLeavesTheRopeOvershootsItsRestLineAndSettles()
    {
        Build();
        var body = Body(0f, 1f);
        // Sixty frames give the velocity time to reach its steady value, which the check below
        // depends on.
        host.Step(60);
        // The index is taken while the rope is pressed and kept, so the same spring point is
        // followed after the body has gone.
        var under = NearestPoint(0f);
        var pressed = Rope.resultPoints[under].Y;
        // Held on the curve each frame, the point's velocity has built up to (rest - y) k / d.
        Assert.Equal((Rest - pressed) * 0.045f / 0.16f, Rope.ps[under].v, 1e-3f);

        // The stored velocity is released along with the rope, and carries the point past the rest
        // line.
        body.SceneObject.SetActive(false);
        var highest = float.MinValue;
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, Rope.ps[under].currentPos.Y);
        }
        Assert.True(highest > Rest + 0.3f, $"the rope rose only to {highest}");
        host.Step(300);
        Assert.All(Rope.ps, p => Assert.Equal(Rest, p.currentPos.Y, 1e-3f));
    }

    [Fact]
    public void TheGameSceneCarriesTheRopeWithItsEndsAndInkLine()
    {
        GameBootstrap.Start(host.Engine);
        host.Engine.Scenes.Load(GameBootstrap.GameScene, additive: true);
        var root = host.Engine.Scenes.FindByName("Tranpoline");
        Assert.NotNull(root);
        var ctr = root.GetComponent<TranpolineCtr>()!;
        Assert.Same(ctr, GameMgr.Instance.GetTrampoline());
        Assert.Same(root.GetComponent<LineRenderer>(), ctr.lr);
        Assert.Same(root.Find("head")!.Transform, ctr.head);
        Assert.Same(root.Find("tail")!.Transform, ctr.tail);
        Assert.False(ctr.useCatMull);
        Assert.Equal(ctr.head!.Position.Y, ctr.tail!.Position.Y);
        Assert.Equal(new Color(0x2E, 0x2A, 0x47), ctr.lr!.StartColor);
        Assert.Equal(0.12f, ctr.lr.StartWidth);

        // The scene's layout enters the game: the rest line 0.8 above the land line (-2 when the scene opens alone),
        // the ends 1 unit past the edges of the scene's camera (9.6 units high, 1080 x 1920).
        host.Step();
        Assert.Equal(200, ctr.lr.PositionCount);
        Assert.All(ctr.lr.Positions.ToArray(), p => Assert.Equal(-1.2f, p.Y, 1e-5f));
        const float sceneHalfWidth = 9.6f * 1080f / 1920f;
        // Half the width is 5.4, so the ends are at -6.4 and 6.4.
        Assert.Equal(-sceneHalfWidth - 1f, ctr.head.Position.X, 1e-4f);
        Assert.Equal(sceneHalfWidth + 1f, ctr.tail.Position.X, 1e-4f);
    }

    /// <summary>
    /// The instance follows the latest bed even though that is the one switched off, so the order
    /// in which the components are added decides the result.
    /// </summary>
    [Fact]
    public void TheFirstJumpBedIsKeptASecondIsSwitchedOffAndTheLatestIsTheInstance()
    {
        var first = new SceneObject("bed 1").AddComponent<JumpBedControl>();
        var second = new SceneObject("bed 2").AddComponent<JumpBedControl>();
        Assert.Same(first, JumpBedControl.j1);
        Assert.Same(second, JumpBedControl.j2);
        Assert.Same(second, JumpBedControl.instance);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AJumpBedFansItsMeshFromTheLeftEndUnderTheBodyToTheRightEnd()
    {
        var root = new SceneObject("bed");
        var left = new SceneObject("left");
        left.SetParent(root);
        left.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        var right = new SceneObject("right");
        right.SetParent(root);
        right.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var bed = root.AddComponent<JumpBedControl>();
        bed.meshFilter = root.AddComponent<MeshRenderer>();
        bed.left = left.Transform;
        bed.right = right.Transform;
        var body = new SceneObject("body") { Layer = Character };
        // With the centre at 0.3 and a height of 1.6, the bottom edge is at -0.5, the height
        // expected of the dip.
        body.Transform.Position = new Vector3(0f, 0.3f, 0f);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.6f);
        host.Step();

        var mesh = bed.meshFilter.Mesh!;
        Assert.Equal(150, mesh.VertexCount);
        // Vertex 0 is the left end, 1 the right end, and samples start at 2. Each checked triangle
        // joins a sample, the vertex before it and the right end; for the first sample the one
        // before is the left end.
        Assert.Equal(new[] { 2, 0, 1, 3, 2, 1 }, mesh.Indices[..6].ToArray());
        Assert.Equal(new[] { 149, 148, 1 }, mesh.Indices[^3..].ToArray());
        var positions = mesh.Positions.ToArray();
        Assert.Equal(new Vector2(-2f, 0f), positions[0]);
        Assert.Equal(new Vector2(2f, 0f), positions[1]);
        // Rays up from the body's bottom edge meet it at once: the fan dips to that edge between the two ends.
        var dip = positions.Skip(2).TakeWhile(p => p != new Vector2(2f, 0f)).ToList();
        Assert.InRange(dip.Count, 2, 10);
        Assert.All(dip, p => Assert.Equal(-0.5f, p.Y, 1e-5f));
        Assert.Equal(dip.OrderBy(p => p.X), dip);
        Assert.All(positions.Skip(2 + dip.Count), p => Assert.Equal(new Vector2(2f, 0f), p));

        body.SetActive(false);
        host.Step();
        // The mesh fetched before the step is read again, so it has to be updated in place. With
        // no body, the left end alone stays apart and the fan collapses onto the right end.
        Assert.All(mesh.Positions[1..].ToArray(), p => Assert.Equal(new Vector2(2f, 0f), p));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Equality by distance is not transitive, so no finer hash could keep nearly equal vectors
        /// together; the constant below gives them all the same one.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
