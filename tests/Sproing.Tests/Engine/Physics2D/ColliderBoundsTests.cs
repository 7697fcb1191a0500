/*
 * Checks the world-space bounds, centre, radius and point test of box and circle colliders against
 * values worked out by hand. Each test builds scene objects, usually a collider on a child under a
 * moved, turned or scaled parent, and reads the collider's properties directly, without stepping
 * the host. The assert helpers allow a small distance because turning brings rounding errors.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Physics2D;

[Collection("Game")]
public sealed class ColliderBoundsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public sealed record BoxCase(string Name, float[] Parent, Vector2 Child, Vector2 Offset, Vector2 Size, Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all the values, with the short
        /// case name.
        /// </summary>
        public override string ToString() => Name;
    }

    // Parent: x, y, turn, scale x, scale y.
    public static TheoryData<BoxCase> Boxes => new()
    {
        new("plain", [0, 0, 0, 1, 1], new(0, 0), new(0, 0), new(2, 1), new(-1, -0.5f), new(1, 0.5f)),
        new("offset under a scaled parent", [3, 1, 0, 2, 3], new(0, 0), new(1, 0), new(1, 1), new(4, -0.5f), new(6, 2.5f)),
        new("turned parent swaps the axes", [0, 0, 90, 1, 1], new(1, 0), new(0, 0), new(2, 1), new(-0.5f, 0), new(0.5f, 2)),
        new("turned and scaled parent", [0, 0, 90, 2, 1], new(1, 0), new(0, 0), new(1, 1), new(-0.5f, 1), new(0.5f, 3)),
        new("45 degrees widens the bounds", [0, 0, 45, 1, 1], new(0, 0), new(0, 0), new(1, 1), new(-0.70711f, -0.70711f), new(0.70711f, 0.70711f)),
        new("mirrored parent", [0, 0, 0, -2, 1], new(1, 0), new(0.5f, 0), new(1, 1), new(-4, -0.5f), new(-2, 0.5f)),
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void BoxBoundsFollowTheParentChain(BoxCase c)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(c.Parent[0], c.Parent[1], 0);
        parent.Transform.LocalRotation = c.Parent[2];
        parent.Transform.LocalScale = new Vector3(c.Parent[3], c.Parent[4], 1);
        var child = new SceneObject("child");
        child.SetParent(parent);
        child.Transform.LocalPosition = new Vector3(c.Child, 0);
        var box = child.AddComponent<BoxCollider2D>();
        box.Offset = c.Offset;
        box.Size = c.Size;
        AssertBounds(c.Name, new Bounds2D(c.Min, c.Max), box.Bounds);
    }

    [Fact]
    public void CircleRadiusTakesTheLargerWorldScaleAndTheOffsetIsScaledAndTurned()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 4, 1);
        parent.Transform.LocalRotation = 90f;
        var circle = new SceneObject("circle");
        circle.SetParent(parent);
        var c = circle.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(1, 0);
        // Local (1, 0) scales to (2, 0) and turns to (0, 2); radius 0.5 × 4.
        AssertNear(new Vector2(0, 2), c.WorldCenter);
        Assert.Equal(2f, c.WorldRadius, 4);
        // The centre (0, 2) plus and minus the radius 2 on both axes.
        AssertBounds("circle", new Bounds2D(new Vector2(-2, 0), new Vector2(2, 4)), c.Bounds);
    }

    [Fact]
    public void BoundsFollowChangesMadeAfterTheyWereRead()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        var box = child.AddComponent<BoxCollider2D>();
        // Read once so that a cached value, if there is one, would be stale after the changes
        // below.
        _ = box.Bounds;

        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        AssertBounds("parent moved", new Bounds2D(new Vector2(9.5f, -0.5f), new Vector2(10.5f, 0.5f)), box.Bounds);

        // Scaling keeps the centre at x = 10 and doubles the half size from 0.5 to 1.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertBounds("parent scaled", new Bounds2D(new Vector2(9, -1), new Vector2(11, 1)), box.Bounds);

        // Under the scale of 2 the offset lifts the centre to (10, 2) and the half size becomes
        // (2, 1).
        box.Size = new Vector2(2, 1);
        box.Offset = new Vector2(0, 1);
        AssertBounds("shape changed", new Bounds2D(new Vector2(8, 1), new Vector2(12, 3)), box.Bounds);
    }

    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0.75f, 0.75f, false)] // inside the bounds of the turned square, outside the square
    [InlineData(0.5f, 0.5f, true)]
    public void PointTestUsesTheTurnedShapeNotItsBounds(float x, float y, bool inside)
    {
        var o = new SceneObject("diamond");
        o.Transform.LocalRotation = 45f;
        var box = o.AddComponent<BoxCollider2D>();
        // A side of √2 puts the corners of the turned square at distance 1 on the axes, so a point
        // is inside when |x| + |y| is at most 1. (0.75, 0.75) sums to 1.5 and fails; (0.5, 0.5)
        // lies on the edge and counts as inside.
        box.Size = new Vector2(MathF.Sqrt(2f), MathF.Sqrt(2f));
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    private static void AssertBounds(string name, Bounds2D expected, Bounds2D actual)
    {
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) < 1e-4f && Vector2.Distance(expected.Max, actual.Max) < 1e-4f,
            $"{name}: expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
