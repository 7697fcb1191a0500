/*
 * Tests AudioSource playback against a headless host that records each play instead of sounding
 * it. Time moves only when a test steps the host, so the end of a clip can be checked to the
 * frame. The constructor creates the host over a temporary assets folder and loads the
 * quarter-second clip that Source attaches to new sources. The last test replaces the host with an
 * engine that was given no audio backend.
 */
using System.Numerics;
using Sproing.Engine.Audio;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Audio;

[Collection("Game")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioAssets assets = new AudioAssets().Clip("quarter", 0.25).Clip("tick", 0.05);
    private readonly HeadlessHost host;
    private readonly AudioClip quarter;

    public AudioSourceTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets.Root });
        quarter = host.Engine.Resources.LoadClip("Sounds/quarter")!;
    }

    /// <summary>
    /// The host goes first, while its assets folder still exists. One test has already disposed the
    /// host by then, so a second Dispose must be harmless.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void APlayIsRecordedWithItsSettingsFrameAndTimeAndLastsTheClipsLength()
    {
        host.Step(3);
        var source = Source();
        source.Volume = 0.6f;
        source.Play();
        var record = Assert.Single(host.Audio.Played);
        Assert.Equal(("quarter", 0.6f, false, 0f), (record.ClipName, record.Volume, record.Loop, record.SpatialBlend));
        Assert.Equal(3, record.Frame);
        Assert.Equal(3 / 60.0, record.Time, 6);
        Assert.True(source.IsPlaying);

        // 0.25 s is 15 frames of 1/60 s.
        host.Step(14);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
        // The source and backend counts are read one frame after the clip's end.
        host.Step(1);
        Assert.Equal(0, host.Engine.Audio.ActiveSourceCount);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndPlayingAgainRestartsTheClip()
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        // Two seconds are eight lengths of the clip, so only looping keeps it playing.
        host.StepSeconds(2);
        Assert.True(source.IsPlaying);
        // Playing again stops the running voice and starts another: two plays recorded, one stop,
        // one still sounding.
        source.Play();
        Assert.Equal(2, host.Audio.Played.Count);
        Assert.Equal(1, host.Audio.StopCount);
        Assert.Equal(1, host.Audio.PlayingCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void AClipWaitsWhileTheAppIsAwayAndPlaysOutItsRestOnReturn()
    {
        var source = Source();
        source.Play();
        // Five of the clip's 15 frames play before the pause. The three seconds away do not count,
        // so nine more frames reach 14 and the last two pass the end.
        host.Step(5);
        host.SetPaused(true);
        host.StepSeconds(3);
        Assert.True(source.IsPlaying);
        host.SetPaused(false);
        host.Step(9);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingStopsTheSourceAndEnablingPlaysItsClipWhenItPlaysOnAwake()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        // The clip is set while the object is inactive, so activation is the first moment it can
        // play.
        source.Clip = quarter;
        Assert.Empty(host.Audio.Played);
        holder.SetActive(true);
        Assert.True(source.IsPlaying);
        holder.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.PlayingCount);

        var quiet = Source();
        quiet.PlayOnAwake = false;
        quiet.Enabled = false;
        quiet.Enabled = true;
        // The one record is the holder's; enabling the quiet source added none.
        Assert.Single(host.Audio.Played);
    }

    /// <summary>
    /// Beyond 5 units the gain is 5 / distance: at (-6, 8) the distance is 10, giving 0.5. At 100
    /// the distance counts as 50, giving 0.1. The blend mixes with the unplaced sound, so 0.5 turns
    /// gain 0.5 into 0.75 and pan 1 into 0.5.
    /// </summary>
    [Theory]
    // x, y, blend, listener x -> gain, pan; full level within 5 units, fully to one side 6 units off, no quieter than at 50.
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 1f, 0f, 1f, 0.5f)]
    [InlineData(10f, 0f, 1f, 0f, 0.5f, 1f)]
    [InlineData(-6f, 8f, 1f, 0f, 0.5f, -1f)]
    [InlineData(10f, 0f, 0.5f, 0f, 0.75f, 0.5f)]
    [InlineData(100f, 0f, 1f, 0f, 0.1f, 1f)]
    [InlineData(10f, 0f, 1f, 10f, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 1f, 0f)]
    public void APlacedSoundIsPannedAndAttenuatedByWhereItIsFromTheListener(float x, float y, float blend, float listenerX, float gain, float pan)
    {
        var listener = new SceneObject("listener");
        // The listener sits 10 units back in z, yet a sound at the same x and y has full gain, so
        // depth does not count.
        listener.Transform.Position = new Vector3(listenerX, 0, -10);
        host.Engine.Audio.Listener = listener.Transform;
        var source = Source();
        source.Transform.Position = new Vector3(x, y, 0);
        source.SpatialBlend = blend;
        source.Play();
        var settings = Assert.Single(host.Audio.Played).Settings;
        Assert.Equal(gain, settings.Gain, 4);
        Assert.Equal(pan, settings.Pan, 4);
        // Distance changes the gain only; the source's own volume is passed on as set.
        Assert.Equal(1f, settings.Volume);
    }

    [Fact]
    public void AnEngineGivenNoBackendKeepsTimeSilently()
    {
        // The fixture's host is shut down before a separate engine starts, and the object below is
        // given that engine explicitly.
        host.Dispose();
        var engine = new GameEngine(new EngineOptions { AssetsRoot = assets.Root });
        try
        {
            var backend = Assert.IsType<SilentAudioBackend>(engine.Audio.Backend);
            var source = new SceneObject("s", engine).AddComponent<AudioSource>();
            source.Clip = engine.Resources.LoadClip("Sounds/tick");
            source.Play();
            Assert.True(source.IsPlaying);
            // A single step of 0.1 s passes the whole 0.05 s clip.
            engine.Step(0.1);
            Assert.False(source.IsPlaying);
            Assert.Equal(0, backend.PlayingCount);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>
    /// The clip is assigned after the component wakes on an active object, so play-on-awake finds
    /// nothing to play and tests start with no recorded plays.
    /// </summary>
    private AudioSource Source()
    {
        var source = new SceneObject("source").AddComponent<AudioSource>();
        source.Clip = quarter;
        return source;
    }
}
