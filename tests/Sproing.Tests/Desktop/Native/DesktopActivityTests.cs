/*
 * Plays the game's side of the advertisement bridge against the desktop activity and checks what
 * comes back, and in which frame. Most tests initialise the bridge, let SimulatedAds.LoadSeconds
 * pass so that an advertisement is ready, show it, and then read the pauses and callbacks that
 * NativeWorld collected in Events as name@frame. Time moves only when a test calls Frame or
 * Seconds, so the waits are exact and need no real clock. The remaining tests cover the banner,
 * unknown method names, and mail and rating.
 */
using SDK;
using Sproing.Desktop.Native;
using Sproing.Engine.Diagnostics;
using Sproing.Tests.Engine;

namespace Sproing.Tests.Desktop.Native;

[Collection("Game")]
public sealed class DesktopActivityTests : IDisposable
{
    private readonly NativeWorld world = new();

    public void Dispose() => world.Dispose();

    // Start-up: the bridge finds the activity, which loads its advertisements.
    private void Init()
    {
        // The rest relies on the bridge being this class, the one that calls into the activity.
        Assert.IsType<Andriod_SDK>(world.Sdk);
        Assert.True(world.Sdk.InitSDKManager());
    }

    [Fact]
    public void InitialisationIsAnsweredWithTheServerConfigNextFrameAndAVideoBecomesReadyAFewSecondsLater()
    {
        using var log = new LogRecorder();
        Init();
        Assert.Equal(new[] { "SimulatedAds", "LocalAnalytics" }, SDKManger.SDKInitResult);
        Assert.False(world.Sdk.IsCanPlayVideo());
        world.Frame();
        Assert.Contains(log.Of(LogKind.Log), l => l.Contains("Recieve Server Config: ", StringComparison.Ordinal) && l.Contains("simulated", StringComparison.Ordinal));

        // Stops a tenth of a second short of the loading time, so the 0.2 s that follow cross it;
        // together they pin the moment down from both sides.
        world.Seconds(SimulatedAds.LoadSeconds - 0.1);
        Assert.False(world.Sdk.IsCanPlayVideo());
        Assert.DoesNotContain(world.Events, e => e.StartsWith("ready", StringComparison.Ordinal));
        world.Seconds(0.2);
        Assert.True(world.Sdk.IsCanPlayVideo());
        Assert.True(world.Sdk.IsCanShowInterstitialAD());
        Assert.Single(world.Events, e => e.StartsWith("ready", StringComparison.Ordinal));
        Assert.Equal(DesktopNative.AppVersion(), world.Sdk.GetAppVersion());
        Assert.StartsWith("0.", world.Sdk.GetAppVersion(), StringComparison.Ordinal);
    }

    [Fact]
    public void AWatchedVideoPausesTheAppForItsLengthThenResumesItAndReportsCompleteNextFrame()
    {
        Init();
        world.Seconds(SimulatedAds.LoadSeconds + 0.1);
        // Drops the ready event of the loading phase, so the exact lists below hold only what the
        // video causes.
        world.Events.Clear();
        // The engine's frame count stands still during the video, so pause and resume both carry
        // this number and the replies carry the next one.
        var shownAt = world.Host.Engine.Time.FrameCount;
        Assert.True(world.Sdk.ShowRewardVideo());
        Assert.False(world.Sdk.IsCanPlayVideo());

        // Behind the video the game does not step: its frame count waits while the video counts down.
        var stepped = world.Seconds(SimulatedAds.RewardVideoSeconds - 0.1);
        Assert.Equal(0, stepped);
        Assert.True(world.Host.Engine.IsPaused);
        Assert.Equal(new[] { "pause@" + shownAt }, world.Events);
        // Compared to one decimal because Seconds rounds up to whole frames, so the video may have
        // run slightly longer than asked.
        Assert.Equal(SimulatedAds.RewardVideoSeconds - 0.1, world.Ads.Elapsed, 1);

        world.Seconds(0.2);
        Assert.False(world.Host.Engine.IsPaused);
        Assert.False(world.Ads.IsShowing);
        // Resumed between frames, then the replies at the start of the frame that followed.
        var next = shownAt + 1;
        Assert.Equal(new[] { "pause@" + shownAt, "resume@" + shownAt, "complete@" + next, "appear@" + next }, world.Events);

        // The next video loads a few seconds after this one closed.
        Assert.False(world.Sdk.IsCanPlayVideo());
        world.Seconds(SimulatedAds.LoadSeconds + 0.1);
        Assert.True(world.Sdk.IsCanPlayVideo());
        Assert.Equal("ready", world.Events[^1].Split('@')[0]);
    }

