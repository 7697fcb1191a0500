/*
 * Checks how the start-up component finds marked step classes, orders them by index and passes
 * creation, frame, pause and quit calls on to them. Boot resets the shared step journal, feeds the
 * types to scan and creates the component, which runs the creation hooks before it returns;
 * stepping, pausing or quitting the headless host then adds entries that the tests compare in
 * full. Other cases cover a disabled component, errors thrown in a frame or during creation, two
 * classes sharing an index, and the steps the game itself brings.
 */
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Startup;

[Collection("Game")]
public sealed class FrameWorkStartTests
{
    /// <summary>
    /// Sorted, reversed and mixed orders of the same three types; all have to give the same run, so
    /// only the index can decide the sequence.
    /// </summary>
    public static TheoryData<Type[]> DiscoveryOrders => new()
    {
        new[] { typeof(StepA), typeof(StepB), typeof(StepC) },
        new[] { typeof(StepC), typeof(StepB), typeof(StepA) },
        new[] { typeof(StepB), typeof(StepC), typeof(StepA) },
    };

    /// <summary>
    /// The journal is static and shared between tests, so it is emptied first, and the types are
    /// set before AddComponent because that call already scans them and runs Awake.
    /// </summary>
    private static FrameWorkStart Boot(params Type[] types)
    {
        StepJournal.Reset();
        FrameWorkStart.TypesToScan = types;
        return new SceneObject("FrameWorkStart").AddComponent<FrameWorkStart>();
    }

    [Theory]
    [MemberData(nameof(DiscoveryOrders))]
    public void StepsRunInIndexOrderWhateverTheDiscoveryOrder(Type[] discovered)
    {
        using var host = new HeadlessHost();
        var start = Boot(discovered);

        // Every creation hook runs inside the creation of the start-up component.
        Assert.Equal(new[] { "StepA.awake", "StepB.awake", "StepC.awake" }, StepJournal.Calls);
        Assert.Equal(new[] { typeof(StepA), typeof(StepB), typeof(StepC) }, start.IStarts.Select(s => s.GetType()));
        Assert.Equal(new[] { 10, 20, 30 }, start.Sort_IStarts.Keys);
        // A step's scene object is named after its type in square brackets, and position 1 holds
        // StepB (index 20) because the list follows the sorted keys.
        Assert.Equal("[StepB]", start.IStarts[1].SceneObject!.Name);
        Assert.NotNull(host.Engine.Scenes.FindByName("[StepC]"));

        // Drops the creation entries so that the two frames stand alone: the first frame runs
        // Start, Update and LateUpdate, the second only the last two, and each pass finishes for
        // all steps before the next begins.
        StepJournal.Calls.Clear();
        host.Step(2);
        Assert.Equal(
            new[]
            {
                "StepA.start", "StepB.start", "StepC.start",
                "StepA.update", "StepB.update", "StepC.update",
                "StepA.late", "StepB.late", "StepC.late",
                "StepA.update", "StepB.update", "StepC.update",
                "StepA.late", "StepB.late", "StepC.late",
            },
            StepJournal.Calls);
    }

    [Fact]
    public void PauseAndQuitReachTheApplicationsInIndexOrderAndQuitOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // NotAStep has index 5 and takes only application notifications, so it comes first in
        // IApplications but is left out of IStarts, gets a warning and has no scene object.
        var start = Boot(typeof(StepB), typeof(NotAStep), typeof(StepA));
        Assert.Equal(new[] { typeof(StepA), typeof(StepB) }, start.IStarts.Select(s => s.GetType()));
        Assert.Equal(new[] { typeof(NotAStep), typeof(StepA), typeof(StepB) }, start.IApplications.Select(s => s.GetType()));
        Assert.Contains("NotAStep没有继承IGameStart接口", log.Messages(LogKind.Warning));
        Assert.Null(host.Engine.Scenes.FindByName("[NotAStep]"));

