/*
 * Checks the track player of the skeleton system alone, without host or scene: queueing, timing,
 * the order of announcements, and blending. The constructor subscribes to the player's
 * announcements and writes each into one list, so a test can compare the complete sequence. A test
 * sets or adds entries, moves time with Update, then reads the list or the current entry; only the
 * crossfade test also calls Apply to pose a skeleton. The expected numbers rest on the test
 * chain's animations, with "short" lasting 0.5 s and "marks" 1 s.
 */
using Sproing.Engine.Animation;

namespace Sproing.Tests.Engine.Animation;

public sealed class SkeletonPlayerTests
{
    private readonly SkeletonPlayer player = new(TestSkeletons.Chain());
    /// <summary>
    /// Filled in the order the handlers run. Tests clear it to leave out the announcements of their
    /// own setup.
    /// </summary>
    private readonly List<string> log = new();

    public SkeletonPlayerTests()
    {
        player.Start += e => log.Add("start " + e);
        player.Interrupt += e => log.Add("interrupt " + e);
        player.Complete += e => log.Add("complete " + e);
        player.End += e => log.Add("end " + e);
        // Key events are written as key name and animation. As "marks" has a key called "end", the
        // line "end marks" can mean that key or the End announcement; only its place in the list
        // tells them apart.
        player.Event += (e, k) => log.Add($"{k.Name} {e}");
    }

    [Fact]
    public void SetReplacesAtOnceWhileAddWaitsForTheCompletionPlusItsDelay()
    {
        player.SetAnimation("short", 0, false);
        player.AddAnimation("long", 0, false, 0.25f);
        player.Update(0.7f);
        Assert.Equal("short", player.GetCurrent(0)!.Animation.Name); // 0.5 s to complete, 0.25 s more to wait
        // The handover is due at 0.5 + 0.25 = 0.75 s and the clock is now at 0.8 s.
        player.Update(0.1f);
        var current = player.GetCurrent(0)!;
        Assert.Equal("long", current.Animation.Name);
        Assert.Equal(0.05f, current.TrackTime, 4); // what the step had left carries into the new entry

        log.Clear();
        // Setting replaces the entry inside the call: the announcements are logged before any
        // Update.
        var replaced = player.SetAnimation("marks", 0, true);
        Assert.Equal(["interrupt long", "end long", "start marks"], log);
        Assert.Same(replaced, player.GetCurrent(0));
        Assert.Equal(0f, replaced.TrackTime);
    }

    /// <summary>
    /// The start is the previous entry's next completion plus the delay: 0.5 - 0.2 = 0.3 for the
    /// negative one. For the loop, the next completion after 0.3 s is at 1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.5f)]    // after a one-shot's end
    [InlineData(false, -0.2f, 0.3f)] // a negative delay starts before the end
    [InlineData(true, 0f, 1f)]      // a loop queued on at 0.3 s: at the end of that pass
    public void AQueuedEntryStartsWhenThePreviousNextCompletes(bool loop, float delay, float expectedStart)
    {
        player.SetAnimation(loop ? "marks" : "short", 0, loop);
        if (loop)
        {
            player.Update(0.3f);
        }
        player.AddAnimation("long", 0, false, delay);
        var elapsed = loop ? 0.3f : 0f;
        // The 5 s cap keeps a handover that never comes from looping forever.
        while (player.GetCurrent(0)!.Animation.Name != "long" && elapsed < 5f)
        {
            player.Update(0.01f);
            elapsed += 0.01f;
        }
        // Subtracting the new entry's own time gives the exact start, even if the 0.01 s step ran
        // a little past it.
        Assert.Equal(expectedStart, elapsed - player.GetCurrent(0)!.TrackTime, 3);
    }

