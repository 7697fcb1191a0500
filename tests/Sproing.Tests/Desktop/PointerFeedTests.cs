/*
 * Checks how PointerFeed turns the mouse button and the space bar into one engine pointer, with
 * space standing for a press at the screen's centre. In each frame the feed's Apply writes to an
 * InputState, and BeginFrame then makes the changes visible to GetPointerDown, GetPointer and
 * GetPointerUp, so that order matters. Some tests pass the button's state once per frame through
 * Frame; others report single changes through Button, which keeps clicks shorter than a frame.
 */
using System.Numerics;
using Sproing.Desktop.Window;
using Sproing.Engine.Input;

namespace Sproing.Tests.Desktop;

public class PointerFeedTests
{
    private readonly InputState input = new();
    private readonly PointerFeed feed = new();

    private void Frame(bool mouseDown, Vector2 mouse, bool spaceDown, bool onCanvas = true)
    {
        feed.Apply(input, mouseDown, mouse, onCanvas, spaceDown);
        input.BeginFrame();
    }

    [Fact]
    public void SpaceHoldsTheScreenCentreUntilReleased()
    {
        var mouse = new Vector2(100, 200);
        Frame(false, mouse, spaceDown: true);
        Assert.True(input.GetPointerDown(0));
        Assert.Equal(new Vector2(540, 960), input.PointerPosition);
        Frame(false, mouse, spaceDown: true);
        Assert.True(input.GetPointer(0));
        Assert.False(input.GetPointerDown(0));
        Frame(false, mouse, spaceDown: false);
        Assert.True(input.GetPointerUp(0));
        // The release still happens at the centre; the pointer goes back to the mouse one frame
        // later, so the up is not reported somewhere else.
        Assert.Equal(new Vector2(540, 960), input.PointerPosition);
        Frame(false, mouse, spaceDown: false);
        Assert.False(input.GetPointer(0));
        Assert.Equal(mouse, input.PointerPosition);
    }

    [Fact]
    public void AHeldMouseWinsOverSpaceWithoutASecondPress()
    {
        Frame(false, new Vector2(1, 1), spaceDown: true);
        Frame(true, new Vector2(300, 400), spaceDown: true);
        Assert.True(input.GetPointer(0));
        Assert.False(input.GetPointerDown(0));
        Assert.Equal(new Vector2(300, 400), input.PointerPosition);
        Assert.False(feed.HoldingCentre);
    }

    [Fact]
    public void APressOnALetterboxBarIsNoTouchButADragMayLeaveTheCanvas()
    {
        Frame(true, new Vector2(-50, 500), spaceDown: false, onCanvas: false);
        Assert.False(input.GetPointer(0));
        // The button goes up first, so that the next frame is a new press, this time on the
        // canvas.
        Frame(false, new Vector2(10, 500), spaceDown: false);
        Frame(true, new Vector2(10, 500), spaceDown: false);
        Assert.True(input.GetPointerDown(0));
        Frame(true, new Vector2(-50, 500), spaceDown: false, onCanvas: false);
        Assert.True(input.GetPointer(0));
        Assert.Equal(new Vector2(-50, 500), input.PointerPosition);
        Frame(false, new Vector2(-50, 500), spaceDown: false, onCanvas: false);
        Assert.True(input.GetPointerUp(0));
    }

    [Fact]
    public void ResetAfterReleaseAllNeedsAFreshPress()
    {
        Frame(true, new Vector2(10, 10), spaceDown: false);
        input.ReleaseAll();
        // Forgets the held button. Otherwise the frame below would pass as a drag, which may leave
        // the canvas, and the bar would count as touched.
        feed.Reset();
        input.BeginFrame();
        Assert.True(input.GetPointerUp(0));
        // Focus came back with the button still down on a bar: not a touch.
        Frame(true, new Vector2(-5, 10), spaceDown: false, onCanvas: false);
        Assert.False(input.GetPointer(0));
    }

    // Button changes per frame ("d" down, "u" up; "." a frame with none) against what the engine sees in each frame:
    // "D" went down, "U" went up, "H" held, "-" nothing. Changes within one frame are what the window system delivered
    // between two polls.
    [Theory]
    [InlineData("du .", "D U")]
    [InlineData("dudu . .", "D UD U")]
    [InlineData("d . u .", "D H U -")]
    [InlineData("dud . . u .", "D UD H U -")]
    public void EveryPressTheWindowSystemDeliversReachesTheEngineInOrder(string changes, string expected)
    {
        var mouse = new Vector2(300, 400);
        var seen = new List<string>();
        foreach (var frame in changes.Split(' '))
        {
            foreach (var c in frame.Where(c => c != '.'))
            {
                feed.Button(c == 'd');
            }
            feed.Apply(input, mouse, mouseOnCanvas: true, spaceDown: false);
            input.BeginFrame();
            // Up is listed before down, so UD is a release followed by a new press. For dudu the
            // first frame shows D, the second UD with the release held over from the first, and
            // the third the last U.
            var up = input.GetPointerUp(0) ? "U" : "";
            var down = input.GetPointerDown(0) ? "D" : "";
            var trace = up + down;
            seen.Add(trace.Length > 0 ? trace : input.GetPointer(0) ? "H" : "-");
            Assert.Equal(mouse, input.PointerPosition);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AClickWhileSpaceHoldsTheCentreKeepsTheHoldAndAClickOnABarIsNone()
    {
        Frame(false, new Vector2(1, 1), spaceDown: true);
        // A whole click within one frame while space already holds the pointer: it adds no up or
        // down.
        feed.Button(true);
        feed.Button(false);
        feed.Apply(input, new Vector2(300, 400), mouseOnCanvas: true, spaceDown: true);
        input.BeginFrame();
        Assert.True(input.GetPointer(0));
        Assert.False(input.GetPointerUp(0) || input.GetPointerDown(0));
        Assert.True(feed.HoldingCentre);

        Frame(false, new Vector2(1, 1), spaceDown: false);
        // The first of the two frames reports the release; the second clears it, so the last check
        // sees only the click on the bar.
        Frame(false, new Vector2(1, 1), spaceDown: false);
        feed.Button(true);
        feed.Button(false);
        feed.Apply(input, new Vector2(-50, 400), mouseOnCanvas: false, spaceDown: false);
        input.BeginFrame();
        Assert.False(input.GetPointer(0) || input.GetPointerUp(0));
    }
}
