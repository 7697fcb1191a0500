/*
 * Checks a horizontal scroll list inside a mask: dragging, gliding, the three edge behaviours,
 * taps on items, and clipping of both drawing and pointers. The constructor builds the list and
 * steps one frame, so each test starts with the content laid out at offset 0. Tests then move a
 * pointer or set the offset and read the content position, the click list or the recorded frame.
 * Recorded and NameOf turn the frame's draw commands back into object names, so clipping can be
 * compared as a short string.
 */
using System.Numerics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Engine.Interface;

[Collection("Game")]
public sealed class ScrollViewTests : IDisposable
{
    private readonly InterfaceWorld world = new();
    /// <summary>
    /// Item names in click order. A drag that takes over the press must leave this empty.
    /// </summary>
    private readonly List<string> clicks = new();
    private readonly ScrollView scroll;
    private readonly RectTransform content;

    // A 400 x 200 list at x 340..740, y 200..400 of the canvas, masked, holding ten 100-wide buttons in a row.
    public ScrollViewTests()
    {
        var view = world.Box("List", 540, 300, 400, 200);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        content = InterfaceObjects.Create("Content", view.SceneObject);
        // Anchor and pivot both sit at the left middle, so AnchoredPosition.X is the distance of
        // the content's left edge from the list's left edge: 0 at the start, negative when
        // scrolled on.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(10, 200);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 200);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // The grid sets the content's width from its cells, replacing the 10 given above: ten
        // cells of 100 in one row make 1000.
        grid.FitWidth = true;
        scroll.Content = content;
        for (var i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each click callback captures its own name.
            var name = "Item" + i;
            InterfaceWorld.Button(InterfaceObjects.Create(name, content.SceneObject), () => clicks.Add(name));
        }
        // Runs a frame so that layout and the first recorded frame exist before a test reads them.
        world.Host.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ADragMovesTheContentGlidesAfterReleaseAndSlowsDown()
    {
        Assert.Equal(1000f, content.Rect.Width);
        // x 600 is 260 into the list, within Item2's 200 to 300.
        world.Down(0, 600, 300); // on Item2
        world.Move(0, 580, 300); // past the drag threshold: the drag starts here
        world.Move(0, 400, 300);
        // The offset counts from the point where the drag started: 400 - 580 = -180. The first 20
        // pixels only crossed the threshold.
        Assert.Equal(-180f, content.AnchoredPosition.X, 3);
        Assert.True(scroll.IsDragging);
        world.Up(0);
        var released = content.AnchoredPosition.X;
        var speeds = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Host.Step();
            // The content glides left, so its velocity is negative; the sign is turned to compare
            // plain speeds.
            speeds.Add(-scroll.Velocity.X);
        }
        Assert.True(content.AnchoredPosition.X < released - 50f, $"no glide after release: {content.AnchoredPosition.X}");
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1] && speeds[i] > 0f, "speeds " + string.Join(", ", speeds));
        }
        world.Host.StepSeconds(4);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The content can go no further than 400 - 1000 = -600, where its right edge meets the
        // list's. The 0.01 allows for rounding.
        Assert.InRange(content.AnchoredPosition.X, -600.01f, released - 50f);
        Assert.Empty(clicks); // the drag took Item2's press
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic, 86.27f)] // pulled 200 px past the start: resistance grows with the stretch
    [InlineData(ScrollMovement.Clamped, 0f)]
    [InlineData(ScrollMovement.Unrestricted, 200f)]
    public void PullingPastTheStart(ScrollMovement movement, float pulled)
    {
        scroll.Movement = movement;
        // Without inertia, movement after the release comes from the edge behaviour and not from a
        // glide.
        scroll.Inertia = false;
        world.Down(0, 400, 300);
        world.Move(0, 420, 300);
        // The drag starts at 420, so the pull is 620 - 420 = 200. Unrestricted follows it fully,
        // Clamped stays at 0 and Elastic gives way in part.
        world.Move(0, 620, 300);
        Assert.Equal(pulled, content.AnchoredPosition.X, 1);
        world.Up(0);
        world.Host.StepSeconds(1);
        // One second after the release Elastic has sprung back to the start, while Unrestricted
        // stays where it was left.
        Assert.Equal(movement == ScrollMovement.Unrestricted ? 200f : 0f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void ATapOnAnItemStillClicksIt()
    {
        world.Tap(0, 600, 300);
        // x 450 is 110 into the list, so the press lands on Item1.
        world.Down(0, 450, 300);
        world.Move(0, 455, 300); // a tremble below the threshold is not a drag
        world.Up(0);
        Assert.Equal(new[] { "Item2", "Item1" }, clicks);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void TheMaskClipsItsChildrenAndSkipsTheHiddenOnes()
    {
        // The list shows offsets 0 to 400. Item4 begins exactly at 400, so it is not drawn.
        Assert.Equal("List clip[Item0 Item1 Item2 Item3]", Recorded());
        var clip = Find(RenderCommandKind.PushClip).Clip;
        // Canvas y runs up and target y runs down, so the list's upper edge at 400 becomes 1920 -
        // 400 = 1520.
        Assert.Equal(new Rect(340, 1920 - 400, 400, 200), clip);

        // Item0 now spans x 160 to 260 and is hidden, Item1 260 to 360 and Item5 660 to 760 are
        // cut by the edges, and Item6 starts at 760, outside.
        content.AnchoredPosition = new Vector2(-180, 0);
        world.Host.Step();
        Assert.Equal("List clip[Item1 Item2 Item3 Item4 Item5]", Recorded());
        // The mask clips pointers too: Item1 reaches out to x 260 but takes presses only inside the list.
        world.Tap(0, 300, 300);
        Assert.Empty(clicks);
        // x 345 lies in the strip from 340 to 360 where Item1 is still visible.
        world.Tap(0, 345, 300);
        Assert.Equal(new[] { "Item1" }, clicks);
    }

    /// <summary>
    /// Returns the first command of the kind and throws if there is none, so a missing clip fails
    /// with a clear message.
    /// </summary>
    private RenderCommand Find(RenderCommandKind kind)
    {
        foreach (var c in world.Frame.Commands)
        {
            if (c.Kind == kind)
            {
                return c;
            }
        }
        throw new InvalidOperationException("no " + kind);
    }

    // Names the recorded draws by matching their corner vertices to each graphic's corners in target pixels.
    private string Recorded()
    {
        var parts = new List<string>();
        // Names drawn between push and pop. One list and one flag are enough for the single mask
        // in this canvas.
        var inside = new List<string>();
        var clipped = false;
        foreach (var c in world.Frame.Commands)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.PushClip:
                    clipped = true;
                    break;
                case RenderCommandKind.PopClip:
                    // The group is added at the pop, so it follows the draws made before the clip
                    // began.
                    parts.Add("clip[" + string.Join(" ", inside) + "]");
                    clipped = false;
                    break;
                case RenderCommandKind.Draw:
                    var name = NameOf(c);
                    (clipped ? inside : parts).Add(name);
                    break;
            }
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Compares two opposite corners, which fix an upright rectangle. The first graphic that
    /// matches within 0.01 wins; with no match the result is "?", which makes the expected string
    /// differ.
    /// </summary>
    private string NameOf(in RenderCommand c)
    {
        var first = Vector2.Transform(world.Frame.VerticesOf(c)[0].Position, c.Transform);
        var third = Vector2.Transform(world.Frame.VerticesOf(c)[2].Position, c.Transform);
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var g in world.Canvas.Graphics)
        {
            g.RectTransform.GetWorldCorners(corners);
            // World corners have y running up, the recorded vertices have it running down from
            // 1920.
            var lowerLeft = new Vector2(corners[0].X, 1920 - corners[0].Y);
            var upperRight = new Vector2(corners[2].X, 1920 - corners[2].Y);
            if (Vector2.Distance(first, lowerLeft) < 0.01f && Vector2.Distance(third, upperRight) < 0.01f)
            {
                return g.Name;
            }
        }
        return "?";
    }
}
