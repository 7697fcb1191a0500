/*
 * Checks that calls scheduled on a component fall due in scaled game time and stop once they are
 * cancelled or their component is destroyed. A headless host with fixed 0.1 s frames drives both
 * tests. Callbacks run inside Step, so the expected counts follow from frames times time scale:
 * ten frames at half speed reach 0.5 s, past due times 0.15 and 0.35 but short of 0.55.
 */
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel, and scene objects here are created
/// without naming a host.
/// </summary>
[Collection("Game")]
public sealed class CallSchedulerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.1 });

    public void Dispose() => host.Dispose();

    // Frames are 0.1 s long; due times sit between frames.
    [Theory]
    [InlineData(0f, -1f, 1f, 0, 0)] // never during the call
    [InlineData(0f, -1f, 1f, 1, 1)]
    [InlineData(0.25f, -1f, 1f, 2, 0)]
    [InlineData(0.25f, -1f, 1f, 3, 1)]
    [InlineData(0.25f, -1f, 1f, 10, 1)]
    [InlineData(0.15f, 0.2f, 1f, 10, 5)] // due at 0.15, 0.35, 0.55, 0.75, 0.95
    [InlineData(0.15f, 0.2f, 0.5f, 10, 2)] // half-speed game time reaches 0.5
    [InlineData(0.15f, 0.2f, 0f, 10, 0)]
    public void CallsFallDueInGameTime(float delay, float period, float timeScale, int frames, int expectedCalls)
    {
        host.Engine.Time.TimeScale = timeScale;
        var c = new SceneObject("c").AddComponent<Probe>();
        var calls = 0;
        // A negative period in the data marks a one-shot call.
        if (period < 0f)
        {
            c.Invoke(() => calls++, delay);
        }
        else
        {
            c.InvokeRepeating(() => calls++, delay, period);
        }
        host.Step(frames);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void CancelledCallsAndCallsOfADestroyedComponentStop()
    {
        var c = new SceneObject("c").AddComponent<Probe>();
        var cancelled = 0;
        var repeating = 0;
        var call = c.Invoke(() => cancelled++, 0.05f);
        c.InvokeRepeating(() => repeating++, 0f, 0.1f);
        call.Cancel();
        host.Step(3);
        Assert.Equal(0, cancelled);
        Assert.True(call.IsDone);
        Assert.Equal(3, repeating);

        Component.Destroy(c);
        host.Step(3);
        Assert.Equal(3, repeating);
        // Destruction must also empty the scheduler, not just silence the callback.
        Assert.Equal(0, host.Engine.Calls.Count);
    }
}
