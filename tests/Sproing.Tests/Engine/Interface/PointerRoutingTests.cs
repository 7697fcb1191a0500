/*
 * Presses, moves and lifts simulated pointers over small canvases and checks which object is hit,
 * which handlers run and how buttons and a slider react. Each test builds its boxes through
 * InterfaceWorld, drives the pointer with Down, Move, Up or Tap, then compares the result with the
 * pointer queries, the widget state or the journal. Click callbacks and PressRecorder append to
 * that one journal, so its content shows both who reacted and in what order. Objects created later
 * lie on top of earlier ones within a canvas, so the order of the building calls matters.
 */
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Interface;

/// <summary>
/// Classes of one xunit collection do not run in parallel with each other.
/// </summary>
[Collection("Game")]
public sealed class PointerRoutingTests : IDisposable
{
    private readonly InterfaceWorld world = new();
    /// <summary>
    /// xunit builds a new instance for each case, so the list starts empty and may be compared as a
    /// whole.
    /// </summary>
    private readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    // Two buttons overlap at (500, 500); "Front" is drawn after "Back". The front one may sit in a group or be changed.
    [Theory]
    [InlineData("plain", "Front", "Front")]
    [InlineData("front not a raycast target", "Back", "Back")]
    [InlineData("group lets pointers through, alpha 0", "Back", "Back")]
    [InlineData("group blocks, alpha 0", "Front", "Front")]
    [InlineData("group not interactable", "Front", "")] // the front still takes the press, but clicks nothing
    [InlineData("front button not interactable", "Front", "")]
    [InlineData("front canvas object inactive", "Back", "Back")]
    [InlineData("higher canvas over both", "Top", "Top")]
    public void TheTopmostTargetTakesThePress(string setup, string hit, string clicked)
    {
        // Back spans 350 to 650 on both axes and Front 400 to 600, so a press at (500, 500) lies
        // inside both and falls to Back whenever Front is passed over.
        var back = InterfaceWorld.Button(world.Box("Back", 500, 500, 300, 300), () => journal.Add("Back"));
        // The holder has no size and sits at the origin, so Front's (500, 500) inside it is the
        // same canvas point as Back's. It gives the group and inactive cases a parent to change
        // without touching Back.
        var holder = world.Box("Holder", 0, 0, 0, 0).SceneObject;
        var frontRect = InterfaceWorld.Box("Front", holder, 500, 500, 200, 200);
        var front = InterfaceWorld.Button(frontRect, () => journal.Add("Front"));
        _ = back;
        switch (setup)
        {
            case "front not a raycast target":
                frontRect.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group lets pointers through, alpha 0":
                var through = holder.AddComponent<CanvasGroup>();
                through.Alpha = 0f;
                // This flag opens the way to Back, not the zero alpha: the next case has alpha 0
                // alone and Front still takes the press.
                through.BlocksRaycasts = false;
                break;
            case "group blocks, alpha 0":
                holder.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "group not interactable":
                holder.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "front button not interactable":
                front.Interactable = false;
                break;
            case "front canvas object inactive":
                holder.SetActive(false);
                break;
            case "higher canvas over both":
                // Top is a child of a second canvas, so drawing order inside the first canvas
                // cannot decide here. Sort order 5 against 1 does.
                var top = new SceneObject("TopCanvas").AddComponent<Canvas>();
                top.SortOrder = 5;
                InterfaceWorld.Button(InterfaceWorld.Box("Top", top.SceneObject, 500, 500, 50, 50), () => journal.Add("Top"));
                world.Canvas.SortOrder = 1;
                break;
        }
        world.Down(0, 500, 500);
        // The hit is read while the pointer is still down, because a lifted pointer is over
        // nothing once its up frame has passed.
        Assert.Equal(hit, world.Pointers.ObjectUnderPointer(0)?.Name);
        Assert.True(world.Pointers.IsPointerOverInterface(0));
        world.Up(0);
        // An empty journal joins to an empty string, which is what the two cases with a
        // non-interactable front expect. It also proves that Back was not clicked in its place.
        Assert.Equal(clicked, string.Join(",", journal));
    }

    [Fact]
    public void EventsBubbleToTheNearestParentWithAHandler()
    {
        var card = InterfaceWorld.Button(world.Box("Card", 300, 300, 200, 200), () => journal.Add("Card"));
        _ = card;
        // Positions count from the parent's lower left corner: (100, 100) in the 200 x 200 card is
        // its centre, canvas point (300, 300). The icon has an image to be hit but no click
        // handler of its own.
        var icon = InterfaceWorld.Box("Icon", card.SceneObject, 100, 100, 50, 50);
        icon.SceneObject.AddComponent<Image>();
        world.Tap(0, 300, 300);
        Assert.Equal("Card", string.Join(",", journal));
        // The hit stays the icon even though the card handled the click. It can still be read
        // after the tap because the up frame keeps it.
        Assert.Equal("Icon", world.Pointers.ObjectUnderPointer(0)?.Name);
    }

