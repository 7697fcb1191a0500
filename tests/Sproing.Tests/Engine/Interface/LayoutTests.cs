/*
 * Checks where rectangles end up: anchors, pivots and size deltas, moved and reparented
 * transforms, the canvas scaler and the grid layout. Each test places boxes in an InterfaceWorld,
 * steps the host where a layout pass is needed, and compares world corners with numbers worked out
 * by hand. GetWorldCorners fills a span in the order lower-left, upper-left, upper-right,
 * lower-right, and the indexes used throughout depend on that order. Describe turns grid cells
 * into text so that a whole arrangement fits in one theory row.
 */
using Sproing.Engine.Text;
using System.Numerics;
using Sproing.Engine.Interface;

namespace Sproing.Tests.Engine.Interface;

/// <summary>
/// xUnit does not run classes that share a collection name in parallel with each other.
/// </summary>
[Collection("Game")]
public sealed class LayoutTests : IDisposable
{
    private readonly InterfaceWorld world = new();

    public void Dispose() => world.Dispose();

    // The parent is 400 x 200 with its lower-left corner at (100, 300) of the canvas.
    // Columns: anchor min, anchor max, pivot, size delta, anchored position -> lower-left and upper-right world corners.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 250f, 375f, 350f, 425f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 300f, 500f, 500f)] // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -10f, 0f, 0f, 110f, 305f, 490f, 495f)] // stretched with insets
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 50f, 40f, 10f, -20f, 110f, 440f, 160f, 480f)] // top-left anchored, pivot at its top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 30f, 30f, 0f, 0f, 470f, 300f, 500f, 330f)] // bottom-right corner
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 60f, 0f, -200f, 100f, 200f, 500f, 260f)] // a strip 200 px lower than the middle
    public void AnchorsPivotAndSizePlaceTheCorners(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float llx, float lly, float urx, float ury)
    {
        // Box takes the centre and the size: centre (300, 400) and size 400 x 200 give corners
        // (100, 300) and (500, 500).
        var parent = world.Box("Parent", 300, 400, 400, 200);
        var child = InterfaceObjects.Create("Child", parent.SceneObject);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        // The size delta is added to the span between the anchors: with full stretch, -20 and -10
        // turn 400 x 200 into 380 x 190. With both anchors on one point the span is zero and the
        // delta is the size itself.
        child.SizeDelta = new Vector2(sizeX, sizeY);
        // The offset runs from the anchor point to the pivot. In the top-left row the anchor is
        // (100, 500), so (10, -20) puts the pivot at (110, 480), and a 50 x 40 box hanging from it
        // reaches down to (160, 440).
        child.AnchoredPosition = new Vector2(posX, posY);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        AssertNear(new Vector2(llx, lly), c[0]);
        AssertNear(new Vector2(llx, ury), c[1]);
        AssertNear(new Vector2(urx, ury), c[2]);
        AssertNear(new Vector2(urx, lly), c[3]);
        // The transform sits at the pivot, not at the centre or a corner: in the top-left row, x =
        // 110 + 50 * 0 and y = 440 + 40 * 1 = 480.
        AssertNear(new Vector2(llx + (urx - llx) * pivotX, lly + (ury - lly) * pivotY), child.Transform.Position);
    }

    [Fact]
    public void AStretchedChildFollowsItsParentsSizeAndAMovedTransformKeepsItsMove()
    {
        var parent = world.Box("Parent", 300, 400, 400, 200);
        var child = InterfaceObjects.Create("Child", parent.SceneObject);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        parent.SizeDelta = new Vector2(600, 100);
        // Read without a Step in between, so the child's rectangle has to reflect the parent's new
        // size at once.
        Assert.Equal(new Vector2(600, 100), child.Rect.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // The parent grows around its centre (300, 400): 300 - 600 / 2 = 0 and 400 - 100 / 2 =
        // 350.
        AssertNear(new Vector2(0, 350), c[0]);

        // A tween moves the transform; the rectangle keeps the move as anchored position and through the next layout.
        child.Transform.LocalPosition += new Vector3(15, -5, 0);
        // The layout pass is the point of this step: it must take over the move instead of putting
        // the child back at its anchored position.
        world.Host.Step();
        Assert.Equal(new Vector2(15, -5), child.AnchoredPosition);
        child.GetWorldCorners(c);
        AssertNear(new Vector2(15, 345), c[0]);
    }

    [Fact]
    public void AChildMovedIntoAnotherParentKeepingItsWorldPlacementStaysThereThroughTheNextLayout()
    {
        // Parents with different anchor points: a left-pivoted strip and a centred box.
        var strip = world.Box("Strip", 540, 300, 800, 200);
        strip.Pivot = new Vector2(0f, 0.5f);
        var box = world.Box("Box", 540, 1200, 400, 400);
        var child = InterfaceObjects.Create("Child", strip.SceneObject);
        child.SizeDelta = new Vector2(100, 100);
        child.AnchoredPosition = new Vector2(-250, 20);
        // Lays the child out under the strip first, so the position noted next is a settled one.
        world.Host.Step();
        var before = child.Transform.Position;

        child.SceneObject.SetParent(box.SceneObject, keepWorldPlacement: true);
        // Without a matching new anchored position, this layout would place the child by its old
        // offset, now measured from the box.
        world.Host.Step();
        AssertNear(new Vector2(before.X, before.Y), child.Transform.Position);

        // And a place set afterwards in world space holds too.
        child.Transform.Position = new Vector3(700, 1300, 0);
        world.Host.Step();
        AssertNear(new Vector2(700, 1300), child.Transform.Position);
        // The child's anchor point is the box's centre (540, 1200), so world (700, 1300) reads
        // back as (160, 100).
        Assert.Equal(new Vector2(160, 100), child.AnchoredPosition);
    }

    // Screen size, match -> scale factor and the root's size in canvas units.
    [Theory]
    [InlineData(1080f, 1920f, 0f, 1f)]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(540f, 960f, 1f, 0.5f)]
    [InlineData(1080f, 2340f, 0f, 1f)] // a taller phone matched by width keeps the width
    [InlineData(1080f, 2340f, 1f, 1.21875f)]
    [InlineData(1080f, 2340f, 0.5f, 1.1039701f)] // half way in log space: the square root of the two
    public void TheScalerMatchesWidthOrHeight(float w, float h, float match, float scale)
    {
        world.Canvas.MatchWidthOrHeight = match;
        world.Interfaces.ScreenSize = new Vector2(w, h);
        world.Host.Step();
        // The rows imply a reference size of 1080 x 1920. For 1080 x 2340 the width ratio is 1 and
        // the height ratio 2340 / 1920 = 1.21875; match 0 gives the first, 1 the second and 0.5
        // their geometric mean, about 1.10397.
        Assert.Equal(scale, world.Canvas.ScaleFactor, 4);
        var root = world.Canvas.RectTransform;
        // In canvas units the root is the screen divided by the scale: matched by height, 1080 x
        // 2340 becomes about 886.15 x 1920.
        Assert.Equal(w / scale, root.Rect.Width, 2);
        Assert.Equal(h / scale, root.Rect.Height, 2);
        Span<Vector3> c = stackalloc Vector3[4];
        root.GetWorldCorners(c);
        // World corners are in screen pixels, so the upper-right one equals the screen size
        // whatever the scale.
        AssertNear(new Vector2(w, h), c[2]);
    }

    // Five 100 x 50 cells, spacing (10, 5), padding left 4 / top 6, in a 300 x 400 rectangle.
    // Columns: constraint, count, corner, axis, alignment -> each cell's upper-left corner from the rectangle's upper-left (x right, y down).
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, "4,6 114,6 4,61 114,61 4,116")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft, "114,6 4,6 114,61 4,61 114,116")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, "4,6 4,61 114,6 114,61 224,6")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, "4,6 114,6 4,61 114,61 4,116")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, "47,233 157,233 47,178 157,178 47,123")]
    public void GridPlacesItsCells(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, TextAnchor alignment, string expected)
    {
        var box = world.Box("Grid", 540, 960, 300, 400);
        var grid = box.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        // Left is the first argument and top the third.
        grid.Padding = new Padding(4, 0, 6, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Alignment moves the whole block, the start corner only the order within it. In the last
        // row the block is 210 x 160, centred in the 296 x 394 left by the padding: x = 4 + 43 =
        // 47 and y = 6 + 117 = 123. Starting from the lower left, the first cell takes the bottom
        // row, at 123 + 2 * 55 = 233.
        grid.ChildAlignment = alignment;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 5; i++)
        {
            var cell = InterfaceObjects.Create("Cell" + i, box.SceneObject);
            cell.Pivot = new Vector2(0.3f, 0.8f); // any pivot: cells land by their corners
            cells.Add(cell);
        }
        world.Host.Step();
        Assert.Equal(expected, Describe(box, cells));
    }

    [Fact]
    public void GridPlacesCellsAgainWhenChildrenChangeAndCanGrowToFitThem()
    {
        var box = world.Box("Row", 540, 960, 10, 100);
        var grid = box.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitWidth = true;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            cells.Add(InterfaceObjects.Create("Cell" + i, box.SceneObject));
        }
        world.Host.Step();
        // Three cells of 100 and two gaps of 20 make 340, replacing the width of 10 the box was
        // created with.
        Assert.Equal(340f, box.Rect.Width);
        Assert.Equal("0,0 120,0 240,0", Describe(box, cells));

        cells[0].SceneObject.SetActive(false);
        // Keeps the list in step with the active children, since Describe reports every cell it is
        // given.
        cells.RemoveAt(0);
        cells.Add(InterfaceObjects.Create("Cell3", box.SceneObject));
        world.Host.Step();
        // The inactive cell leaves no gap: Cell1 and Cell2 each move one place to the left and
        // Cell3 takes the slot at 240.
        Assert.Equal("0,0 120,0 240,0", Describe(box, cells));
    }

    /// <summary>
    /// Gives each cell's upper-left corner relative to the parent's, in list order. Canvas y points
    /// up, so y is subtracted the other way round to count downwards: a parent top at 1160 and a
    /// cell top at 1154 give 6.
    /// </summary>
    private static string Describe(RectTransform parent, List<RectTransform> cells)
    {
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector3> c = stackalloc Vector3[4];
        parent.GetWorldCorners(p);
        var parts = new List<string>();
        foreach (var cell in cells)
        {
            cell.GetWorldCorners(c);
            var x = MathF.Round(c[1].X - p[1].X, 2);
            var y = MathF.Round(p[1].Y - c[1].Y, 2);
            // The invariant culture keeps a decimal point on every machine, because the result is
            // compared as text.
            parts.Add(FormattableString.Invariant($"{x},{y}"));
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Compares x and y and ignores z; the tolerance of 0.001 absorbs float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, got {actual}");
}
