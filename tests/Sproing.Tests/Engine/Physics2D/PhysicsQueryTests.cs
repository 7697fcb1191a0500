/*
 * Checks the queries of the 2D physics world: area and point overlap, rays along the depth axis
 * from a camera, and rays within the plane. The Box and Circle helpers place one collider per
 * scene object, and each query then filters by a layer mask and reports through a caller's array
 * or an out hit. The order in which colliders are enabled matters: overlaps list the earliest
 * first, while a camera ray at equal depth picks the latest. Most queries run without a
 * host.Step(), so changes must show at once.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Physics2D;

[Collection("Game")]
public sealed class PhysicsQueryTests : IDisposable
{
    /// <summary>
    /// These are layer numbers; a query takes bits, hence 1 &lt;&lt; Character. The constructor
    /// gives them the names that MaskOf looks up.
    /// </summary>
    private const int Character = 8;
    private const int CharacterBox = 9;
    private const int CharacterSee = 10;
    private readonly HeadlessHost host = new();

    public PhysicsQueryTests()
    {
        Layers.Define(Character, "Character");
        Layers.Define(CharacterBox, "Character_Box");
        Layers.Define(CharacterSee, "Character_See");
    }

    private PhysicsWorld2D World => PhysicsWorld2D.Of(host.Engine);

    public void Dispose() => host.Dispose();

    [Fact]
    public void OverlapAreaFindsTheMaskedLayersInEnableOrderAndTestsTheRealShape()
    {
        // Created before "a" though it lies further right, so the expected order b, a can only
        // come from enabling.
        var b = Box("b", CharacterBox, new Vector2(1, 0));
        var a = Box("a", Character, new Vector2(0, 0));
        Box("seen", CharacterSee, new Vector2(2, 0));
        Box("default", 0, new Vector2(0.5f, 0));
        // Bounds reach into the area's corner (x 3..5, y 0..2) but the shapes do not.
        var diamond = Box("diamond", Character, new Vector2(2.6f, -0.4f), size: 1f, turn: 45f);
        var circle = Circle("circle", Character, new Vector2(5.6f, 2.6f), radius: 0.8f);
        // Confirms that the bounds do overlap, so the zero below must come from the shape test.
        // The area's corner (3, 0) is 0.4 + 0.4 = 0.8 from the diamond's centre along the axes,
        // beyond its reach of 0.707; corner (5, 2) is about 0.85 from the circle's centre, beyond
        // its radius 0.8.
        Assert.True(diamond.Bounds.Intersects(Bounds2D.FromCorners(new Vector2(3, 0), new Vector2(5, 2))));
        Assert.True(circle.Bounds.Intersects(Bounds2D.FromCorners(new Vector2(3, 0), new Vector2(5, 2))));

        var results = new Collider2D?[8];
        var mask = Layers.MaskOf("Character", "Character_Box");
        // "default" lies inside this area too and is kept out only by the mask.
        Assert.Equal(2, World.OverlapArea(new Vector2(-1, -1), new Vector2(1.2f, 1), results, mask));
        Assert.Same(b, results[0]);
        Assert.Same(a, results[1]);

        // The corners come as maximum first, minimum second; the query must accept either order.
        Assert.Equal(0, World.OverlapArea(new Vector2(5, 2), new Vector2(3, 0), results, mask));
        // Lowering the edge to y = -0.5 brings (3, -0.4) into the area, 0.4 from the diamond's
        // centre and so inside it.
        Assert.Equal(1, World.OverlapArea(new Vector2(5, 2), new Vector2(3, -0.5f), results, mask));
        Assert.Same(diamond, results[0]);
    }

    [Fact]
    public void AFullResultArrayKeepsTheFirstFoundAndSlotsBeyondTheCountAreLeftAlone()
    {
        for (var i = 0; i < 5; i++)
        {
            Box("c" + i, Character, new Vector2(i * 2f, 0));
        }
        // Lies on another layer and far from the area, so it can appear in a result only where the
        // test put it.
        var sentinel = Box("sentinel", 0, new Vector2(100, 100));
        var mask = 1 << Character;

        var three = new Collider2D?[3];
        // All five boxes match, but the return value is the number stored, not the number that
        // matched.
        Assert.Equal(3, World.OverlapArea(new Vector2(-1, -1), new Vector2(9, 1), three, mask));
        Assert.Equal(new[] { "c0", "c1", "c2" }, three.Select(r => r!.Name));

        var wide = new Collider2D?[] { sentinel, sentinel, sentinel, sentinel };
        // c1 covers x 1.5..2.5 and reaches into the area; c2 starts at 3.5.
        Assert.Equal(2, World.OverlapArea(new Vector2(-1, -1), new Vector2(2, 1), wide, mask));
        Assert.Equal(new[] { "c0", "c1", "sentinel", "sentinel" }, wide.Select(r => r!.Name));

        // An empty array has room for nothing, so the count is 0 although two boxes match.
        Assert.Equal(0, World.OverlapArea(new Vector2(-1, -1), new Vector2(2, 1), Array.Empty<Collider2D?>(), mask));
    }

    [Fact]
    public void QueriesFollowEnableActivationDestructionAndLayerChanges()
    {
        var c = Box("c", Character, Vector2.Zero);
        var results = new Collider2D?[4];
        int Count() => World.OverlapArea(new Vector2(-1, -1), new Vector2(1, 1), results, 1 << Character);
        Assert.Equal(1, Count());

        c.Enabled = false;
        Assert.Equal(0, Count());
        // Each state is restored before the next is changed, so every zero has a single cause.
        c.Enabled = true;
        c.SceneObject.SetActive(false);
        Assert.Equal(0, Count());
        c.SceneObject.SetActive(true);
        Assert.Equal(1, Count());

        c.SceneObject.Layer = CharacterSee; // an opened box leaves the queried layers at once
        Assert.Equal(0, Count());
        c.SceneObject.Layer = Character;

        SceneObject.Destroy(c.SceneObject);
        Assert.Equal(0, Count()); // gone for queries before the end of the frame
        host.Step();
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void TriggersAreFoundUnlessTheWorldExcludesThem()
    {
        var c = Box("trigger", Character, Vector2.Zero);
        c.IsTrigger = true;
        Assert.Same(c, World.OverlapPoint(Vector2.Zero));
        World.QueriesHitTriggers = false;
        Assert.Null(World.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void CameraRayPicksTheNearestColliderOnTheMaskAndIgnoresWhatIsBehindOrBeyond()
    {
        // The ray starts at z = -10 and runs towards larger z: "near" is 11 away, "far" 15. The
        // masked box would be nearer at 10, and the one at z = -20 lies behind the start.
        var far = Box("far", CharacterBox, Vector2.Zero, z: 5);
        var near = Box("near", CharacterBox, Vector2.Zero, z: 1);
        Box("nearer but masked", Character, Vector2.Zero, z: 0);
        Box("behind the camera", CharacterBox, Vector2.Zero, z: -20);
        var mask = 1 << CharacterBox;

        Assert.True(World.GetRayIntersection(new Vector3(0.2f, 0.1f, -10), 100000f, mask, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(11f, hit.Distance, 4);
        Assert.Equal(new Vector2(0.2f, 0.1f), hit.Point);

        Assert.True(World.GetRayIntersection(new Vector3(0, 0, -10), 13f, mask, out hit));
        Assert.Same(near, hit.Collider);
        near.Enabled = false;
        Assert.False(World.GetRayIntersection(new Vector3(0, 0, -10), 13f, mask, out _)); // far lies 15 away
        Assert.True(World.GetRayIntersection(new Vector3(0, 0, -10), 100000f, mask, out hit));
        Assert.Same(far, hit.Collider);
        Assert.False(World.GetRayIntersection(new Vector3(3, 0, -10), 100000f, mask, out hit));
        // The out value is reset on a miss; it does not keep "far" from the call before.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void AtEqualDepthTheColliderEnabledLastIsHit()
    {
        var first = Box("first", CharacterBox, Vector2.Zero);
        var second = Box("second", CharacterBox, new Vector2(0.3f, 0));
        // x = 0.1 lies in both boxes, which cover -0.5..0.5 and -0.2..0.8 at the same depth.
        Assert.True(World.GetRayIntersection(new Vector3(0.1f, 0, -10), 100f, 1 << CharacterBox, out var hit));
        Assert.Same(second, hit.Collider);
        // Switching off and on again moves "first" to the end of the enable order, which reverses
        // the winner.
        first.Enabled = false;
        first.Enabled = true;
        Assert.True(World.GetRayIntersection(new Vector3(0.1f, 0, -10), 100f, 1 << CharacterBox, out hit));
        Assert.Same(first, hit.Collider);
    }

    [Fact]
    public void TheCameraOverloadRaysThroughTheCamerasWorldPoint()
    {
        var box = Box("box", CharacterBox, new Vector2(4, 2));
        var camera = new FakeCamera();
        Assert.True(World.GetRayIntersection(camera, new Vector2(400, 200), 100000f, 1 << CharacterBox, out var hit));
        Assert.Same(box, hit.Collider);
        // The pixel is handed to the camera with depth 0, which puts the start of the ray on the
        // camera plane.
        Assert.Equal(new Vector3(400, 200, 0), camera.LastScreen);
        Assert.False(World.GetRayIntersection(camera, new Vector2(0, 0), 100000f, 1 << CharacterBox, out _));
    }

    [Fact]
    public void PlaneRayHitsTheNearestShapeWithItsNormalAndStartsInsideAtZero()
    {
        var wall = Box("wall", Character, new Vector2(5, 0), size: 2f);
        var ball = Circle("ball", Character, new Vector2(10, 0), radius: 1f);
        var mask = 1 << Character;

        // The wall's left side is at x = 4. The direction has length 3, yet the distance is 4 in
        // world units, so the direction must be normalised.
        Assert.True(World.Raycast(new Vector2(0, 0.5f), new Vector2(3, 0), 100f, mask, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        AssertNear(new Vector2(-1, 0), hit.Normal);
        AssertNear(new Vector2(4, 0.5f), hit.Point);

        Assert.True(World.Raycast(new Vector2(10, -5), new Vector2(0, 1), 100f, mask, out hit));
        Assert.Same(ball, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        AssertNear(new Vector2(0, -1), hit.Normal);

        // Three misses: the range ends 0.1 short of the wall, the ray points away, and a zero
        // direction hits nothing.
        Assert.False(World.Raycast(new Vector2(0, 0.5f), new Vector2(1, 0), 3.9f, mask, out _));
        Assert.False(World.Raycast(new Vector2(0, 0.5f), new Vector2(-1, 0), 100f, mask, out _));
        Assert.False(World.Raycast(new Vector2(0, 0.5f), Vector2.Zero, 100f, mask, out _));

        // Starts at the wall's centre, so the wall itself is hit at distance 0 rather than on its
        // far side.
        Assert.True(World.Raycast(new Vector2(5, 0), new Vector2(0, 1), 100f, mask, out hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void RayHitsATurnedBoxOnItsSlantedSide()
    {
        var diamond = Box("diamond", Character, Vector2.Zero, size: MathF.Sqrt(2f), turn: 45f);
        Assert.True(World.Raycast(new Vector2(-5, 0.5f), new Vector2(1, 0), 100f, 1 << Character, out var hit));
        Assert.Same(diamond, hit.Collider);
        // Testing the bounds alone would give 4, since they begin at x = -1.
        Assert.Equal(4.5f, hit.Distance, 4); // the side from (-1, 0) to (0, 1) is crossed at x = -0.5
        AssertNear(Vector2.Normalize(new Vector2(-1, 1)), hit.Normal);
    }

    /// <summary>
    /// The collider is enabled as it is added to the active object, so the order of calls to this
    /// helper sets the order the queries see. The turn is in degrees, and the layer is set before
    /// the collider exists.
    /// </summary>
    private static BoxCollider2D Box(string name, int layer, Vector2 at, float size = 1f, float turn = 0f, float z = 0f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(at, z);
        o.Transform.LocalRotation = turn;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    private static CircleCollider2D Circle(string name, int layer, Vector2 at, float radius)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(at, 0);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>100 pixels per unit, screen origin at world (0, 0), y down, camera plane at z = -10.</summary>
    private sealed class FakeCamera : IRayCamera
    {
        public Vector3 LastScreen { get; private set; }

        public Vector3 ScreenToWorldPoint(Vector3 screen)
        {
            LastScreen = screen;
            // Screen y is flipped and shifted: pixel (400, 200) gives world (4, 2), the centre of
            // the test's box, while pixel (0, 0) gives (0, 4), which misses it.
            return new Vector3(screen.X / 100f, -screen.Y / 100f + 4f, -10f + screen.Z);
        }
    }
}
