/*
 * Exercises SoundManager against a headless host whose audio records every clip that starts, so
 * tests assert on the host's Audio instead of on sound. The constructor makes the manager on a
 * fresh host and steps one frame; a test then requests sounds, steps frames to let pools, queues
 * and fades advance, and checks the records. Landing and wall sounds are triggered through the
 * GameResponse hooks. Frame steps matter throughout, because a clip starts at most once per frame.
 */
using System.Numerics;
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Tests.Core;

namespace Sproing.Tests.Sound;

/// <summary>
/// The tests reach SoundManager and GameResponse through static instances. Sharing one xUnit
/// collection keeps them from running in parallel with the other tests of that collection, and
/// xUnit builds a new object, hence a new host, for each test case.
/// </summary>
[Collection("Game")]
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists by the time
    /// SoundManager.Instance is first read.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SoundManager manager;

    public SoundManagerTests()
    {
        manager = SoundManager.Instance;
        host.Step();
    }

    /// <summary>
    /// One test disposes the host itself before this runs, so a second Dispose on the same host has
    /// to stay harmless.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void TheManagerLoadsTheSoundFolderAndHangsTheMusicAndThreeEffectSourcesUnderItself()
    {
        var root = manager.SceneObject;
        Assert.Same(host.Engine.Scenes.Persistent, root.Scene);
        Assert.NotNull(root.Find("[_BGM]")?.GetComponent<Sproing.Engine.Audio.AudioSource>());
        Assert.Same(manager.BGMSource, root.Find("[_BGM]")!.GetComponent<Sproing.Engine.Audio.AudioSource>());
        Assert.Equal(3, root.Find("[_SOUND]")!.Children.Count);
        // All three starting sources are idle; the pool tests below count from this number.
        Assert.Equal(3, manager.EffectPool!.IdleCount);
        Assert.False(manager.BGMSource!.PlayOnAwake);
        Assert.Equal("select", manager.GetAudioClip(SoundDefine.confirm)!.Name);
        Assert.Null(manager.GetAudioClip(""));
    }

    /// <summary>
    /// Null leaves the setting unwritten. The neighbours 5 and 7, the negative -6 and the largest
    /// int show that the check is for exactly 6, not for a range, a sign or any non-zero value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(-6, true)]
    [InlineData(6, false)]
    public void OnlyTheStoredSixSwitchesFlatEffectsOffAndPlacedOnesPlayRegardless(int? stored, bool flatPlays)
    {
        if (stored is int value)
        {
            host.Engine.Settings.SetInt("UI_SoundOff", value);
        }
        Assert.Equal(!flatPlays, SoundManager.soundOff);
        // With the stored switch off, a flat request is refused with false. DisableSound behaves
        // differently: its requests still return true.
        Assert.Equal(flatPlays, manager.PlaySound2D("select", 1f));
        Assert.Equal(flatPlays ? 1 : 0, host.Audio.CountOf("select"));
        Assert.True(manager.PlaySound3D("close", new Vector3(1, 2, 0), 1f));
        var placed = Assert.Single(host.Audio.Played, r => r.ClipName == "close");
        // A spatial blend of 1 means the sound is fully positional, so the position it was given
        // matters.
        Assert.Equal((1f, new Vector3(1, 2, 0)), (placed.SpatialBlend, placed.Position));
    }

    [Fact]
    public void CloseAndOpenSoundOnlyStoreTheSetting()
    {
        manager.PlaySound2D("unlock1", 1f);
        SoundManager.CloseSound();
        Assert.Equal(6, host.Engine.Settings.GetInt("UI_SoundOff"));
        // The clip that was already playing goes on; the stored value is consulted when a new flat
        // sound is requested.
        Assert.True(manager.IsSoundPlaying("unlock1"));
        Assert.False(manager.PlaySound2D("select", 1f));
        SoundManager.OpenSound();
        Assert.Equal(0, host.Engine.Settings.GetInt("UI_SoundOff"));
        Assert.True(manager.PlaySound2D("select", 1f));
    }

    /// <summary>
    /// DisableSound is a separate switch from the stored setting: it cuts off playing effects,
    /// raises an event and silences placed sounds too.
    /// </summary>
    [Fact]
    public void SwitchingEffectsOffStopsThemAndKeepsEvenPlacedOnesSilentTillSwitchedOn()
    {
        var changes = new List<bool>();
        manager.onSoundEnableChanged += changes.Add;
        manager.PlaySound2D("unlock1", 1f);
        manager.DisableSound();
        // The repeated call changes nothing, so the list checked at the end holds a single false.
        manager.DisableSound();
        Assert.False(manager.IsSoundPlaying("unlock1"));
        host.Step();
        // True here means the request was accepted, not that it was heard; the count below shows
        // that neither clip started.
        Assert.True(manager.PlaySound3D("close", Vector3.Zero, 1f));
        Assert.True(manager.PlaySound2D("select", 1f));
        Assert.Equal(0, host.Audio.CountOf("close") + host.Audio.CountOf("select"));
        manager.EnableSound();
        // Moves on to a new frame, so the "select" requested while disabled cannot count against
        // the once-per-frame limit.
        host.Step();
        manager.PlaySound2D("select", 1f);
        Assert.Equal(1, host.Audio.CountOf("select"));
        Assert.Equal(new[] { false, true }, changes);
    }

    /// <summary>
    /// Repeats within a frame return true although they start nothing, so callers can't tell a
    /// merged request from a played one.
    /// </summary>
    [Fact]
    public void AClipStartsAtMostOncePerFrameAndAgainTheNextFrame()
    {
        // "select" is both the confirm and the choose sound: two windows asking in one frame are heard once.
        Assert.True(manager.PlaySound2D(SoundDefine.confirm, 1f));
        Assert.True(manager.PlaySound2D(SoundDefine.chooseMan, 0.5f));
        // Asking by clip object or as a placed sound falls under the same limit as asking by name.
        Assert.True(manager.PlaySound2D(manager.GetAudioClip("select"), 1f));
        Assert.True(manager.PlaySound3D("select", Vector3.One, 1f));
        Assert.True(manager.PlaySound2D("coin", 1f));
        Assert.Equal(1, host.Audio.CountOf("select"));
        Assert.Equal(1, host.Audio.CountOf("coin"));
        host.Step();
        Assert.True(manager.PlaySound2D("select", 1f));
        Assert.Equal(2, host.Audio.CountOf("select"));
    }

    /// <summary>
    /// In these modes a request is queued and started during the next frame's matching phase.
    /// Repeats of a clip merge into one, and the clips start in the order they were first asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(SoundManager.PlayMode.Update)]
    [InlineData(SoundManager.PlayMode.LateUpdate)]
    public void DeferredRequestsPlayInTheirPhaseOfTheFrameOnceEach(SoundManager.PlayMode mode)
    {
        manager.CurrentPlayMode = mode;
        manager.PlaySound2D("select", 1f);
        manager.PlaySound2D("select", 1f);
        manager.PlaySound2D("coin", 0.3f);
        Assert.Empty(host.Audio.Played);
        host.Step();
        Assert.Equal(new[] { "select", "coin" }, host.Audio.Played.Select(r => r.ClipName));
        Assert.Equal(0.3f, host.Audio.Played[1].Volume);
        // A second frame adds no record, which shows the queue was emptied after playing.
        host.Step();
        Assert.Equal(2, host.Audio.Played.Count);
    }

    /// <summary>
    /// Three rounds of four calls make twelve failed requests, yet one warning is logged. The miss
    /// is therefore remembered across frames and across the effect and music calls.
    /// </summary>
    [Fact]
    public void AMissingClipPlaysNothingReturnsFalseAndIsReportedOnceByTheLoaderOnly()
    {
        using var log = new LogCapture();
        for (var i = 0; i < 3; i++)
        {
            Assert.False(manager.PlaySound2D("no such sound", 1f));
            Assert.False(manager.PlaySound3D("no such sound", Vector3.Zero, 1f));
            Assert.False(manager.PlayBGM("no such sound", 1f));
            Assert.False(manager.PlayBGMFadeIn("no such sound", 1f, 1f, null));
            host.Step();
        }
        Assert.Empty(host.Audio.Played);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains("ResourceManager: no AudioClip at 'Sounds/no such sound'", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AClipNameFoundTwiceWhileLoadingKeepsTheFirstAndWarns()
    {
        // The first host has to go before the next one is made, so that SoundManager.Instance
        // builds a new manager that loads its clips again.
        host.Dispose();
        using var again = new HeadlessHost();
        // Both spellings lead to the same folder, so the second pass meets the clips of the first
        // again, giving 33 warnings. The paths must be set before Instance is read, since creating
        // the manager does the loading.
        SoundDefine.soundsPaths = new[] { "Sounds/", "Sounds" };
        using var log = new LogCapture();
        var fresh = SoundManager.Instance;
        var warnings = log.Messages(LogKind.Warning);
        Assert.Equal(33, warnings.Count);
        Assert.Contains(warnings, w => w.EndsWith("SoundManager.LoadSounds() : clip is Exist in m_AudioClipsDic, clip.name = coin", StringComparison.Ordinal));
        Assert.NotNull(fresh.GetAudioClip("coin"));
    }

    [Fact]
    public void ANotCoolLandingAlwaysFlopsAndEveryOtherLandingPicksOneOfTheFourBouncesAtRandom()
    {
        var hub = GameResponse.Instance;
        for (var i = 0; i < 50; i++)
        {
            hub.OnEndFlip!(new FlipInfo { flipLandType = FlipLandType.NotCool });
            // A frame per landing, because the same clip would otherwise be merged with the one
            // before it.
            host.Step();
        }
        Assert.Equal(50, host.Audio.CountOf("not coll jump1"));
        // The total equals the flop count, so no bounce sound was mixed in.
        Assert.Equal(50, host.Audio.Played.Count);

        host.Audio.Clear();
        const int landings = 2400;
        var kinds = new[] { FlipLandType.Perfect, FlipLandType.Good, FlipLandType.None };
        for (var i = 0; i < landings; i++)
        {
            hub.OnEndFlip!(new FlipInfo { flipLandType = kinds[i % 3] });
            host.Step();
        }
        Assert.Equal(landings, host.Audio.Played.Count);
        foreach (var name in new[] { SoundDefine.jumpF1, SoundDefine.jumpF2, SoundDefine.jumpF3, SoundDefine.jumpF4 })
        {
            // An even pick gives each bounce about 600 of the 2400 landings, a share of 0.25. The
            // accepted band is 480 to 720, more than five standard deviations either way, so
            // chance alone should hardly ever fail it.
            var share = host.Audio.CountOf(name) / (double)landings;
            Assert.InRange(share, 0.2, 0.3);
        }
    }

    [Fact]
    public void LandingAfterLandingPlaysWithoutAllocatingOnceThePoolHasGrown()
    {
        // Created once and reused, so the test's own landing data adds nothing to the measured
        // allocation.
        var landing = new FlipInfo { flipLandType = FlipLandType.Perfect };
        var hub = GameResponse.Instance;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (i % 10 == 0)
                {
                    hub.OnEndFlip!(landing);
                    hub.OnWall!(landing, true);
                }
                host.Step();
            }
        }
        // The warm-up lets the pool and other buffers reach their working size before measuring
        // starts.
        Play(300);
        host.Audio.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Landings fall on frames 0, 10 and so on up to 110: twelve of them, each with a bounce
        // and a wall knock, make 24 sounds.
        Assert.Equal(24, host.Audio.Played.Count);
    }

    [Fact]
    public void AWallHitKnocksAndWithSoundOffNeitherHookPlays()
    {
        GameResponse.Instance.OnWall!(new FlipInfo(), true);
        Assert.Equal(1, host.Audio.CountOf("walljump"));
        SoundManager.CloseSound();
        // On a new frame, silence can be credited to the setting and not to the once-per-frame
        // limit.
        host.Step();
        GameResponse.Instance.OnWall!(new FlipInfo(), false);
        GameResponse.Instance.OnEndFlip!(new FlipInfo { flipLandType = FlipLandType.NotCool });
        Assert.Single(host.Audio.Played);
    }

    [Fact]
    public void TheEffectPoolGrowsForOverlappingClipsAndTakesFinishedSourcesBack()
    {
        var pool = manager.EffectPool!;
        foreach (var name in new[] { "coin", "coin1", "coin2", "upgrade", "unlock1" })
        {
            manager.PlaySound2D(name, 1f);
        }
        // Five overlapping clips outgrow the three starting sources, so two more are added and
        // none is idle.
        Assert.Equal((5, 0, 5), (pool.SourceCount, pool.IdleCount, pool.BusyCount));
        Assert.True(manager.IsSoundPlaying("coin1"));
        manager.StopSound("coin1");
        manager.StopSound(manager.GetAudioClip("coin2"));
        // Stopped sources are back in the pool after a frame step, which is why the idle count is
        // read after it.
        host.Step();
        Assert.Equal(2, pool.IdleCount);
        Assert.False(manager.IsSoundPlaying("coin1"));
        host.StepSeconds(1.2);
        Assert.Equal((5, 5, 0), (pool.SourceCount, pool.IdleCount, pool.BusyCount));
        manager.PlaySound2D("coin", 1f);
        // A finished source is reused, so the pool keeps its five and does not grow again.
        Assert.Equal(5, pool.SourceCount);
    }

    [Fact]
    public void ANamedPlayerIsHandedOutOnceAndGivesItsSourceBackOnRelease()
    {
        var player = manager.CreateSoundPlayer("engine hum")!;
        Assert.Same(player, manager.CreateSoundPlayer("engine hum"));
        // The player holds one of the three pooled sources for as long as it lives, even before it
        // plays.
        Assert.Equal(2, manager.EffectPool!.IdleCount);
        player.Loop = true;
        player.Volume = 0.4f;
        player.Is2D = false;
        player.Play("walljump");
        var record = Assert.Single(host.Audio.Played);
        Assert.Equal(("walljump", true, 0.4f, 1f), (record.ClipName, record.Loop, record.Volume, record.SpatialBlend));
        // The looped clip is still playing after a second; Release is what ends it.
        host.StepSeconds(1);
        Assert.True(player.IsPlaying);
        Assert.True(manager.IsSoundPlaying("walljump"));
        player.Release();
        Assert.False(player.IsPlaying);
        // A released player ignores Play, so it can't take over a source that has gone back to the
        // pool.
        player.Play("select");
        Assert.Single(host.Audio.Played);
        Assert.Equal(3, manager.EffectPool.IdleCount);
        // Players created without a name get distinct names, so two such requests never share one
        // player.
        Assert.NotEqual(manager.CreateSoundPlayer()!.Name, manager.CreateSoundPlayer()!.Name);
    }

    [Fact]
    public void AFadeInRaisesTheMusicOverItsTimeThenReportsOnce()
    {
        var calls = 0;
        Assert.True(manager.PlayBGMFadeIn("unlock1", 2f, 0.8f, () => calls++));
        var music = manager.BGMSource!;
        var record = Assert.Single(host.Audio.Played);
        Assert.True(record.Loop);
        Assert.Equal(0f, record.Volume);
        host.StepSeconds(1);
        // Halfway through the two seconds the volume is about half of 0.8, that is 0.4; the range
        // allows for frame rounding.
        Assert.InRange(music.Volume, 0.38f, 0.42f);
        Assert.Equal(0, calls);
        // The extra 0.05 s carries the fade past its two-second end, so the final volume and the
        // callback are both due.
        host.StepSeconds(1.05);
        Assert.Equal(0.8f, music.Volume, 4);
        Assert.Equal(1, calls);
        host.StepSeconds(1);
        Assert.Equal(1, calls);
        Assert.True(manager.IsBGMPlayingWith("unlock1"));
    }

    [Fact]
    public void ASecondFadeInStopsTheFirstWhoseCallbackNeverComes()
    {
        var first = 0;
        var second = 0;
        manager.PlayBGMFadeIn("unlock1", 2f, 0.8f, () => first++);
        host.StepSeconds(0.5);
        // A fade of zero length sets its volume at once. It also cancels the running fade, whose
        // callback is dropped rather than called early.
        manager.PlayBGMFadeIn("upgrade", 0f, 0.6f, () => second++);
        Assert.Equal(0.6f, manager.BGMSource!.Volume, 4);
        host.StepSeconds(3);
        Assert.Equal((0, 1), (first, second));
        Assert.True(manager.IsBGMPlayingWith("upgrade"));
        Assert.Equal(0.6f, manager.BGMSource.Volume, 4);
    }

    [Fact]
    public void ACrossFadeLowersTheOldMusicThenRaisesTheNewAndLeavesTheSameClipAlone()
    {
        manager.PlayBGM("unlock1", 1f);
        // The clip is already playing, so the request neither restarts it nor dips its volume.
        manager.CrossFadeBGM("unlock1", 1f, 1f, 0.5f);
        host.Step();
        Assert.Equal(1f, manager.BGMSource!.Volume);
        Assert.Single(host.Audio.Played);

        manager.CrossFadeBGM("upgrade", 1f, 0.5f, 0.5f);
        // The old music falls from 1 to 0 over a second, so at 0.5 s it stands near 0.5 and is
        // still the current clip. The new clip has taken over by 1.05 s and is at its full 0.5 by
        // 1.65 s.
        host.StepSeconds(0.5);
        Assert.InRange(manager.BGMSource.Volume, 0.45f, 0.55f);
        Assert.True(manager.IsBGMPlayingWith("unlock1"));
        host.StepSeconds(0.55);
        Assert.True(manager.IsBGMPlayingWith("upgrade"));
        host.StepSeconds(0.6);
        Assert.Equal(0.5f, manager.BGMSource.Volume, 4);
        Assert.Equal(new[] { "unlock1", "upgrade" }, host.Audio.Played.Select(r => r.ClipName));
    }

    [Fact]
    public void AFadeOutWithNoMusicFinishesAtOnceAndWithMusicStopsItAtTheEnd()
    {
        var done = 0;
        // With nothing to fade, the callback runs before the call returns, so code waiting on it
        // is not left hanging.
        manager.StopBGMFadeOut(1f, () => done++);
        Assert.Equal(1, done);
        manager.PlayBGM("unlock1", 0.8f);
        manager.StopBGMFadeOut(1f, () => done++);
        host.StepSeconds(0.5);
        Assert.InRange(manager.BGMSource!.Volume, 0.38f, 0.42f);
        Assert.True(manager.IsBGMPlaying());
        host.StepSeconds(0.55);
        Assert.False(manager.IsBGMPlaying());
        Assert.Equal(2, done);
    }

    [Fact]
    public void MusicSwitchedOffStopsAndSwitchedOnRestartsItsClipFromTheStart()
    {
        var changes = new List<bool>();
        manager.onBGMEnableChanged += changes.Add;
        manager.PlayBGM("unlock1", 0.7f);
        host.StepSeconds(0.5);
        manager.DisableBGM();
        Assert.False(manager.IsBGMPlaying());
        // While music is off, PlayBGM still returns true and remembers the clip without starting
        // it; EnableBGM then plays this one, not "unlock1".
        Assert.True(manager.PlayBGM("upgrade", 0.7f));
        Assert.False(manager.IsBGMPlaying());
        manager.EnableBGM();
        // A repeated enable neither restarts the clip nor raises the event again, as the two lists
        // below show.
        manager.EnableBGM();
        Assert.True(manager.IsBGMPlayingWith("upgrade"));
        Assert.Equal(new[] { "unlock1", "upgrade" }, host.Audio.Played.Select(r => r.ClipName));
        Assert.Equal(new[] { false, true }, changes);
        manager.StopBGM(true);
        Assert.Null(manager.BGMSource!.Clip);
    }
}
