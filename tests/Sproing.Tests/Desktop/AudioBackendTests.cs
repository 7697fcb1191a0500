/*
 * Drives the audio backend through a device that was never opened, so voices end only by the time
 * passed to Tick.
 */
using Sproing.Desktop.Audio;
using Sproing.Engine.Audio;

namespace Sproing.Tests.Desktop;

public sealed class AudioBackendTests
{
    [Fact]
    public void WithoutADeviceTheBackendKeepsTimeSilentlyAndNeverAsksRaylib()
    {
        // Never opened: raylib is not touched, so this runs on machines without sound or a display.
        using var device = new AudioDevice();
        using var backend = new RaylibAudioBackend(device);
        var clip = new AudioClip("blip", 0.1, "/nowhere/blip.wav");
        var voice = backend.Start(clip, new AudioVoiceSettings { Volume = 1, Gain = 1 });
        var loop = backend.Start(clip, new AudioVoiceSettings { Volume = 1, Gain = 1, Loop = true });
        // Ids are positive and grow with each start.
        Assert.True(voice > 0 && loop > voice);
        backend.Tick(0.05, 3);
        Assert.True(backend.IsPlaying(voice));
        backend.SetPaused(true);
        backend.Tick(5, 300);
        Assert.True(backend.IsPlaying(voice));
        backend.SetPaused(false);
        // Paused time does not count: 0.05 s before the pause plus 0.06 s after it makes 0.11 s,
        // past the clip's 0.1 s, while the looping voice plays on until it is stopped.
        backend.Tick(5.06, 304);
        Assert.False(backend.IsPlaying(voice));
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
    }
}