        host.Step();
        StepJournal.Calls.Clear();
        host.SetPaused(true);
        host.SetPaused(false);
        host.Quit();
        // The repeated quit must add nothing: the expected list holds one quit entry per
        // application.
        host.Quit();
        Assert.Equal(
            new[]
            {
                "NotAStep.pause:true", "StepA.pause:true", "StepB.pause:true",
                "NotAStep.pause:false", "StepA.pause:false", "StepB.pause:false",
                "NotAStep.quit", "StepA.quit", "StepB.quit",
            },
            StepJournal.Calls);
    }

    [Fact]
    public void DisabledStartUpComponentStartsNothing()
    {
        using var host = new HeadlessHost();
        StepJournal.Reset();
        FrameWorkStart.TypesToScan = new[] { typeof(StepA), typeof(StepB) };
        var holder = new SceneObject("FrameWorkStart");
        // Adding the component to an inactive object holds back its creation hook, which leaves
        // time to disable it before the object is activated.
        holder.SetActive(false);
        var start = holder.AddComponent<FrameWorkStart>();
        start.Enabled = false;
        holder.SetActive(true);
        host.Step();
        // Enabling it later must not make up for the skipped start-up, so the journal and both
        // lists stay empty even after more frames, a pause and a quit.
        start.Enabled = true;
        host.Step(2);
        host.SetPaused(true);
        host.Quit();
        Assert.Empty(StepJournal.Calls);
        Assert.Empty(start.IStarts);
        Assert.Empty(start.IApplications);
        Assert.Null(host.Engine.Scenes.FindByName("[StepA]"));
    }

    [Fact]
    public void AnErrorInAStepEndsThatPassOnly()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // ThrowingStep has index 15 and so runs between StepA (10) and StepB (20), whatever the
        // order given here.
        Boot(typeof(StepB), typeof(ThrowingStep), typeof(StepA));
        host.Step();
        // Switched on only after one normal frame, so that Start and the first Update are already
        // done and the journal shows failing frames alone.
        StepJournal.ThrowInUpdate = true;
        StepJournal.Calls.Clear();
        using (host.ExpectErrors("step failed", minimumCount: 2))
        {
            host.Step(2);
        }
        // StepB.update is missing because the exception ends the update pass at index 15, yet the
        // late pass of the same frame reaches all three steps, and the next frame tries again.
        Assert.Equal(
            new[]
            {
                "StepA.update", "ThrowingStep.update", "StepA.late", "ThrowingStep.late", "StepB.late",
                "StepA.update", "ThrowingStep.update", "StepA.late", "ThrowingStep.late", "StepB.late",
            },
            StepJournal.Calls);
        Assert.Equal(2, log.Messages(LogKind.Exception).Count(m => m.Contains("step failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Table and save errors keep their own text and exit with code 3; any other exception is
    /// reported with the step's name and exception type and exits with code 1. In each case the
    /// closing sentence repeats the code.
    /// </summary>
    public static TheoryData<string, int, string> AwakeFailures => new()
    {
        { "table", 3, "StreamFile/Level: row 2 (c_id 2): key \"c_pro\" is missing. The game cannot start and exits with code 3." },
        { "save", 3, "The saved progress could not be read: disk gone. The game cannot start and exits with code 3." },
        { "other", 1, "Start-up step FailingAwakeStep failed: InvalidOperationException: no sound device. The game cannot start and exits with code 1." },
    };

    [Theory]
    [MemberData(nameof(AwakeFailures))]
    public void AFailingCreationHookEndsStartUpWithOneMessageAndItsExitCode(string kind, int code, string message)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        StepJournal.Reset();
        StepJournal.ThrowInAwake = kind switch
        {
            "table" => new DataManager.TableLoadException("StreamFile/Level: row 2 (c_id 2): key \"c_pro\" is missing"),
            "save" => new SaveLoadException("The saved progress could not be read: disk gone"),
            _ => new InvalidOperationException("no sound device"),
        };
        // With index 15 the failing step is created after StepA and before StepB, so StepB shows
        // whether creation stops at the failure.
        FrameWorkStart.TypesToScan = new[] { typeof(StepB), typeof(FailingAwakeStep), typeof(StepA) };
        FrameWorkStart start;
        using (host.ExpectErrors("The game cannot start"))
        {
            start = new SceneObject("FrameWorkStart").AddComponent<FrameWorkStart>();
            host.Step(2);
            host.SetPaused(true);
            host.Quit();
        }

        Assert.True(start.StartFailed);
        Assert.Equal((true, code), (host.Engine.QuitRequested, host.Engine.ExitCode));
        // Both log kinds are joined before Assert.Single, so a failure reported once as an error
        // and again as an exception would not pass.
        Assert.Equal(message, Assert.Single(log.Messages(LogKind.Error).Concat(log.Messages(LogKind.Exception))));
        // No later step is made, and no step runs a frame, a pause or a quit save on a half-started game.
        Assert.Equal(new[] { "StepA.awake", "FailingAwakeStep.awake" }, StepJournal.Calls);
    }

    [Fact]
    public void TwoMarkedClassesWithOneIndexAreReportedByNameAndNothingStarts()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // StepB and StepSharingB both carry index 20. The clash has to be found before the first
        // step is created, which is why even StepA, with its own index 10, leaves no entry and no
        // scene object.
        var start = Boot(typeof(StepA), typeof(StepB), typeof(StepSharingB));
        var error = Assert.Single(log.Messages(LogKind.Exception));
        Assert.Contains(typeof(StepB).FullName!, error, StringComparison.Ordinal);
        Assert.Contains(typeof(StepSharingB).FullName!, error, StringComparison.Ordinal);
        Assert.Contains("20", error, StringComparison.Ordinal);
        Assert.Empty(StepJournal.Calls);
        Assert.Empty(start.IStarts);
        Assert.Null(host.Engine.Scenes.FindByName("[StepA]"));
    }

    [Fact]
    public void MarkersOfBaseClassesAreNotInherited()
    {
        // StepJournal has no marker and DerivedFromMarked only a marked base class, so of the
        // three just MarkedBase may be returned.
        var marked = FrameWorkStart.FindMarkedClasses(new[] { typeof(DerivedFromMarked), typeof(MarkedBase), typeof(StepJournal) });
        Assert.Equal(new[] { typeof(MarkedBase) }, marked.Values);
    }

    [Fact]
    public void TheGameAssemblyHoldsTheFourStepsInOrder()
    {
        using var host = new HeadlessHost();
        // No types are fed here, so the component must fall back on its own discovery; a list left
        // by an earlier test would break this one.
        var start = new SceneObject("FrameWorkStart").AddComponent<FrameWorkStart>();
        Assert.Equal(
            new[] { typeof(CommonEngineStart), typeof(DataEngineStart), typeof(UIEngineStart), typeof(CoreEngineStart) },
            start.IStarts.Select(s => s.GetType()));
        Assert.Equal(new[] { 1000, 2000, 3000, 4000 }, start.Sort_IStarts.Keys);
        // Of the four steps only the data step receives pause and quit notifications.
        Assert.Equal(new[] { typeof(DataEngineStart) }, start.IApplications.Select(s => s.GetType()));

        Assert.True(host.Engine.RunInBackground);
        Assert.Equal(60, host.Engine.TargetFrameRate);
        Assert.Equal(Debuger.DebugLevel.WARNING, Debuger.debugLevel);
        Assert.True(Debuger.EnableDebugTime);
        Assert.True(CrashReporter.IsEnabled);
    }
}
