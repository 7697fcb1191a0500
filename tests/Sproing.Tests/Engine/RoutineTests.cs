/*
 * Checks when routines resume, by having them write to the shared Journal. A routine writes a name
 * and a word, the Journal adds the frame number, and a test compares the lines for that name after
 * stepping a HeadlessHost. Code before the first yield runs inside StartRoutine and so shows frame
 * 0. The tests cover timed waits, conditions, the end of the frame, nesting, stopping and failure.
 */
using System.Collections;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

[Collection("Game")]
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Probe owner;

    public RoutineTests()
    {
        Journal.Clear();
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        // This backend writes a line when it renders, which lets the end-of-frame test order
        // routine steps against drawing.
        host.Engine.Backend = new JournalBackend();
        owner = new SceneObject("owner").AddComponent<Probe>();
        // Adding the Probe writes its own creation lines, so the Journal is emptied again after
        // the set-up.
        Journal.Clear();
    }

    public void Dispose() => host.Dispose();

    // Frames are 0.1 s long; each wait is placed between two frames so rounding cannot decide the row.
    [Theory]
    [InlineData("null", 0f, 1f, 1)]
    [InlineData("seconds", 0.25f, 1f, 3)]
    [InlineData("seconds", 0.27f, 0.5f, 6)] // game time runs at half speed
    [InlineData("seconds", 0.25f, 0f, -1)] // frozen game time never ends the wait
    [InlineData("seconds", -1f, 1f, 1)]
    [InlineData("realtime", 0.25f, 0f, 3)] // real time ignores the time scale
    public void WaitsResumeInTheFrameTheirTimeIsReached(string kind, float seconds, float timeScale, int resumeFrame)
    {
        host.Engine.Time.TimeScale = timeScale;
        // With 0.1 s frames, 0.25 s is passed in frame 3 at 0.3 s. At half speed a frame adds 0.05
        // s, so five frames reach 0.25 and the sixth, at 0.30, passes 0.27.
        object? wait = kind switch
        {
            "seconds" => new WaitForSeconds(seconds),
            "realtime" => new WaitForSecondsRealtime(seconds),
            _ => null,
        };
        owner.StartRoutine(Once(wait));
        Assert.Equal(new[] { "before@0" }, Journal.Of("r"));
        // Ten frames go beyond the latest expected resume, frame 6, so the frozen row has time to
        // fail.
        host.Step(10);
        Assert.Equal(resumeFrame < 0 ? new[] { "before@0" } : new[] { "before@0", $"after@{resumeFrame}" }, Journal.Of("r"));
    }

    [Fact]
    public void AStalledFrameAdvancesGameWaitsByAtMostAThirdOfASecondButRealWaitsByTheWholeStall()
    {
        owner.StartRoutine(Once(new WaitForSeconds(1f), "game"));
        owner.StartRoutine(Once(new WaitForSecondsRealtime(1f), "real"));
        // A single frame of 2 s would satisfy both 1 s waits if game time were not capped.
        host.Engine.Step(2.0);
        Assert.Equal(new[] { "before@0" }, Journal.Of("game"));
        Assert.Equal(new[] { "before@0", "after@1" }, Journal.Of("real"));
    }

    [Fact]
    public void WaitUntilChecksOncePerFrameAfterTheFrameHooks()
    {
        var open = false;
        // The flag is true only from frame 3's update until frame 4's. A check made before the
        // hooks would still see false in frame 3 and resume at 4, so "after@3" proves the order.
        owner.OnUpdate = _ => open = owner.Engine.Time.FrameCount == 3;
        owner.StartRoutine(Once(new WaitUntil(() => open)));
        host.Step(5);
        Assert.Equal(new[] { "before@0", "after@3" }, Journal.Of("r"));
    }

    [Fact]
    public void EndOfFrameResumesAfterDrawingAndAWaitYieldedThereMeansTheNextFramesEnd()
    {
        owner.StartRoutine(EndOfFrameTwice());
        host.Step(3);
        // The Probe's own hook lines are dropped, leaving routine steps and renders.
        var lines = Journal.Lines.FindAll(l => !l.StartsWith("owner:", StringComparison.Ordinal));
        // The second end-of-frame wait begins at the end of frame 1 and must skip to frame 2, not
        // resume at once. The plain null after it resumes in frame 3 before that frame's render.
        Assert.Equal(new[] { "r:first@0", "backend:render@1", "r:end@1", "backend:render@2", "r:end@2", "r:next@3", "backend:render@3" }, lines);
    }

    [Fact]
    public void ANestedRoutineRunsInsideItsParentAndAHandleIsWaitedOnUntilItEnds()
    {
        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer-a@0", "inner-a@0" }, Journal.Of("r"));
        host.Step(6);
        // Inner ends in frame 1 and Outer goes on in that same frame, starting Waited there. Its
        // three nulls bring it to frame 4, where Outer again continues without losing a frame.
        Assert.Equal(new[] { "outer-a@0", "inner-a@0", "inner-b@1", "outer-b@1", "waited-a@1", "waited-b@4", "outer-c@4" }, Journal.Of("r"));
    }

    [Fact]
    public void StoppedRoutinesRunNoFurtherStep()
    {
        var one = owner.StartRoutine(Ticks("one"));
        var two = owner.StartRoutine(Ticks("two"));
        host.Step();
        owner.StopRoutine(one);
        host.Step();
        owner.StopAllRoutines();
        host.Step(2);
        Assert.Equal(new[] { "tick@0", "tick@1" }, Journal.Of("one"));
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, Journal.Of("two"));
        // Stopping marks a handle finished even though the routine's own loop has no end.
        Assert.True(one.IsFinished && two.IsFinished);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObjectAndAThrowingRoutineEndsAlone()
    {
        using var log = new LogRecorder();
        owner.SceneObject.SetActive(false);
        // Starting is refused with a handle that is already finished and a warning, not with an
        // exception.
        var refused = owner.StartRoutine(Ticks("refused"));
        Assert.True(refused.IsFinished);
        Assert.Empty(Journal.Of("refused"));
        Assert.Single(log.Of(LogKind.Warning), m => m.Contains("owner", StringComparison.Ordinal));

        owner.SceneObject.SetActive(true);
        var bad = owner.StartRoutine(Throws());
        var good = owner.StartRoutine(Ticks("good"));
        using (host.ExpectErrors("routine broke"))
        {
            // The bad routine throws in the first of these frames. The good one ticks in both,
            // which with its tick at the start makes three lines.
            host.Step(2);
        }
        Assert.True(bad.IsFinished);
        Assert.Equal(3, Journal.Of("good").Count);
        Assert.Contains(log.Of(LogKind.Exception), m => m.Contains("routine broke", StringComparison.Ordinal));
    }

    private static IEnumerator Once(object? wait, string who = "r")
    {
        Journal.Write(who, "before");
        yield return wait;
        Journal.Write(who, "after");
    }

    /// <summary>
    /// Has no end of its own, so a missing later tick can only mean it was stopped or refused.
    /// </summary>
    private static IEnumerator Ticks(string who)
    {
        while (true)
        {
            Journal.Write(who, "tick");
            yield return null;
        }
    }

    private static IEnumerator Throws()
    {
        // The yield moves the exception out of StartRoutine and into a frame step.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private static IEnumerator EndOfFrameTwice()
    {
        Journal.Write("r", "first");
        yield return WaitForEndOfFrame.Instance;
        Journal.Write("r", "end");
        yield return WaitForEndOfFrame.Instance;
        Journal.Write("r", "end");
        yield return null;
        Journal.Write("r", "next");
    }

    private IEnumerator Outer()
    {
        Journal.Write("r", "outer-a");
        // Yields the bare enumerator, while the wait on Waited below yields a handle from
        // StartRoutine; both forms must hold the parent back.
        yield return Inner();
        Journal.Write("r", "outer-b");
        yield return owner.StartRoutine(Waited());
        Journal.Write("r", "outer-c");
    }

    private static IEnumerator Inner()
    {
        Journal.Write("r", "inner-a");
        yield return null;
        Journal.Write("r", "inner-b");
    }

    private static IEnumerator Waited()
    {
        Journal.Write("r", "waited-a");
        yield return null;
        yield return null;
        yield return null;
        Journal.Write("r", "waited-b");
    }
}