    [Fact]
    public void AnEntryAddedToAnEmptyTrackStartsAtOnceAndHoldsItsFirstPoseForTheDelay()
    {
        var entry = player.AddAnimation("marks", 1, false, 0.4f);
        Assert.Same(entry, player.GetCurrent(1));
        Assert.Equal(["start marks"], log);
        // The entry is already current and announced, but 0.3 s is still within the delay, so even
        // the key at time 0 must wait. After 0.5 s in all, 0.1 s has been played.
        player.Update(0.3f);
        Assert.Equal(0f, entry.AnimationTime);
        Assert.DoesNotContain("zero marks", log);
        player.Update(0.2f);
        Assert.Equal(0.1f, entry.TrackTime, 4);
        Assert.Contains("zero marks", log);
    }

    [Fact]
    public void EntryAndPlayerTimeScalesMultiply()
    {
        var entry = player.SetAnimation("long", 0, false);
        entry.TimeScale = 2f;
        player.TimeScale = 0.25f;
        // 1 s × 2 × 0.25 = 0.5 s. A player scale of 0 then freezes the entry whatever its own
        // scale is.
        player.Update(1f);
        Assert.Equal(0.5f, entry.TrackTime, 5);
        player.TimeScale = 0f;
        player.Update(1f);
        Assert.Equal(0.5f, entry.TrackTime, 5);
    }

    /// <summary>
    /// From steps much finer than the gaps between keys, through 0.5, which lands right on them, to
    /// 2.5, which crosses two whole passes at once.
    /// </summary>
    public static TheoryData<float> StepSizes => new() { 0.01f, 0.1f, 0.3f, 0.5f, 2.5f };

    [Theory]
    [MemberData(nameof(StepSizes))]
    public void EveryEventFiresOncePerCrossingWhateverTheStep(float step)
    {
        player.SetAnimation("marks", 0, true);
        // The last step is cut so that each run totals 2.6 s. The small tolerance keeps float
        // rounding from adding another tiny step.
        for (var t = 0f; t < 2.6f - 1e-4f; t += step)
        {
            player.Update(MathF.Min(step, 2.6f - t));
        }
        // Two full passes and more than half of a third: events at 0 and 0.5 three times, at 1 twice, two completions.
        Assert.Equal(
            ["start marks", "zero marks", "half marks", "end marks", "complete marks",
             "zero marks", "half marks", "end marks", "complete marks", "zero marks", "half marks"],
            log);
    }

    [Fact]
    public void AOneShotFiresItsEventsAndCompletionOnceEvenWhenStepPastItsEnd()
    {
        var entry = player.SetAnimation("marks", 0, false);
        player.Update(10f);
        // TrackTime may run on past the end, but AnimationTime stays at 1 and nothing is announced
        // a second time.
        player.Update(10f);
        Assert.Equal(["start marks", "zero marks", "half marks", "end marks", "complete marks"], log);
        Assert.True(entry.IsComplete);
        Assert.Equal(1f, entry.AnimationTime);
    }

