using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Desktop.Native;

/// <summary>A headless engine with the desktop's native side, driven frame by frame as the desktop hosts drive it.</summary>
internal sealed class NativeWorld : IDisposable
{
    private readonly AppForeground foreground = new();

    public NativeWorld()
    {
        Host = new HeadlessHost();
        Activity = DesktopNative.Attach(Host.Engine, launches: false);
        Events = new List<string>();
        var sdk = SDKManger.Instance!;
        sdk.PlayVideoComplete += () => Events.Add("complete@" + Host.Engine.Time.FrameCount);
        sdk.mPlayFailed += () => Events.Add("failed@" + Host.Engine.Time.FrameCount);
        sdk.VideoReady += () => Events.Add("ready@" + Host.Engine.Time.FrameCount);
        sdk.OnStageViewWillAppearCallBack += () => Events.Add("appear@" + Host.Engine.Time.FrameCount);
        Pauses = new SceneObject("pause probe").AddComponent<PauseProbe>();
        Pauses.Events = Events;
        Pauses.World = this;
    }

    public HeadlessHost Host { get; }

    public DesktopActivity Activity { get; }

    public SimulatedAds Ads => Activity.Ads;

    /// <summary>Bridge events and pause hooks in order, each with the frame count it came at.</summary>
    public List<string> Events { get; }

    public PauseProbe Pauses { get; }

    public SDKManger Sdk => SDKManger.Instance!;

    /// <summary>One host frame; true when the engine stepped.</summary>
    public bool Frame(bool windowHidden = false) => foreground.Frame(Host.Engine, Host.FrameTime, windowHidden, Ads, Host.StepDelta);

    /// <summary>Host frames for a span of real seconds; returns how many of them stepped the engine.</summary>
    public int Seconds(double seconds)
    {
        var stepped = 0;
        var frames = (int)Math.Ceiling(seconds / Host.FrameTime - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            stepped += Frame() ? 1 : 0;
        }
        return stepped;
    }

    public void Dispose() => Host.Dispose();

    internal sealed class PauseProbe : Component
    {
        public List<string>? Events { get; set; }

        public NativeWorld? World { get; set; }

        protected override void OnApplicationPause(bool pause) => Events?.Add((pause ? "pause@" : "resume@") + World!.Host.Engine.Time.FrameCount);
    }
}
