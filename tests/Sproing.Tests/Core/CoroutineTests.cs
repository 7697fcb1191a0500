/*
 * Drives the coroutine handles and delayed actions of CoroutineController frame by frame on a
 * HeadlessHost, so a test can state exactly how far a routine got after a number of steps. The
 * handle tests wrap a Steps routine through CreateCoroutine, call Start, Pause, Unpause or Stop on
 * the handle, and read the progress from Done. The delay tests hand a callback to DelayDoAction
 * and record whether, and on which frame, it ran. Each test makes its own host before it touches
 * the controller.
 */
using System.Collections;
using Game;
using Sproing.Engine.Hosts;
using Sproing.Engine.Routines;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class CoroutineTests
{
    private sealed class Steps
    {
        /// <summary>
        /// Raised before each yield, so it counts how often the routine was advanced into its loop
        /// body.
        /// </summary>
        public int Done;

        public IEnumerator Run(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Done++;
                yield return null;
            }
        }

        public IEnumerator WaitThenMark(float seconds)
        {
            // Done stays 0 until this wait is over, which shows whether the wrapper passes the
            // wait request on or simply resumes on the next frame.
            yield return new WaitForSeconds(seconds);
            Done++;
        }
    }

    [Fact]
    public void HandleRunsToTheEndAndFiresOnFinishedOnce()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        var info = CoroutineController.CreateCoroutine(steps.Run(3))!;
        var finished = 0;
        info.onFinished += () => finished++;
        Assert.False(info.isRunning);

        // Start runs the routine up to its first yield before it returns, so Done is 1 with no
        // frame stepped. A second Start on a running handle gives null.
        Assert.NotNull(info.Start());
        Assert.Equal(1, steps.Done);
        Assert.True(info.isRunning);
        Assert.Null(info.Start());

        // Ten frames are far more than the two passes left, so a count of 1 also shows that
        // onFinished is not raised again on later frames.
        host.Step(10);
        Assert.Equal(3, steps.Done);
        Assert.False(info.isRunning);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void PausedHandleHoldsItsRoutineAndResumesWhereItStopped()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        var info = CoroutineController.CreateCoroutine(steps.Run(5))!;
        info.Start();
        // One pass inside Start and one in this frame make 2. The 20 paused frames add nothing,
        // and the first frame after Unpause adds just one, so missed frames are not caught up.
        host.Step();
        Assert.Equal(2, steps.Done);
        info.Pause();
        Assert.True(info.isPaused);
        host.Step(20);
        Assert.Equal(2, steps.Done);
        info.Unpause();
        host.Step();
        Assert.Equal(3, steps.Done);
    }

    [Fact]
    public void HandlePausedBeforeStartStartsPaused()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        var info = CoroutineController.CreateCoroutine(steps.Run(3))!;
        // A pause set before Start must outlive it: the handle counts as running, yet even the
        // first pass, which Start would otherwise make at once, waits for Unpause and the next
        // frame.
        info.Pause();
        info.Start();
        host.Step(5);
        Assert.Equal(0, steps.Done);
        Assert.True(info.isRunning);
        info.Unpause();
        host.Step();
        Assert.Equal(1, steps.Done);
    }

    [Fact]
    public void StopOnAPausedHandleEndsItOnItsNextStepWithoutRunningTheRest()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        var info = CoroutineController.CreateCoroutine(steps.Run(5))!;
        var finished = 0;
        info.onFinished += () => finished++;
        info.Start();
        info.Pause();
        host.Step();
        // Both flags drop inside Stop itself. After ten more frames onFinished has fired once and
        // Done still holds the 1 from Start, so the four passes left were dropped.
        info.Stop();
        Assert.False(info.isRunning);
        Assert.False(info.isPaused);
        host.Step(10);
        Assert.Equal(1, steps.Done);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ExhaustedRoutineFinishesAtOnceAndAgainWhenRestarted()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        // With a count of 0 the routine ends on its first advance, so Start itself raises
        // onFinished. The second Start meets the same exhausted enumerator and finishes at once
        // again, which makes 2.
        var info = CoroutineController.CreateCoroutine(steps.Run(0))!;
        var finished = 0;
        info.onFinished += () => finished++;
        info.Start();
        Assert.Equal(1, finished);
        Assert.False(info.isRunning);
        info.Start();
        Assert.Equal(2, finished);
        Assert.Equal(0, steps.Done);
    }

    [Fact]
    public void WaitRequestsOfTheWrappedRoutineAreHonoured()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        CoroutineController.CreateCoroutine(steps.WaitThenMark(0.5f))!.Start();
        // The two steps add up to 0.45 and then 0.55 seconds, one on each side of the 0.5 second
        // wait.
        host.StepSeconds(0.45);
        Assert.Equal(0, steps.Done);
        host.StepSeconds(0.1);
        Assert.Equal(1, steps.Done);
    }

    [Fact]
    public void StopThenStartAtOnceLeavesOneWrapperAdvancingTheRoutine()
    {
        using var host = new HeadlessHost();
        var steps = new Steps();
        var info = CoroutineController.CreateCoroutine(steps.Run(10))!;
        var finished = 0;
        info.onFinished += () => finished++;
        // Each Start advances the shared routine once, giving 2. Three frames then add one pass
        // each, giving 5; a stopped wrapper that kept running would add three more. The routine is
        // only halfway through its ten passes, so the single onFinished belongs to the stopped
        // run.
        info.Start();
        info.Stop();
        info.Start();
        Assert.Equal(2, steps.Done);
        host.Step(3);
        Assert.Equal(5, steps.Done);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void NullRoutineGivesNoHandle()
    {
        using var host = new HeadlessHost();
        Assert.Null(CoroutineController.CreateCoroutine(null));
    }

    /// <summary>
    /// Zero and negative delays run on frame 1, not inside the call. Half a second is expected
    /// after 30 frames, which means 60 frames to the second.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(-3f, false, 1)]
    [InlineData(0f, true, 1)]
    [InlineData(0.5f, false, 30)]
    [InlineData(0.5f, true, 30)]
    public void DelayedActionRunsOnALaterFrameNeverInsideTheCall(float delay, bool realtime, int framesUntilRun)
    {
        using var host = new HeadlessHost();
        var ran = 0;
        var runFrame = -1;
        CoroutineController.Instance.DelayDoAction(delay, realtime, () =>
        {
            ran++;
            runFrame = host.Engine.Time.FrameCount;
        });
        Assert.Equal(0, ran);
        // The five spare frames leave room for a late run and would also expose a second one.
        host.Step(framesUntilRun + 5);
        Assert.Equal(1, ran);
        // The engine's clock steps in floats; allow the last frame to fall either side of the boundary.
        Assert.InRange(runFrame, framesUntilRun, framesUntilRun + 1);
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, true)]
    public void ADelayThatIsNoFiniteNumberRunsTheActionAtOnceWithOneLogLine(float delay, bool realtime)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var ran = 0;
        // Taken before the call, so the comparison below shows that no routine is left behind for
        // such a delay.
        var routines = host.Engine.Routines.Count;
        CoroutineController.Instance.DelayDoAction(delay, realtime, () => ran++);

        host.Step(2);

        Assert.Equal(1, ran);
        Assert.Equal(routines, host.Engine.Routines.Count);
        Assert.Single(log.Messages(Sproing.Engine.Diagnostics.LogKind.Warning), m => m.Contains("not a finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayedActionInGameTimeWaitsWhileTimeIsFrozenButRealtimeDoesNot()
    {
        using var host = new HeadlessHost();
        // With a time scale of 0 game time stands still. Sixty frames are about one real second,
        // well past 0.2, so the realtime action runs while the one on the default game clock keeps
        // waiting.
        host.Engine.Time.TimeScale = 0f;
        var game = 0;
        var real = 0;
        CoroutineController.Instance.DelayDoAction(0.2f, () => game++);
        CoroutineController.Instance.DelayDoAction(0.2f, true, () => real++);
        host.Step(60);
        Assert.Equal(0, game);
        Assert.Equal(1, real);
    }

    [Fact]
    public void DelayedActionCalledFromAFrameHookRunsNextFrame()
    {
        using var host = new HeadlessHost();
        var ran = 0;
        var routines = host.Engine.Routines.Count;
        // A null action starts no routine, as the unchanged count shows.
        CoroutineController.Instance.DelayDoAction(0f, null);
        Assert.Equal(routines, host.Engine.Routines.Count);

        var scheduledAt = -1;
        var runAt = -1;
        CoroutineController.Instance.DelayDoAction(0f, () =>
        {
            scheduledAt = host.Engine.Time.FrameCount;
            // Scheduled from inside a running action, the inner one must wait for the following
            // frame instead of running in the same pass.
            CoroutineController.Instance.DelayDoAction(0f, () =>
            {
                ran++;
                runAt = host.Engine.Time.FrameCount;
            });
        });
        host.Step(3);
        Assert.Equal(1, ran);
        Assert.Equal(scheduledAt + 1, runAt);
    }

    [Fact]
    public void ControllerSurvivesAFullSceneLoad()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(new Sproing.Engine.Scene.DelegateSceneSource("Other", static _ => { }));
        var controller = CoroutineController.Instance;
        Assert.Same(host.Engine.Scenes.Persistent, controller.SceneObject.Scene);
        var ran = 0;
        // The delay of about six frames is still pending when the scene loads, so the test covers
        // the waiting routine as well as the controller object, which lives in the persistent
        // scene.
        controller.DelayDoAction(0.1f, () => ran++);
        host.Engine.Scenes.Load(0);
        host.Step(20);
        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, CoroutineController.Instance);
        Assert.Equal(1, ran);
    }
}
