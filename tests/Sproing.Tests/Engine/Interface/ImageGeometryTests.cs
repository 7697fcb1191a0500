using System.Numerics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Engine.Interface;

public sealed class ImageGeometryTests
{
    private static readonly Texture Atlas = new("UI/Atlas", 256, 128);

    // A 40 x 30 sprite at (16, 8) of the atlas, borders left 10, bottom 6, right 12, top 8.
    private static Sprite Panel(float ppu = 100f) => new("panel", Atlas, new Rect(16, 8, 40, 30), new Vector2(0.5f, 0.5f), new Vector4(10, 6, 12, 8), ppu);

    // Rectangle size, sprite pixels per unit -> the drawn column and row edges from the lower-left corner.
    [Theory]
    [InlineData(400f, 100f, 100f, "0 10 388 400", "0 6 92 100")] // stretched: corners keep their pixels
    [InlineData(41f, 31f, 100f, "0 10 29 41", "0 6 23 31")]
    [InlineData(400f, 100f, 50f, "0 20 376 400", "0 12 84 100")] // half the pixels per unit: borders drawn twice as large
    [InlineData(11f, 7f, 100f, "0 5 5 11", "0 3 3 7")] // too small for both borders: they shrink evenly
    public void SlicedCornersKeepTheirPixelSize(float w, float h, float ppu, string columns, string rows)
    {
        var mesh = new InterfaceMesh();
        var rect = new Rect(-w / 2, -h / 2, w, h);
        ImageMesh.Sliced(mesh, rect, Panel(ppu), 100f / ppu, fillCenter: true);
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(54, mesh.IndexCount);
        var v = mesh.Vertices.ToArray();
        Assert.Equal(columns, string.Join(" ", Enumerable.Range(0, 4).Select(x => Fmt(v[x].Position.X - rect.X))));
        Assert.Equal(rows, string.Join(" ", Enumerable.Range(0, 4).Select(y => Fmt(v[y * 4].Position.Y - rect.Y))));
        // Texture coordinates of the inner corners sit on the sprite's borders, whatever the stretch.
        AssertNear(new Vector2((16 + 10) / 256f, (8 + 30 - 6) / 128f), v[5].UV);
        AssertNear(new Vector2((16 + 40 - 12) / 256f, (8 + 8) / 128f), v[10].UV);
        AssertNear(new Vector2(16 / 256f, (8 + 30) / 128f), v[0].UV);
    }

    [Fact]
    public void ASlicedImageWithoutCentreLeavesTheMiddleOpen()
    {
        var mesh = new InterfaceMesh();
        ImageMesh.Sliced(mesh, new Rect(0, 0, 200, 100), Panel(), 1f, fillCenter: false);
        Assert.Equal(48, mesh.IndexCount);
    }

    // Fill amount -> vertices and the angle (degrees, from the centre) of the last one, for a clockwise fill from the top.
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.125f, 3, 45f)] // ends exactly on the upper-right corner
    [InlineData(0.25f, 4, 0f)]
    [InlineData(0.5f, 5, -90f)]
    [InlineData(0.6f, 5, -126f)]
    [InlineData(1f, 7, 90f)]
    public void RadialFillSweepsFromTheTop(float amount, int vertices, float lastAngle)
    {
        var mesh = new InterfaceMesh();
        ImageMesh.Radial(mesh, new Rect(-50, -50, 100, 100), null, FillOrigin.Top, clockwise: true, amount);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(Math.Max(0, vertices - 2) * 3, mesh.IndexCount);
        if (vertices == 0)
        {
            return;
        }
        var v = mesh.Vertices;
        Assert.Equal(Vector2.Zero, v[0].Position);
        AssertAngle(90f, v[1].Position);
        AssertAngle(lastAngle, v[vertices - 1].Position);
        // Every edge point lies on the rectangle's outline.
        for (var i = 1; i < vertices; i++)
        {
            var p = v[i].Position;
            Assert.True(MathF.Abs(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 50f) < 1e-3f, $"vertex {i} at {p} is off the outline");
        }
    }

    [Theory]
    [InlineData(FillOrigin.Top, false, 0.25f, 180f)]
    [InlineData(FillOrigin.Bottom, true, 0.25f, 180f)]
    [InlineData(FillOrigin.Left, true, 0.5f, 0f)]
    [InlineData(FillOrigin.Right, false, 0.75f, -90f)]
    public void RadialFillStartsAtItsOriginAndTurnsItsWay(FillOrigin origin, bool clockwise, float amount, float lastAngle)
    {
        var mesh = new InterfaceMesh();
        ImageMesh.Radial(mesh, new Rect(-50, -50, 100, 100), null, origin, clockwise, amount);
        AssertAngle(lastAngle, mesh.Vertices[mesh.VertexCount - 1].Position);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 25f, 0f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 100f, 0f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 100f, 0f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 100f, 50f, 100f)]
    public void LinearFillsGrowFromTheirEdge(FillMethod method, FillOrigin origin, float amount, float x0, float x1, float y0, float y1)
    {
        var mesh = new InterfaceMesh();
        ImageMesh.Linear(mesh, new Rect(0, 0, 100, 100), null, method, origin, amount);
        var v = mesh.Vertices;
        var min = Vector2.Min(v[0].Position, v[2].Position);
        var max = Vector2.Max(v[0].Position, v[2].Position);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
        // The texture is cut, not squeezed: u at the right edge equals the share shown.
        Assert.Equal(x1 / 100f, MathF.Max(v[0].UV.X, v[2].UV.X), 4);
    }

    private static void AssertAngle(float expected, Vector2 p)
    {
        var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        var diff = ((angle - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(diff) < 0.01f, $"expected {expected} degrees, got {angle} at {p}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static string Fmt(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
