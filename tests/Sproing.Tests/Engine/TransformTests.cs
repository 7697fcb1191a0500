using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

[Collection("Game")]
public sealed class TransformTests : IDisposable
{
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
        parent.Transform.LocalRotation = degrees / 2f;
        var child = new SceneObject("child");
        child.SetParent(parent);
        child.Transform.LocalRotation = degrees / 2f;
        Assert.Equal(x, child.Transform.Up.X, 5);
        Assert.Equal(y, child.Transform.Up.Y, 5);
        child.Transform.LocalRotation = 33f;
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
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(10, 22, 0), child.Transform.Position);
        AssertNear(new Vector3(3, 4, 5), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(3, 4, 5))));

        var other = new SceneObject("other");
        other.Transform.LocalScale = new Vector3(4, 4, 1);
        child.SetParent(other, keepWorldPlacement: true);
        AssertNear(new Vector3(10, 22, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 4);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
