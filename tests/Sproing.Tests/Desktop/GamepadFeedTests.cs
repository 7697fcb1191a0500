/*
 * Drives GamepadFeed with a fake set of four pads and reads the outcome from a real InputState. A
 * test changes the fake, calls Frame to pass the state on, and then checks buttons, stick and
 * chosen slot. The button table in GamepadMap is checked separately, both by single pairs and for
 * completeness.
 */
using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Window;
using Sproing.Engine.Input;

namespace Sproing.Tests.Desktop;

public sealed class GamepadFeedTests
{
    private readonly InputState input = new();
    private readonly FakePads pads = new();
    private readonly GamepadFeed feed;

    public GamepadFeedTests() => feed = new GamepadFeed(pads);

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.South)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.East)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.West)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.North)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.Up)]
    [InlineData(GamepadButton.LeftFaceDown, PadButton.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.Left)]
    [InlineData(GamepadButton.LeftFaceRight, PadButton.Right)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightShoulder)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Select)]
    [InlineData(GamepadButton.LeftTrigger2, PadButton.None)]
    [InlineData(GamepadButton.RightThumb, PadButton.None)]
    public void RaylibButtonsMapToTheEnginesByPosition(GamepadButton raylib, PadButton engine) =>
        Assert.Equal(engine, GamepadMap.ToEngine(raylib));

    [Fact]
    public void EveryEngineButtonHasExactlyOneRaylibButton()
    {
        // Walks the enum by value, so it relies on the buttons being consecutive from South with
        // Count after the last one. Single then catches a button with no partner as well as one
        // with two.
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            Assert.Single(GamepadMap.Buttons, pair => pair.Engine == b);
        }
    }

    [Fact]
    public void TheFirstPadPluggedInIsUsedUntilItIsPulledOutAndThenTheNextOne()
    {
        Frame();
        Assert.False(input.PadConnected);

        pads.Plug(2);
        pads.Hold(2, GamepadButton.RightFaceDown);
        pads.Stick[2] = new Vector2(0.8f, 0f);
        Frame();
        Assert.True(input.PadConnected);
        Assert.Equal(2, feed.Slot);
        Assert.True(input.GetPadButtonDown(PadButton.South));
        Assert.Equal(new Vector2(0.8f, 0f), input.LeftStick);

        // A second pad does not take over, and its buttons do not count.
        pads.Plug(0);
        // Slot 0 is lower than the slot in use, so this also shows that the feed does not simply
        // take the lowest available pad each frame.
        pads.Hold(0, GamepadButton.MiddleRight);
        Frame();
        Assert.Equal(2, feed.Slot);
        Assert.False(input.GetPadButton(PadButton.Start));
        Assert.True(input.GetPadButton(PadButton.South));

        // Pulled out mid-press: the press ends and the stick rests, then the other pad is taken.
        pads.Unplug(2);
        Frame();
        Assert.True(input.GetPadButtonUp(PadButton.South));
        Assert.Equal(Vector2.Zero, input.LeftStick);
        Assert.Equal(0, feed.Slot);
        Assert.True(input.PadConnected);
        // Start has been held on slot 0 since before the change, yet it counts as newly pressed
        // now, because that pad's input was ignored until this frame.
        Assert.True(input.GetPadButtonDown(PadButton.Start));

        pads.Unplug(0);
        Frame();
        Assert.False(input.PadConnected);
        // Minus one stands for no pad in use.
        Assert.Equal(-1, feed.Slot);
        Assert.False(input.GetPadButton(PadButton.Start));
    }

    /// <summary>
    /// One step of input: the feed writes the pads' state first and BeginFrame follows, so the
    /// presses and releases a test reads afterwards reflect the changes it has just made to the
    /// fake.
    /// </summary>
    private void Frame()
    {
        feed.Apply(input);
        input.BeginFrame();
    }

    private sealed class FakePads : IGamepads
    {
        private readonly bool[] available = new bool[4];
        private readonly HashSet<(int, GamepadButton)> held = new();

        public Vector2[] Stick { get; } = new Vector2[4];

        public int Slots => 4;

        public void Plug(int slot) => available[slot] = true;

        /// <summary>
        /// Drops the slot's held buttons and stick too, so plugging it in again starts from rest.
        /// </summary>
        public void Unplug(int slot)
        {
            available[slot] = false;
            held.RemoveWhere(h => h.Item1 == slot);
            Stick[slot] = Vector2.Zero;
        }

        /// <summary>
        /// There is no matching release: a held button stays down until its slot is unplugged.
        /// </summary>
        public void Hold(int slot, GamepadButton button) => held.Add((slot, button));

        public bool IsAvailable(int slot) => available[slot];

        public bool IsDown(int slot, GamepadButton button) => held.Contains((slot, button));

        public Vector2 LeftStick(int slot) => Stick[slot];
    }
}