    [Fact]
    public void ASkippedVideoReportsFailedAndNeverComplete()
    {
        Init();
        world.Seconds(SimulatedAds.LoadSeconds + 0.1);
        world.Events.Clear();
        world.Sdk.ShowRewardVideo();
        world.Seconds(1.0);
        world.Ads.Skip();
        world.Seconds(0.1);
        Assert.False(world.Host.Engine.IsPaused);
        var names = world.Events.Select(e => e.Split('@')[0]).ToList();
        Assert.Equal(new[] { "pause", "resume", "failed", "appear" }, names);
        // Runs on for the full length of a video, so a countdown that survived the skip would show
        // itself by a late complete.
        world.Seconds(SimulatedAds.RewardVideoSeconds);
        Assert.DoesNotContain(world.Events, e => e.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterstitialIsShorterAndOnlyTellsTheViewIsBack()
    {
        Init();
        world.Seconds(SimulatedAds.LoadSeconds + 0.1);
        world.Events.Clear();
        Assert.True(world.Sdk.ShowInterstitialAD());
        // Zero steps mean the game stood still for nearly the whole interstitial; the next 0.2 s
        // cross its end and must step again.
        Assert.Equal(0, world.Seconds(SimulatedAds.InterstitialSeconds - 0.1));
        Assert.True(world.Seconds(0.2) > 0);
        Assert.Equal(new[] { "pause", "resume", "appear" }, world.Events.Select(e => e.Split('@')[0]));
        // The video was not spent by the interstitial.
        Assert.True(world.Sdk.IsCanPlayVideo());
    }

    [Fact]
    public void AVideoAskedForBeforeItIsReadyFailsAtOnceWithoutPausingTheApp()
    {
        Init();
        // No loading time has passed since Init, so nothing is ready. The answer comes as an event
        // in the following frame, with neither pause nor resume.
        world.Sdk.ShowRewardVideo();
        world.Frame();
        Assert.False(world.Ads.IsShowing);
        Assert.Equal(new[] { "failed" }, world.Events.Select(e => e.Split('@')[0]));
    }

    [Fact]
    public void TheBannerShowsAtTheNamedPositionAndHides()
    {
        Init();
        Assert.True(world.Sdk.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM));
        Assert.True(world.Ads.BannerShown);
        Assert.Equal("bottom", world.Ads.BannerPosition);
        world.Sdk.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_TOP_RIGHT);
        Assert.Equal("top_right", world.Ads.BannerPosition);
        world.Sdk.ShowOrHideBannerAD(false, SDKTargetLayout.ADPOS_BOTTOM);
        Assert.False(world.Ads.BannerShown);
    }

    [Fact]
    public void AnUnknownMethodIsWarnedAboutOnceAndAnswersTheDefault()
    {
        using var log = new LogRecorder();
        Assert.False(world.Activity.Call<bool>("IsMagicReady"));
        world.Activity.Call("IsMagicReady");
        // Two calls were made with the same name, so a single warning shows that the name is
        // remembered after the first.
        Assert.Single(log.Of(LogKind.Warning), w => w.Contains("no method IsMagicReady", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMailAndTheRatingThroughTheBridgeAreRecordedNotStartedInTests()
    {
        Init();
        world.Sdk.SendEMail("help@sproing.example", "Sproing feedback", "Version 1\nThanks & bye");
        world.Sdk.TurnToRate();
        // NativeWorld attaches the activity with launches set to false, so the opener keeps the
        // start information here instead of starting a program.
        var recorded = world.Activity.Opener.Recorded;
        Assert.Equal(2, recorded.Count);
        Assert.Equal("mailto:help@sproing.example?subject=Sproing%20feedback&body=Version%201%0D%0AThanks%20%26%20bye", recorded[0].ArgumentList.Single());
        Assert.Equal(DesktopActivity.ProjectPage, recorded[1].ArgumentList.Single());
        Assert.All(recorded, r => Assert.False(r.UseShellExecute));
    }

    [Fact]
    public void AWindowHiddenDuringAVideoHoldsTheVideoAndTheAppStaysInTheBackgroundUntilTheVideoEnds()
    {
        Init();
        world.Seconds(SimulatedAds.LoadSeconds + 0.1);
        world.Sdk.ShowRewardVideo();
        world.Seconds(1.0);
        var elapsed = world.Ads.Elapsed;
        // Each hidden frame must neither step the engine nor move the video on, hence the exact
        // comparison of Elapsed afterwards.
        for (var i = 0; i < 120; i++)
        {
            Assert.False(world.Frame(windowHidden: true));
        }
        Assert.Equal(elapsed, world.Ads.Elapsed);
        // The window is visible again, but the video is not over, so the engine must stay paused;
        // resuming on visibility alone would let the game run behind the video.
        Assert.False(world.Frame());
        Assert.True(world.Host.Engine.IsPaused);
        world.Seconds(SimulatedAds.RewardVideoSeconds);
        Assert.False(world.Host.Engine.IsPaused);
        // The events were not cleared after loading, so ready is filtered out. Hiding the window
        // during the video must not add a second pause and resume pair.
        Assert.Equal(new[] { "pause", "resume", "complete", "appear" }, world.Events.Where(e => !e.StartsWith("ready", StringComparison.Ordinal)).Select(e => e.Split('@')[0]));
    }
}