    [Fact]
    public void APressOnAButtonNeverReachesThePressAreaBeneath()
    {
        // The screen-centre press area covers the middle; a button sits on top of part of it.
        var area = world.Box("Centre", 540, 960, 1080, 1000);
        // The area spans x 0 to 1080 and y 460 to 1460. Its image is invisible at alpha 0 but
        // still a raycast target, as the second tap shows.
        area.SceneObject.AddComponent<Image>().Alpha = 0f;
        area.SceneObject.AddComponent<PressRecorder>().Journal = journal;
        InterfaceWorld.Button(world.Box("Option", 900, 1400, 120, 120), () => journal.Add("Option clicked"));

        world.Tap(0, 900, 1400);
        // Comparing the whole journal also rules out a down or up line from the area under the
        // button.
        Assert.Equal(new[] { "Option clicked" }, journal);

        journal.Clear();
        world.Tap(0, 540, 960);
        Assert.Equal(new[] { "Centre down 0", "Centre up 0", "Centre click 0" }, journal);

        // World code (a gift box under a camera ray) asks whether the interface has the pointer.
        world.Down(0, 540, 100);
        // y 100 is below the area's lower edge at 460, so no graphic lies under the pointer.
        Assert.False(world.Pointers.IsPointerOverInterface(0));
        world.Up(0);
    }

    [Fact]
    public void AReleaseAwayFromThePressedButtonDoesNotClick()
    {
        InterfaceWorld.Button(world.Box("A", 200, 200, 100, 100), () => journal.Add("A"));
        world.Down(0, 200, 200);
        // The button spans y 150 to 250, so y 600 is well outside it when the pointer lifts.
        world.Move(0, 205, 600); // no drag handler anywhere: a long move is just a move
        world.Up(0);
        Assert.Empty(journal);
    }

    [Fact]
    public void SeveralPointersPressSeparately()
    {
        var a = InterfaceWorld.Button(world.Box("A", 200, 200, 100, 100), () => journal.Add("A"));
        InterfaceWorld.Button(world.Box("B", 800, 200, 100, 100), () => journal.Add("B"));
        world.Down(0, 200, 200);
        world.Down(3, 800, 200);
        Assert.Equal("A", world.Pointers.ObjectUnderPointer(0)?.Name);
        Assert.Equal("B", world.Pointers.ObjectUnderPointer(3)?.Name);
        Assert.True(a.IsPressed);
        // Lifting pointer 3 clicks B alone. A belongs to pointer 0 and must stay pressed until
        // that one lifts.
        world.Up(3);
        Assert.Equal(new[] { "B" }, journal);
        Assert.True(a.IsPressed);
        world.Up(0);
        Assert.Null(world.Pointers.ObjectUnderPointer(3)); // a lifted finger is over nothing after its up frame
        // Clicks follow the order of the releases, not of the presses.
        Assert.Equal(new[] { "B", "A" }, journal);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void APressedButtonShowsItsTintUntilReleased()
    {
        var b = InterfaceWorld.Button(world.Box("A", 200, 200, 100, 100), () => { });
        var image = b.SceneObject.GetComponent<Image>()!;
        world.Down(0, 200, 200);
        Assert.Equal(b.PressedColor, image.DrawColor);
        world.Up(0);
        Assert.Equal(b.NormalColor, image.DrawColor);
        b.Interactable = false;
        // The disabled tint is checked after one more frame, so it need not appear inside the
        // Interactable setter.
        world.Host.Step();
        Assert.Equal(b.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void ASliderFollowsThePressAndTheDrag()
    {
        var sliderRect = world.Box("Slider", 540, 500, 400, 40);
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        sliderRect.SceneObject.AddComponent<Image>();
        var fill = InterfaceObjects.Create("Fill", sliderRect.SceneObject);
        // With no size of its own the fill takes its extent from its anchors, so AnchorMax.X is
        // the filled share of the slider.
        fill.SizeDelta = System.Numerics.Vector2.Zero;
        slider.FillRect = fill;
        slider.MaxValue = 5f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider runs from x 340 to 740. 300 of 400 is 0.75, and 0.75 of the maximum 5 is
        // 3.75; the later move to 100 of 400 gives 1.25.
        world.Down(0, 340 + 300, 500); // three quarters along
        Assert.Equal(3.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        world.Move(0, 340 + 100, 505);
        world.Up(0);
        Assert.Equal(1.25f, slider.Value, 3);
        // One value for the press and one for the drag: the release must not report the unchanged
        // value again.
        Assert.Equal(new[] { 3.75f, 1.25f }, seen);
    }
}
