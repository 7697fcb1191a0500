/*
 * Checks how Transform derives world position, rotation and scale from local values along a chain
 * of parents, and how the world setters and reparenting convert back. Simple cases use numbers
 * worked out by hand. The larger theory builds a chain with Make, reads its world values, applies
 * one change and compares each object with Reference, an independent walk up the parents. A change
 * to the order of scaling, turning and moving in Transform must be matched in Reference.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. The scene objects below are
/// created without being handed a host, so tests that each own one must not overlap.
/// </summary>
[Collection("Game")]
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)] // counter-clockwise: up turns to the left
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, 1f, 0f)]
    public void UpFollowsTheWorldRotation(float degrees, float x, float y)
    {
        var parent = new SceneObject("parent");
        // Half the angle sits on the parent and half on the child, so Up is right only if both are
        // added: 45 + 45 turns up to (-1, 0).
        parent.Transform.LocalRotation = degrees / 2f;
        var child = new SceneObject("child");
        child.SetParent(parent);
        child.Transform.LocalRotation = degrees / 2f;
        Assert.Equal(x, child.Transform.Up.X, 5);
        Assert.Equal(y, child.Transform.Up.Y, 5);
        // An unrelated angle first, so that the checks below cannot pass on the value left from
        // above.
        child.Transform.LocalRotation = 33f;
        // The vector is five long and the parent is turned, so the setter has to use just its
        // direction and take the parent's rotation out of the local one.
        child.Transform.Up = new Vector2(x * 5f, y * 5f);
        Assert.Equal(x, child.Transform.Up.X, 5);
        Assert.Equal(y, child.Transform.Up.Y, 5);
    }

    [Fact]
    public void PointsRoundTripThroughARotatedScaledParentAndReparentingCanKeepTheWorldPlacement()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.SetParent(parent);
        // A plain SetParent keeps the local values, so the child jumps to wherever they lead under
        // the new parent.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        // Scale, then turn, then move: (1, 0) becomes (2, 0), turns by 90 degrees to (0, 2) and
        // lands on (10, 22).
        AssertNear(new Vector3(10, 22, 0), child.Transform.Position);
        AssertNear(new Vector3(3, 4, 5), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(3, 4, 5))));

        var other = new SceneObject("other");
        other.Transform.LocalScale = new Vector3(4, 4, 1);
        // Keeping the world placement means new local values: under a parent scaled by 4, a world
        // scale of 2 needs a local scale of 0.5, and the position becomes (2.5, 5.5).
        child.SetParent(other, keepWorldPlacement: true);
        AssertNear(new Vector3(10, 22, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 4);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }


    // Each change is made after every world value of the chain root → middle → leaf was read once, so a cache that
    // misses an invalidation shows the old placement.
    public static TheoryData<string> Changes => new()
    {
        "move root", "turn root", "scale root", "move middle", "turn middle", "scale middle non-uniformly",
        "move leaf", "reparent middle to other", "reparent middle to root level", "reparent leaf keeping world",
        "set leaf world position", "set leaf world rotation", "move other after reparent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldPlacementFollowsEveryChangeAfterItWasRead(string change)
    {
        var root = Make("root", null, new Vector3(5, -3, 1), 30f, new Vector3(2, 2, 1));
        var middle = Make("middle", root, new Vector3(1, 2, 0.5f), 45f, new Vector3(1, 3, 2));
        var leaf = Make("leaf", middle, new Vector3(-2, 1, 1), -15f, new Vector3(0.5f, 0.5f, 1));
        var other = Make("other", null, new Vector3(-10, 4, 0), 90f, new Vector3(3, 1, 1));
        var all = new[] { root, middle, leaf, other };
        foreach (var o in all)
        {
            AssertMatchesReference(o.Transform);
        }

        switch (change)
        {
            case "move root": root.Transform.LocalPosition += new Vector3(7, 1, 2); break;
            case "turn root": root.Transform.LocalRotation = -60f; break;
            case "scale root": root.Transform.LocalScale = new Vector3(0.25f, 4, 2); break;
            case "move middle": middle.Transform.LocalPosition = new Vector3(9, 9, 9); break;
            case "turn middle": middle.Transform.LocalRotation = 180f; break;
            case "scale middle non-uniformly": middle.Transform.LocalScale = new Vector3(-1, 5, 1); break;
            case "move leaf": leaf.Transform.LocalPosition = Vector3.Zero; break;
            case "reparent middle to other": middle.SetParent(other); break;
            case "reparent middle to root level": middle.SetParent(null); break;
            case "reparent leaf keeping world":
                var before = leaf.Transform.Position;
                leaf.SetParent(other, keepWorldPlacement: true);
                AssertNear(before, leaf.Transform.Position);
                break;
            case "set leaf world position":
                leaf.Transform.Position = new Vector3(3, 3, 3);
                AssertNear(new Vector3(3, 3, 3), leaf.Transform.Position);
                break;
            case "set leaf world rotation":
                leaf.Transform.Rotation = 10f;
                Assert.Equal(10f, leaf.Transform.Rotation, 4);
                break;
            case "move other after reparent":
                // Reading the leaf under its new parent fills its values again, so the move of
                // other that follows must reach it through a link that did not exist at the first
                // read.
                middle.SetParent(other);
                AssertMatchesReference(leaf.Transform);
                other.Transform.LocalPosition = new Vector3(0, 100, 0);
                break;
            // A name added to Changes without a case here fails instead of passing with nothing
            // changed.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "unknown change");
        }
        // The objects the change should not touch are compared too, so an effect on the wrong
        // branch also shows up.
        foreach (var o in all)
        {
            AssertMatchesReference(o.Transform);
        }
    }

    [Fact]
    public void LocalToWorldMapsPointsAsTransformPointDoes()
    {
        var root = Make("root", null, new Vector3(4, 5, 0), 90f, new Vector3(2, 1, 1));
        var child = Make("child", root, new Vector3(1, 1, 0), 45f, new Vector3(1, 2, 1));
        // The matrix is two-dimensional: it carries x and y, while z has to come from Position.
        // The comparisons below therefore set z to 0 or copy it over.
        var matrix = child.Transform.LocalToWorld;
        foreach (var p in new[] { Vector2.Zero, Vector2.UnitX, new Vector2(-3, 7) })
        {
            var viaMatrix = Vector2.Transform(p, matrix);
            var viaPoint = child.Transform.TransformPoint(new Vector3(p, 0));
            AssertNear(new Vector3(viaPoint.X, viaPoint.Y, 0), new Vector3(viaMatrix, 0));
        }
        AssertNear(new Vector3(matrix.Translation, child.Transform.Position.Z), child.Transform.Position);
    }

    private static SceneObject Make(string name, SceneObject? parent, Vector3 position, float rotation, Vector3 scale)
    {
        var o = new SceneObject(name);
        // The parent is set before the local values, so the numbers passed in end up as local ones
        // whatever SetParent does to the placement. A null parent leaves the object at root level.
        o.SetParent(parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        return o;
    }

    // The placement recomputed from the local values up the chain, with no cache at all.
    private static (Vector3 Position, float Rotation, Vector3 Scale) Reference(Transform t)
    {
        // An object's world position is where its own origin ends up, so the walk starts with zero
        // and the first step yields its LocalPosition.
        var point = Vector3.Zero;
        var rotation = 0f;
        var scale = Vector3.One;
        for (var at = t; at is not null; at = at.Parent)
        {
            // Each level is applied as scale, turn, move. Turning first would give other results
            // wherever x and y are scaled differently, as in middle with its scale of (1, 3, 2).
            var scaled = point * at.LocalScale;
            var radians = at.LocalRotation * (MathF.PI / 180f);
            point = new Vector3(
                scaled.X * MathF.Cos(radians) - scaled.Y * MathF.Sin(radians) + at.LocalPosition.X,
                scaled.X * MathF.Sin(radians) + scaled.Y * MathF.Cos(radians) + at.LocalPosition.Y,
                scaled.Z + at.LocalPosition.Z);
            rotation += at.LocalRotation;
            scale *= at.LocalScale;
        }
        return (point, rotation, scale);
    }

    private static void AssertMatchesReference(Transform t)
    {
        var (position, rotation, scale) = Reference(t);
        AssertNear(position, t.Position);
        // The angles are summed without wrapping, and Rotation has to agree: after "turn middle"
        // the leaf is at 30 + 180 - 15 = 195, not -165.
        Assert.Equal(rotation, t.Rotation, 3);
        // LossyScale is the plain product of the scales per axis, which leaves out the rotations
        // between the levels.
        AssertNear(scale, t.LossyScale);
        AssertNear(position, new Vector3(t.LocalToWorld.Translation, t.Position.Z));
    }

    /// <summary>
    /// The tolerance is absolute, as the sines and cosines of several levels leave small float
    /// errors. The message prints both vectors because Assert.True alone would show neither.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
