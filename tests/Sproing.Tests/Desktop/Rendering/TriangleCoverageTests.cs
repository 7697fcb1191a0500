using System.Numerics;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>What the draw statistics count as filled: the part of each triangle inside its target or clip.</summary>
public sealed class TriangleCoverageTests
{
    private static readonly Rect Target = new(0, 0, 100, 80);

    [Theory]
    // Inside: half of its 40 x 20 box.
    [InlineData(10f, 10f, 50f, 10f, 10f, 30f, 400f)]
    // Winding does not matter.
    [InlineData(10f, 10f, 10f, 30f, 50f, 10f, 400f)]
    // Half of a right triangle across the left edge: legs 40 and 40 from (-20, 0), 20 of them inside.
    [InlineData(-20f, 0f, 20f, 0f, -20f, 40f, 200f)]
    // A huge triangle over the whole target fills just the target.
    [InlineData(-1000f, -1000f, 3000f, -1000f, -1000f, 3000f, 8000f)]
    // Wholly outside, or flat.
    [InlineData(200f, 10f, 250f, 10f, 200f, 60f, 0f)]
    [InlineData(10f, 10f, 50f, 10f, 90f, 10f, 0f)]
    public void ATriangleFillsOnlyWhatLiesInsideItsTarget(float ax, float ay, float bx, float by, float cx, float cy, float expected) =>
        Assert.Equal(expected, TriangleCoverage.Area(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), Target), 2);

    [Fact]
    public void ATallyCountsFillInGpuPixelsAgainstTheCanvasAndOverdrawAsTheirRatio()
    {
        var tally = new DrawTally { Bounds = new Rect(0, 0, 1080, 1920), PixelsPerUnit = new Vector2(0.5f, 0.5f), Output = (540, 960) };
        // The whole design canvas twice, at half scale: two canvases of GPU pixels.
        tally.Rectangle(new Rect(0, 0, 1080, 1920));
        tally.Triangle(new Vector2(0, 0), new Vector2(1080, 0), new Vector2(1080, 1920));
        tally.Triangle(new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(0, 1920));
        Assert.Equal((4, 2.0), (tally.Triangles, tally.Overdraw));
        tally.Use(7);
        tally.Use(7);
        tally.Use(8);
        tally.EndBatch();
        tally.EndBatch();
        tally.Use(8);
        Assert.Equal((3, 1), (tally.DrawCalls, tally.Batches));
    }
}
