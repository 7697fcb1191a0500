/*
 * Checks which interface element holds focus, when the focus ring is drawn, and how a pad or
 * keyboard press becomes a pointer press. A test builds boxes and buttons in an InterfaceWorld,
 * hands a root object to Focus.SetScope, then feeds input through the world's host and steps it
 * frame by frame. Results are read back from Focus, from the engine's input state and from the
 * shared list of clicked names. Input that has been set is checked after a Step, so the order is
 * set, step, assert.
 */
using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Interface;

/// <summary>Focus over a hand-made interface, moved and pressed by keys and pad buttons only.</summary>
[Collection("Game")]
public sealed class FocusNavigatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world and the click list
    /// start fresh and nothing carries over between theory rows.
    /// </summary>
    private readonly InterfaceWorld world = new();
    /// <summary>
    /// Filled by the handlers that the Button helper attaches, in click order, so comparing the
    /// whole list also catches an extra or repeated click.
    /// </summary>
    private readonly List<string> clicks = new();

    public void Dispose() => world.Dispose();

    private FocusNavigator Focus => world.Interfaces.Focus;

    // Three buttons in a row (canvas y up): Left, Middle, Right; the middle one may be changed.
    [Theory]
    [InlineData("plain", "Middle")]
    [InlineData("inactive", "Right")]
    [InlineData("not interactable", "Right")]
    [InlineData("in a group that is not interactable", "Right")]
    [InlineData("covered by a panel drawn over it", "Right")]
    [InlineData("not a raycast target", "Right")]
    [InlineData("excluded", "Right")]
    public void AStepSkipsWhatAPressCouldNotReach(string setup, string expected)
    {
        var root = world.Box("Root", 540, 960, 1080, 1920).SceneObject;
        Button(root, "Left", 200);
        var middle = Button(root, "Middle", 540);
        Button(root, "Right", 880);
        // The "plain" row matches no case: Middle stays as built and is the expected stop.
        switch (setup)
        {
            case "inactive":
                middle.SceneObject.SetActive(false);
                break;
            case "not interactable":
                middle.Interactable = false;
                break;
            case "in a group that is not interactable":
                // The group sits on the button's own object, so the button's own flag stays
                // untouched and the group alone has to rule it out.
                middle.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "covered by a panel drawn over it":
                // The panel spans x 390 to 690 and y 150 to 450, which hides Middle (440 to 640)
                // but leaves Left (ends at 300) and Right (starts at 780) free. It is added after
                // the buttons, which places it over them.
                InterfaceWorld.Box("Panel", root, 540, 300, 300, 300).SceneObject.AddComponent<Image>();
                break;
            case "not a raycast target":
                middle.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "excluded":
                middle.SceneObject.AddComponent<FocusTarget>().Excluded = true;
                break;
        }
        Focus.SetScope(root, locked: false);
        Key(Sproing.Engine.Input.Key.Right); // shows focus on the first element, Left
        Assert.Equal("Left", Focus.Focused?.Name);
        Key(Sproing.Engine.Input.Key.Right);
        Assert.Equal(expected, Focus.Focused?.Name);
    }

    [Fact]
    public void AWindowThatOpensTakesFocusAndGivesItBackWhenItCloses()
    {
        var main = world.Box("Main", 540, 960, 1080, 1920).SceneObject;
        Button(main, "A", 200);
        Button(main, "B", 880);
        Focus.SetScope(main, locked: false);
        // The first Tab brings up focus on A and the second moves it to B, so B is remembered as a
        // place that was moved to, not the default.
        Key(Sproing.Engine.Input.Key.Tab);
        Key(Sproing.Engine.Input.Key.Tab);
        Assert.Equal("B", Focus.Focused?.Name);

        var popup = world.Box("Popup", 540, 960, 800, 800).SceneObject;
        popup.AddComponent<Image>();
        Button(popup, "Ok", 400, 200);
        Focus.SetScope(popup, locked: true);
        Key(Sproing.Engine.Input.Key.Tab);
        Assert.False(Focus.ShowsRing, "a window that opens is locked: no ring, no move");
        // The same scope is set again, this time unlocked; the Tab that follows is the first to
        // take effect in the popup.
        Focus.SetScope(popup, locked: false);
        Key(Sproing.Engine.Input.Key.Tab);
        Assert.Equal("Ok", Focus.Focused?.Name);
        Assert.True(Focus.ShowsRing);

        Focus.SetScope(main, locked: false);
        // No key is sent here, so B can come back only from what was remembered for Main, not from
        // a new move.
        world.Host.Step();
        Assert.Equal("B", Focus.Focused?.Name);
        Key(Sproing.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void AHeldPressIsAHeldFingerOnTheElementAndClicksOnRelease()
    {
        var root = world.Box("Root", 540, 960, 1080, 1920).SceneObject;
        var button = Button(root, "Only", 540);
        Focus.SetScope(root, locked: false);
        var input = world.Host.Engine.Input;
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.South, true);
        // Pad state set on the input counts from the next step; that frame reports pointer 0 as
        // going down, although no finger or mouse was used.
        world.Host.Step();
        Assert.True(input.GetPointerDown(0));
        // Thirty further frames with the button still down must neither add a second touch nor
        // click; the pointer stays on the button's centre, in input coordinates.
        for (var i = 0; i < 30; i++)
        {
            world.Host.Step();
            Assert.True(button.IsPressed);
            Assert.Equal(1, input.TouchCount);
            Assert.Equal(world.Interfaces.InputCentreOf(button.SceneObject), input.GetPointerPosition(0));
        }
        Assert.Empty(clicks);
        input.SetPadButton(PadButton.South, false);
        world.Host.Step();
        Assert.True(input.GetPointerUp(0));
        Assert.Equal(new[] { "Only" }, clicks);

        // Pulling the pad out mid-press lets go of its buttons, so the press ends as a lifted finger would.
        input.SetPadButton(PadButton.South, true);
        world.Host.Step();
        Assert.True(button.IsPressed);
        // South is deliberately not released first, so the disconnection itself has to clear it.
        input.SetPadConnected(false);
        world.Host.Step();
        Assert.False(input.GetPadButton(PadButton.South));
        Assert.False(input.PadConnected);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void FocusShowsAfterAKeyAndGoesAtTheNextMouseMoveOrClick()
    {
        var root = world.Box("Root", 540, 960, 1080, 1920).SceneObject;
        Button(root, "Only", 540);
        Focus.SetScope(root, locked: false);
        // Setting a scope and running a frame without input must not be enough to show focus.
        world.Host.Step();
        Assert.False(Focus.Visible);
        Key(Sproing.Engine.Input.Key.Down);
        Assert.True(Focus.ShowsRing);
        // Count of draw commands while the ring is shown, as the baseline for the frame after the
        // mouse has moved.
        var drawn = world.Frame.Commands.Length;
        world.Host.PointerMove(new Vector2(10, 10));
        world.Host.Step();
        Assert.False(Focus.Visible);
        Assert.True(world.Frame.Commands.Length < drawn, "the ring is no longer drawn");
        Key(Sproing.Engine.Input.Key.Down);
        Assert.True(Focus.Visible);
        world.Tap(0, 10, 10);
        Assert.False(Focus.Visible);
        // Space holds the centre of the screen and leaves focus where it is.
        Key(Sproing.Engine.Input.Key.Down);
        // The Key helper would release Space again, so it is set by hand and stays down while the
        // pointer is checked.
        world.Host.SetKey(Sproing.Engine.Input.Key.Space, true);
        world.Host.Step();
        Assert.Equal(new Vector2(540, 960), world.Host.Engine.Input.GetPointerPosition(0));
        Assert.True(world.Host.Engine.Input.GetPointer(0));
        Assert.True(Focus.Visible);
    }

    [Theory]
    [InlineData(0.3f, 0f, 0)] // inside the dead zone
    [InlineData(0.9f, 0.2f, 1)]
    [InlineData(0.2f, -0.8f, 1)]
    public void TheStickStepsPastItsDeadZoneAndRepeatsWhileHeld(float x, float y, int firstSteps)
    {
        var root = world.Box("Root", 540, 960, 1080, 1920).SceneObject;
        Button(root, "Only", 540);
        Focus.SetScope(root, locked: false);
        // A separate reader is used instead of the one in the running interface, so the test can
        // pass its own clock and count the steps it reports.
        var navigation = new NavigationInput();
        var input = world.Host.Engine.Input;
        input.SetPadConnected(true);
        input.SetLeftStick(new Vector2(x, y));
        world.Host.Step();
        var steps = 0;
        var now = 0.0;
        // Reads fall at 0, 1/60 and so on up to 59/60, so the last comes one frame short of a full
        // second; the expected count subtracts 1/60 for that reason.
        for (var i = 0; i < 60; i++, now += 1.0 / 60)
        {
            navigation.Read(input, now);
            steps += navigation.Step != Vector2.Zero ? 1 : 0;
            if (i == 0)
            {
                Assert.Equal(firstSteps, steps);
            }
        }
        // One second held: the first step, then one after the first repeat delay and every repeat after it.
        var expected = firstSteps == 0 ? 0 : 1 + 1 + (int)((1.0 - 1.0 / 60 - NavigationInput.FirstRepeat) / NavigationInput.NextRepeat);
        Assert.Equal(expected, steps);
    }

    /// <summary>
    /// The name serves both as the object's name, compared with Focus.Focused, and as the entry
    /// added to clicks. At the default height, centres of 200, 540 and 880 give 200-wide buttons
    /// with gaps of 140 between them.
    /// </summary>
    private Button Button(SceneObject parent, string name, float x, float y = 300)
    {
        var rt = InterfaceWorld.Box(name, parent, x, y, 200, 120);
        return InterfaceWorld.Button(rt, () => clicks.Add(name));
    }

    /// <summary>
    /// Holds the key for one frame and lets go for another, so calling it twice with the same key
    /// gives two separate presses. Inside this class the method hides the enum's short name in
    /// expressions, which is why callers spell out Sproing.Engine.Input.Key.
    /// </summary>
    private void Key(Key key)
    {
        world.Host.SetKey(key, true);
        world.Host.Step();
        world.Host.SetKey(key, false);
        world.Host.Step();
    }
}
