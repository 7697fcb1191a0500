/*
 * Boots the whole game on a headless host and checks that the sound manager is ready after three
 * frames and that a landing raised on the event hub plays one clip.
 */
using Game;
using Sproing.Engine.Hosts;
using Sproing.Game;

namespace Sproing.Tests.Sound;

[Collection("Game")]
public sealed class SoundStartupTests
{
    [Fact]
    public void TheStartUpChainReadiesTheSoundManagerAndALandingIsHeard()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        host.Step(3);
        var manager = SoundManager.InstanceNotAutoCreate;
        Assert.NotNull(manager);
        Assert.True(manager.IsSingletonInit);
        Assert.Single(host.Engine.Scenes.Persistent.Roots, r => r.Name == "[SoundManager]");

        // No frame is stepped after this call, so the handler itself has to play the clip; with no
        // subscriber the call throws.
        GameResponse.Instance.OnEndFlip!(new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.Perfect, flipCount = 1 });
        var landing = Assert.Single(host.Audio.Played);
        Assert.StartsWith("jump feedback1_", landing.ClipName, StringComparison.Ordinal);
        Assert.Equal(host.Engine.Time.FrameCount, landing.Frame);
    }
}
