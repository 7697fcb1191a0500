/*
 * Drives the data start-up step through a headless host, using a probe subclass that records each
 * hook it receives in a static list. Boot clears that list and starts the chain with the probe in
 * the data step's place; each test then raises pauses, a quit or the enter-game event and compares
 * the full record.
 */
using Game;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Startup;

[Collection("Game")]
public sealed class DataEngineStartTests
{
    // Stands in for the data layer behind the hook points.
    [GameStart(EngineStartIndex.DataEngine)]
    internal sealed class ProbeDataStart : DataEngineStart
    {
        public static readonly List<string> Calls = new();

        protected override void InitData() => Calls.Add("init");

        protected override void EnterGameData() => Calls.Add("enter");

        protected override void PauseData(bool pause) => Calls.Add(pause ? "pause:true" : "pause:false");

        protected override void QuitData() => Calls.Add("quit");
    }

    private static void Boot()
    {
        ProbeDataStart.Calls.Clear();
        // The types must be set before AddComponent, because the creation hooks run inside that
        // call.
        FrameWorkStart.TypesToScan = new[] { typeof(CommonEngineStart), typeof(ProbeDataStart), typeof(CoreEngineStart) };
        new SceneObject("FrameWorkStart").AddComponent<FrameWorkStart>();
    }

    [Fact]
    public void FirstPauseNotificationIsDroppedAndLaterOnesPass()
    {
        using var host = new HeadlessHost();
        Boot();
        host.Step();
        host.SetPaused(true);
        host.SetPaused(false);
        host.SetPaused(true);
        // Three notifications go in and two come out: the first true is swallowed, then false and
        // true pass.
        Assert.Equal(new[] { "init", "pause:false", "pause:true" }, ProbeDataStart.Calls);
    }

    [Fact]
    public void QuitReachesTheDataLayerOnce()
    {
        using var host = new HeadlessHost();
        Boot();
        host.Step();
        host.Quit();
        host.Quit();
        Assert.Equal(new[] { "init", "quit" }, ProbeDataStart.Calls);
    }

    [Fact]
    public void EnteringTheGameReachesTheGiftBoxHook()
    {
        using var host = new HeadlessHost();
        Boot();
        GameResponse.Instance.OnEnterGame?.Invoke();
        Assert.Equal(new[] { "init", "enter" }, ProbeDataStart.Calls);
    }
}
