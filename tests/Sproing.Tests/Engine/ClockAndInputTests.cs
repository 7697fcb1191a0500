using System.Numerics;
using Sproing.Engine.Input;
using Sproing.Engine.Loop;

namespace Sproing.Tests.Engine;

public sealed class ClockAndInputTests
{
    [Theory]
    [InlineData(0.1, 1f, 0.1f, 0.1f, 0.1)]
    [InlineData(2.0, 1f, 1f / 3f, 1f / 3f, 2.0)] // a stall: game time clamps, real time does not
    [InlineData(0.1, 0.5f, 0.05f, 0.1f, 0.1)]
    [InlineData(0.1, -2f, 0f, 0.1f, 0.1)] // a negative scale freezes game time
    [InlineData(0.1, float.NaN, 0f, 0.1f, 0.1)]
    [InlineData(-1.0, 1f, 0f, 0f, 0.0)]
    [InlineData(double.NaN, 1f, 0f, 0f, 0.0)]
    [InlineData(double.PositiveInfinity, 1f, 0f, 0f, 0.0)]
    public void OneFrameOfTheClocks(double realDelta, float scale, float delta, float unscaled, double realtime)
    {
        var time = new GameTime { TimeScale = scale };
        time.Advance(realDelta);
        Assert.Equal(delta, time.DeltaTime, 6);
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 6);
        Assert.Equal(realtime, time.RealtimeSinceStartup, 9);
        Assert.Equal(delta, time.Time, 6);
        Assert.Equal(1, time.FrameCount);
    }

    // Each text between bars is what the host fed before one frame (D down, U up).
    // Each frame reads as down, held, up ("DH-": went down this frame and is held).
    [Theory]
    [InlineData("D|||U|", "DH- -H- -H- --U ---")]
    [InlineData("DU||", "DH- --U ---")] // a tap between two frames: down in one, up in the next
    [InlineData("D|UD|", "DH- DHU -H-")] // up and down again between frames while held
    [InlineData("DUDU||", "DH- --U ---")]
    [InlineData("DU|D|U|", "DH- DHU --U ---")]
    public void PointerAndKeyPhases(string script, string expected)
    {
        var input = new InputState();
        var seen = new List<string>();
        var keys = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            foreach (var e in frame)
            {
                input.SetPointer(0, e == 'D', new Vector2(10, 20));
                input.SetKey(Key.Escape, e == 'D');
            }
            input.BeginFrame();
            seen.Add($"{(input.GetPointerDown(0) ? 'D' : '-')}{(input.GetPointer(0) ? 'H' : '-')}{(input.GetPointerUp(0) ? 'U' : '-')}");
            keys.Add($"{(input.BackPressed ? 'D' : '-')}{(input.GetKey(Key.Escape) ? 'H' : '-')}{(input.GetKeyUp(Key.Escape) ? 'U' : '-')}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
        Assert.Equal(expected, string.Join(' ', keys));
    }

    [Fact]
    public void ReleasingEverythingLetsNoPressStayStuck()
    {
        var input = new InputState();
        input.SetPointer(1, true, new Vector2(5, 5));
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        Assert.Equal(1, input.TouchCount);
        input.ReleaseAll();
        input.BeginFrame();
        Assert.True(input.GetPointerUp(1));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector2(5, 5), input.GetPointerPosition(1));
    }

    [Fact]
    public void ALiftedFingerIsUpWhereItWasMovedTo()
    {
        var input = new InputState();
        input.SetPointer(0, true, new Vector2(100, 100));
        input.BeginFrame();
        input.MovePointer(0, new Vector2(500, 100));
        input.ReleasePointer(0);
        input.BeginFrame();
        Assert.True(input.GetPointerUp(0));
        Assert.Equal(new Vector2(500, 100), input.PointerPosition);
    }
}