    [Fact]
    public void AHandoverAnnouncesCompleteThenInterruptThenEndThenStart()
    {
        player.SetAnimation("short", 0, false);
        player.AddAnimation("marks", 0, false, 0f);
        player.AddAnimation("long", 0, false, 0f);
        log.Clear();
        // One step spans both handovers: each entry receives what the previous one left over, so
        // 1.6 - 1.5 = 0.1 s reaches "long".
        player.Update(1.6f); // short ends at 0.5, marks at 1.5, long starts then
        Assert.Equal(
            ["complete short", "interrupt short", "end short", "start marks", "zero marks", "half marks", "end marks",
             "complete marks", "interrupt marks", "end marks", "start long"],
            log);
        Assert.Equal(0.1f, player.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void AHandlerMaySetTheNextAnimationAndItsAnnouncementsFollowInOrder()
    {
        player.Complete += e =>
        {
            if (e.Animation.Name == "short")
            {
                player.SetAnimation("marks", 0, false);
            }
        };
        player.SetAnimation("short", 0, false);
        player.AddAnimation("long", 0, false, 1f); // dropped by the handler's set
        log.Clear();
        player.Update(0.6f);
        // "long" never started, so it gets only an end, with no start or interrupt. The start of
        // "marks" is held back until the old entries have been ended, although the handler set it
        // during the completion.
        Assert.Equal(["complete short", "interrupt short", "end short", "end long", "start marks"], log);
        log.Clear();
        // The 0.1 s left of the previous step was not given to "marks", or its key at 0 would have
        // fired there. Now 0.6 s crosses the keys at 0 and 0.5.
        player.Update(0.6f);
        Assert.Equal(["zero marks", "half marks"], log); // the new entry starts from the handler's moment, not inside the old step
    }

    [Fact]
    public void SettingTheTrackTimeJumpsWithoutFiringWhatItSkips()
    {
        var entry = player.SetAnimation("marks", 0, true);
        log.Clear();
        // The jump skips two completions and several keys. CompletedCount is still 2, as it
        // follows the track time and not the announcements, and the next update fires only what
        // lies between 2.8 and 3.1 s.
        entry.TrackTime = 2.7f;
        player.Update(0.1f);
        Assert.Empty(log);
        Assert.Equal(0.8f, entry.AnimationTime, 4);
        Assert.Equal(2, entry.CompletedCount);
        player.Update(0.3f);
        Assert.Equal(["end marks", "complete marks", "zero marks"], log);
    }

    [Fact]
    public void ClearingATrackEndsItsEntriesAndEntriesAreReusedOnlyAfterTheirEnd()
    {
        var first = player.SetAnimation("long", 0, false);
        player.AddAnimation("short", 0, false, 0f);
        // Clearing ends the playing and the queued entry alike, without an interrupt, because
        // nothing takes over.
        player.ClearTrack(0);
        Assert.Equal(["start long", "end long", "end short"], log);
        Assert.Null(player.GetCurrent(0));
        var reused = player.SetAnimation("marks", 0, false);
        Assert.True(ReferenceEquals(reused, first) || reused.Animation.Name == "marks");
        // Entry objects may be recycled, so a new entry must start from default settings whichever
        // object it is.
        Assert.Equal(1f, reused.TimeScale);
        Assert.Equal(0f, reused.TrackTime);
    }

    [Fact]
    public void ACrossfadeBlendsFromTheOldPoseAndFadesOutWhatOnlyTheOldOneKeyed()
    {
        var skeleton = new Skeleton(player.Data);
        var upper = skeleton.FindBone("upper")!;
        var lower = skeleton.FindBone("lower")!;
        player.SetAnimation("long", 0, false); // lower turned +90 from its setup -90
        player.Update(0.1f);
        var bend = player.SetAnimation("bend", 0, false); // upper from its setup 90 down to 0 over 1 s
        // Set on the incoming entry before the next Update, so the whole fade runs over 0.5 s.
        bend.MixDuration = 0.5f;
        // Half of the fade has passed. Lower goes from 0 towards its setup of -90, as "bend" does
        // not key it; upper has no key in "long", so it blends from its setup.
        player.Update(0.25f);
        player.Apply(skeleton);
        Assert.Equal(-45f, lower.Rotation, 3);  // half way back to setup
        Assert.Equal(78.75f, upper.Rotation, 3); // half way from setup 90 to bend's 67.5
        // The fade is complete at 0.5 s: "long" no longer counts, and upper shows the plain value
        // of "bend", halfway from 90 to 0.
        player.Update(0.25f);
        player.Apply(skeleton);
        Assert.Equal(-90f, lower.Rotation, 3);
        Assert.Equal(45f, upper.Rotation, 3);
    }

    [Fact]
    public void UnknownAnimationsAreRefusedWithTheirName()
    {
        var ex = Assert.Throws<ArgumentException>(() => player.SetAnimation("fly", 0, false));
        Assert.Contains("'fly'", ex.Message);
        // The message also names the skeleton data, so the wrong name can be traced to its file.
        Assert.Contains("test/chain", ex.Message);
    }
}
