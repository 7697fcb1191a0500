/*
 * Pins down when component hooks, routines and delayed calls run, frame by frame. Probe components
 * write "who:what@frame" lines to the static Journal; a test builds objects, steps the headless
 * host and compares the lines, often as a complete list, so an extra hook fails it too. The frame
 * number is 0 until the first Step and rises by one with each. Journal and Spawner.Mode are static
 * and outlive a test, so the constructor resets them, and tests clear the journal again to drop
 * lines from their setup.
 */
using System.Collections;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

/// <summary>
/// The journal is shared static state, so these tests must not run beside others that write to it;
/// xunit runs the classes of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host;

    public LifecycleTests()
    {
        Journal.Clear();
        Spawner.Mode = string.Empty;
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AddingToAnActiveObjectRunsCreationAndEnableInsideTheCallThenStartBeforeTheFirstFrameHook()
    {
        new SceneObject("a").AddComponent<Probe>();
        // Read before any Step: both hooks ran inside AddComponent, while start waits for the
        // first frame.
        Assert.Equal(new[] { "awake@0", "enable@0" }, Journal.Of("a"));
        host.Step();
        Assert.Equal(new[] { "awake@0", "enable@0", "start@1", "update@1", "late@1" }, Journal.Of("a"));
    }

    [Fact]
    public void OnAnInactiveObjectTheHooksWaitUntilTheObjectBecomesActive()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // The child joins the inactive parent before it gets the probe. Were the probe added
        // first, its hooks would run at once.
        child.SetParent(parent);
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Journal.Of("child"));

        parent.SetActive(true);
        // One frame has passed, so hooks that run inside SetActive carry frame 1; start follows in
        // frame 2.
        Assert.Equal(new[] { "awake@1", "enable@1" }, Journal.Of("child"));
        host.Step();
        Assert.Equal(new[] { "awake@1", "enable@1", "start@2", "update@2", "late@2" }, Journal.Of("child"));
    }

    [Theory]
    [InlineData("", 1)] // added before the first frame
    [InlineData("message", 1)] // during message delivery, before the frame hooks
    [InlineData("start", 1)] // during another component's start hook
    [InlineData("update", 2)] // during a frame hook: next frame
    [InlineData("late", 2)]
    [InlineData("endOfFrame", 2)]
    public void AComponentStartsInTheFrameAfterItWasAddedUnlessTheFrameHooksHaveNotRunYet(string addedDuring, int startFrame)
    {
        // Set before the spawner exists, since its hooks read the mode to decide when to spawn.
        Spawner.Mode = addedDuring;
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        if (addedDuring.Length == 0)
        {
            spawner.Spawn(string.Empty);
        }
        else if (addedDuring == "message")
        {
            // Finds the object and the method by name. The message is delivered in the next frame,
            // before its frame hooks, so the probe still starts in frame 1.
            host.Engine.Messages.Send("spawner", "Spawn", null);
        }
        // Three frames leave room for a start in frame 2 and for a wrongly repeated start after
        // it.
        host.Step(3);
        var lines = Journal.Of("spawned");
        var start = lines.IndexOf($"start@{startFrame}");
        Assert.True(start >= 0, string.Join(" ", lines));
        // The first update directly follows start in the same frame.
        Assert.Equal($"update@{startFrame}", lines[start + 1]);
        Assert.Single(lines, l => l.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void FrameHooksRunInStartOrderAndLateHooksAfterAllOfThem()
    {
        // b is created before a, so the expected order cannot be mistaken for an order by name.
        var b = new SceneObject("b").AddComponent<Probe>();
        new SceneObject("a").AddComponent<Probe>();
        b.OnUpdate = _ =>
        {
            // Without this check b would add another c in each frame.
            if (b.Engine.Time.FrameCount == 1)
            {
                new SceneObject("c").AddComponent<Probe>();
            }
        };
        host.Step(2);
        // Keeps frame 2 and drops c's start line, leaving only the update and late hooks to
        // compare.
        var frame2 = Journal.Lines.FindAll(l => l.EndsWith("@2", StringComparison.Ordinal) && !l.Contains(":start", StringComparison.Ordinal));
        Assert.Equal(new[] { "b:update@2", "a:update@2", "c:update@2", "b:late@2", "a:late@2", "c:late@2" }, frame2);
    }

    [Fact]
    public void DestroyingIsDeferredToTheEndOfTheFrameButTheComponentStopsAtOnce()
    {
        var killer = new SceneObject("killer").AddComponent<Probe>();
        var victimObject = new SceneObject("victim");
        var victim = victimObject.AddComponent<Probe>();
        host.Step();
        // Set after the first step, so the victim lives through frame 1 and is destroyed in frame
        // 2. The killer was created first and updates first, so the victim gets no update in that
        // frame.
        killer.OnUpdate = _ =>
        {
            Component.Destroy(victim);
            Assert.True(victim.IsDestroyed);
            Assert.False(victim.IsAlive);
        };
        new SceneObject("eof").AddComponent<Probe>().StartRoutine(EndOfFrameMark());
        Journal.Clear();
        host.Step();

        Assert.Equal(new[] { "disable@2", "destroy@2" }, Journal.Of("victim"));
        // Teardown comes after the routines that wait for the end of the frame.
        Assert.True(Journal.Lines.IndexOf("eof:end-of-frame@2") < Journal.Lines.IndexOf("victim:disable@2"));
        Assert.Null(victimObject.GetComponent<Probe>());
        Assert.Empty(victimObject.Components);
        host.Step();
        // The killer calls Destroy again in frame 3; the second call must write no more hooks.
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("victim:", StringComparison.Ordinal) && l.EndsWith("@3", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingAnObjectRunsAllDisableHooksOfItsSubtreeBeforeAnyDestroyHookAndStopsItsWorkAtOnce()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.SetParent(parent);
        var c = child.AddComponent<Probe>();
        host.Step();
        var routine = c.StartRoutine(EveryFrame("child"));
        var fired = false;
        // Would fire in the next frame if the destruction below did not cancel it.
        c.Invoke(() => fired = true, 0f); // due next frame
        // Also drops the routine's first tick, which was written inside StartRoutine.
        Journal.Clear();

        SceneObject.Destroy(parent);
        // The whole subtree is marked and its routine stopped inside the Destroy call; the hooks
        // follow in the next frame.
        Assert.True(child.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.True(routine.IsFinished);
        host.Step();

        Assert.False(fired);
        // The two passes go parent first: all disable hooks, then all destroy hooks.
        Assert.Equal(new[] { "parent:disable@2", "child:disable@2", "parent:destroy@2", "child:destroy@2" }, Journal.Lines);
        Assert.DoesNotContain(parent, host.Engine.Scenes.ActiveScene.Roots);
        Assert.Null(host.Engine.Scenes.FindActiveComponent<Probe>());
    }

    [Fact]
    public void DeactivationDisablesTheSubtreeAndStopsItsRoutinesButNotItsDelayedCalls()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.SetParent(parent);
        var c = child.AddComponent<Probe>();
        var off = new SceneObject("off");
        off.SetParent(parent);
        off.AddComponent<Probe>();
        // Already inactive by itself, so switching the parent off and on must give this object no
        // further hooks.
        off.SetActive(false);
        host.Step();
        var routine = c.StartRoutine(EveryFrame("child"));
        var calls = 0;
        // First due after 0.05 s, about three frames at 60 a second, then once a frame. Five steps
        // therefore leave room for the two calls asked for below.
        c.InvokeRepeating(() => calls++, 0.05f, 1f / 60f);
        Journal.Clear();

        parent.SetActive(false);
        // No step lies between, so the disable hooks ran inside SetActive.
        Assert.Equal(new[] { "parent:disable@1", "child:disable@1" }, Journal.Lines);
        Assert.True(routine.IsFinished);
        host.Step(5);
        Assert.True(calls >= 2, $"calls {calls}");
        Assert.DoesNotContain(Journal.Lines, l => l.Contains("tick", StringComparison.Ordinal) || l.Contains("update", StringComparison.Ordinal));

        Journal.Clear();
        parent.SetActive(true);
        host.Step();
        // No start line appears, because start already ran in frame 1 and is not repeated when an
        // object is enabled again.
        Assert.Equal(new[] { "parent:enable@6", "child:enable@6", "parent:update@7", "child:update@7", "parent:late@7", "child:late@7" }, Journal.Lines);
    }

    [Fact]
    public void ADisabledComponentGetsNoFrameHooksKeepsItsRoutinesAndStartsOnlyOnceEnabled()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        // The probe was enabled on being added, which explains the enable and disable pair in
        // frame 0.
        a.Enabled = false;
        var routine = a.StartRoutine(EveryFrame("a"));
        host.Step(2);
        // tick@0 comes from StartRoutine itself, which runs the routine up to its first yield even
        // on a disabled component.
        Assert.Equal(new[] { "awake@0", "enable@0", "disable@0", "tick@0", "tick@1", "tick@2" }, Journal.Of("a"));
        Assert.False(routine.IsFinished);

        a.Enabled = true;
        host.Step();
        // Skips the six lines checked above. The tick falls between update and late, which is
        // where waiting routines resume.
        Assert.Equal(new[] { "enable@2", "start@3", "update@3", "tick@3", "late@3" }, Journal.Of("a")[6..]);
    }

    [Fact]
    public void PauseHooksRunOncePerChangeAndAppHooksSkipInactiveObjects()
    {
        new SceneObject("on").AddComponent<Probe>();
        var off = new SceneObject("off");
        off.AddComponent<Probe>();
        host.Step();
        // Switched off before the journal is cleared, so its disable line is not part of the
        // comparison.
        off.SetActive(false);
        Journal.Clear();

        host.SetPaused(true);
        // Repeats the current state and must write nothing; the second Quit below does the same.
        host.SetPaused(true);
        host.SetPaused(false);
        host.Quit();
        host.Quit();
        Assert.Equal(new[] { "on:pause@1", "on:resume@1", "on:quit@1" }, Journal.Lines);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheOtherComponentsRunOn()
    {
        using var log = new LogRecorder();
        var thrower = new SceneObject("thrower").AddComponent<Probe>();
        thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Created after the thrower, so its update comes later in the frame and would be lost if
        // the exception ended the loop.
        new SceneObject("next").AddComponent<Probe>();
        using (host.ExpectErrors("boom"))
        {
            host.Step();
        }
        Assert.Contains("update@1", Journal.Of("next"));
        Assert.Contains(log.Of(Sproing.Engine.Diagnostics.LogKind.Exception), m => m.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Never ends by itself, so IsFinished can become true only because the engine stopped it.
    /// </summary>
    private static IEnumerator EveryFrame(string who)
    {
        while (true)
        {
            Journal.Write(who, "tick");
            yield return null;
        }
    }

    private static IEnumerator EndOfFrameMark()
    {
        yield return WaitForEndOfFrame.Instance;
        Journal.Write("eof", "end-of-frame");
    }

    /// <summary>Adds a probe named "spawned" at the point of the frame named by <see cref="Mode"/>.</summary>
    private sealed class Spawner : Component
    {
        public static string Mode { get; set; } = string.Empty;

        /// <summary>
        /// Takes a string because it is also called by message, which passes an argument; the value
        /// is ignored.
        /// </summary>
        public void Spawn(string unused)
        {
            _ = unused;
            new SceneObject("spawned").AddComponent<Probe>();
        }

        protected override void Start()
        {
            // Start runs once, so unlike the update and late cases this needs no check of the
            // frame number.
            if (Mode == "start")
            {
                Spawn(string.Empty);
            }
            else if (Mode == "endOfFrame")
            {
                StartRoutine(AtEndOfFrame());
            }
        }

        protected override void Update()
        {
            // Limits the spawn to frame 1; three frames are stepped and each would otherwise add a
            // probe.
            if (Mode == "update" && Engine.Time.FrameCount == 1)
            {
                Spawn(string.Empty);
            }
        }

        protected override void LateUpdate()
        {
            if (Mode == "late" && Engine.Time.FrameCount == 1)
            {
                Spawn(string.Empty);
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            // Resumes after the update and late hooks of frame 1, so the new probe starts in frame
            // 2.
            yield return WaitForEndOfFrame.Instance;
            Spawn(string.Empty);
        }
    }
}
