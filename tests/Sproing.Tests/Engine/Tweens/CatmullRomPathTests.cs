/*
 * Checks that a CatmullRomPath runs through its control points, open and closed, and that the
 * spline underneath follows its formula. Build has to come first, since the distances and points
 * are asked of the built path.
 */
using System.Numerics;
using Sproing.Engine.Tweens;

namespace Sproing.Tests.Engine.Tweens;

public sealed class CatmullRomPathTests
{
    private static readonly Vector3[] Points =
    [
        new(0f, 0f, 0f), new(2f, 3f, 1f), new(5f, 1f, 0f), new(6f, -2f, 2f), new(3f, -4f, 0f),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePathPassesThroughEveryPointAtItsDistance(bool closed)
    {
        var path = new CatmullRomPath();
        path.Build(Points, closed);
        for (var i = 0; i < Points.Length; i++)
        {
            // DistanceAtNode and PointAtDistance are checked against each other: the distance
            // stored for a node must lead back to that node.
            var p = path.PointAtDistance(path.DistanceAtNode(i));
            Assert.True(Vector3.Distance(Points[i], p) < 1e-4f, $"node {i}: {p}");
        }
        // The end is compared without a tolerance, so PointAt(1) must return the last point
        // itself, or the first one on a closed path.
        Assert.Equal(closed ? Points[0] : Points[^1], path.PointAt(1f));
        // A curve through the points is at least as long as the straight chords between them (15.35 open, 20.35 closed).
        Assert.InRange(path.Length, closed ? 20.35f : 15.35f, closed ? 30f : 23f);
    }

    [Fact]
    public void TheSplineMatchesItsFormulaAndOpenEndsLeaveAlongTheirSegment()
    {
        // ½(−⅛ p0 + 9/8 p1 + 9/8 p2 − ⅛ p3) at t = ½.
        var mid = CatmullRom.Point(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 0f), new Vector3(3f, 1f, 0f), 0.5f);
        Assert.Equal(1.5f, mid.X, 5);
        Assert.Equal(0.5f, mid.Y, 5);

        var path = new CatmullRomPath();
        path.Build(Points, closedPath: false);
        var leaving = Vector3.Normalize(path.Evaluate(0, 0.001f) - Points[0]);
        var firstSegment = Vector3.Normalize(Points[1] - Points[0]);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows under 3 degrees.
        Assert.True(Vector3.Dot(leaving, firstSegment) > 0.999f);
    }
}
