/*
 * Tests the headless host that other tests run on: how logged errors fail a step, how expected
 * errors are declared and counted, and how frames, time and pointers advance. Small components and
 * systems nested in the class act as probes, which throw on demand or record what they see during
 * a frame. Errors raised in component hooks do not reach the test directly; they are logged, and
 * the host turns undeclared ones into an UnexpectedErrorException from Step. The tests mostly use
 * strict hosts, and one turns Strict off to show that play goes on.
 */
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Hosts;

[Collection("Game")]
public sealed class HeadlessHostTests
{
    /// <summary>
    /// Throws in every Update while Failure is set, so a test chooses the frames that fail by
    /// setting and clearing the field.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string? Failure;

        protected override void Update()
        {
            if (Failure is not null)
            {
                throw new InvalidOperationException(Failure);
            }
        }
    }

    /// <summary>
    /// Adds one line per frame, such as "0:held@150,250 1:down@900,1700"; a frame without pointer
    /// activity adds an empty string, so the list also counts frames.
    /// </summary>
    private sealed class PointerWatch : Component
    {
        public List<string> Frames { get; } = new();

        protected override void Update()
        {
            var input = Engine.Input;
            var line = new List<string>();
            for (var id = 0; id < 3; id++)
            {
                // The order of the checks matters: a press or release is reported as such, and
                // "held" is left for frames that have neither.
                var phase = input.GetPointerDown(id) ? "down" : input.GetPointerUp(id) ? "up" : input.GetPointer(id) ? "held" : null;
                if (phase is not null)
                {
                    var at = input.GetPointerPosition(id);
                    line.Add($"{id}:{phase}@{at.X:0},{at.Y:0}");
                }
            }
            Frames.Add(string.Join(' ', line));
        }
    }

    /// <summary>
    /// Reads the engine's services in Awake, the creation hook, so it shows what is available while
    /// a scene is still being built.
    /// </summary>
    private sealed class MeasuresOnCreation : Component
    {
        public ITextMetrics? SeenMetrics;
        public IRenderBackend? SeenBackend;

        protected override void Awake()
        {
            SeenMetrics = Engine.TextMetrics;
            SeenBackend = Engine.Backend;
        }
    }

    private sealed class FixedMetrics : ITextMetrics
    {
        /// <summary>
        /// Depends only on length and font size and ignores the wrap width: four characters at size
        /// 10 measure 20 by 10.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, float wrapWidth = 0f) => new(text.Length * fontSize / 2f, fontSize);
    }

    private sealed class Ticker : IFrameSystem
    {
        public int Ticks;

        public FrameStage Stage => FrameStage.Animation;

        public void Tick(GameEngine engine) => Ticks++;
    }

    [Fact]
    public void AnUndeclaredErrorFailsTheStepThatLoggedItAndCarriesItsMessage()
    {
        using var host = new HeadlessHost();
        var thrower = new SceneObject("thrower").AddComponent<Thrower>();
        // A clean first frame, so that the failing one is frame 2, the number checked on the
        // exception.
        host.Step();
        thrower.Failure = "the wheel came off";

        var failure = Assert.Throws<UnexpectedErrorException>(() => host.Step());
        Assert.Contains("InvalidOperationException: the wheel came off", failure.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrower) + ".Update", failure.Message, StringComparison.Ordinal); // the hook that threw
        Assert.Equal(2, failure.Frame);
        Assert.Equal(LogKind.Exception, Assert.Single(failure.Errors).Kind);

        // The failure is reported once; a clean frame after it passes.
        thrower.Failure = null;
        host.Step();
    }

    [Theory]
    [InlineData(LogKind.Error)]
    [InlineData(LogKind.Assert)]
    [InlineData(LogKind.Exception)]
    public void AnErrorLoggedBetweenStepsOrOnAnotherThreadFailsTheNextStep(LogKind kind)
    {
        using var host = new HeadlessHost();
        var worker = new Thread(() => Log.Write("written off the main thread", string.Empty, kind));
        worker.Start();
        // Join makes sure that the error has been written before the step, so the result does not
        // depend on thread timing.
        worker.Join();
        var failure = Assert.Throws<UnexpectedErrorException>(() => host.Step());
        Assert.Contains("written off the main thread", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WarningsFailNothing()
    {
        using var host = new HeadlessHost();
        Log.Warning("only a warning");
        host.Step();
    }

    [Fact]
    public void ADeclaredErrorPassesAndIsCounted()
    {
        using var host = new HeadlessHost();
        var thrower = new SceneObject("thrower").AddComponent<Thrower>();
        thrower.Failure = "expected breakage";
        using (var expected = host.ExpectErrors("expected breakage", minimumCount: 3))
        {
            // The component throws once per frame, so three steps give exactly the three errors
            // declared as the minimum.
            host.Step(3);
            Assert.Equal(3, expected.Count);
        }
        // Once the expectation is closed the same error fails again.
        Assert.Throws<UnexpectedErrorException>(() => host.Step());
    }

    [Fact]
    public void AnExpectationOnlyCoversErrorsThatContainItsText()
    {
        using var host = new HeadlessHost();
        using var expected = host.ExpectErrors("TableLoadException");
        // This message contains the expected text and is absorbed; only the second one may appear
        // in the failure.
        Log.Error("TableLoadException: row 3");
        Log.Error("something else broke");
        var failure = Assert.Throws<UnexpectedErrorException>(() => host.Step());
        var only = Assert.Single(failure.Errors);
        Assert.Equal("something else broke", only.Message);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void AnExpectedErrorThatNeverCameFailsWhenTheExpectationCloses(int logged, int declared)
    {
        using var host = new HeadlessHost();
        // Held without a using statement, because closing it is the step under test and must
        // throw.
        var expected = host.ExpectErrors("missing table", declared);
        for (var i = 0; i < logged; i++)
        {
            Log.Error("missing table " + i);
        }
        // The step itself passes, since matching errors are covered; that too few came is reported
        // only when the expectation closes.
        host.Step();
        var failure = Assert.Throws<InvalidOperationException>(expected.Dispose);
        Assert.Contains($"expected {declared} error(s) containing \"missing table\" but {logged} came", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALenientHostPlaysOnAfterErrorsAndStillRecordsThem()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Strict = false });
        Log.Error("played through");
        host.Step(2);
        // Strict only decides whether a step throws; the error is recorded either way.
        Assert.Equal("played through", Assert.Single(host.LoggedErrors).Message);
    }

    [Fact]
    public void RunUntilReturnsTheFramesItTookOrFailsWithTheDescription()
    {
        using var host = new HeadlessHost();
        // The condition is tested before any frame runs, so one that already holds costs 0 frames.
        Assert.Equal(0, host.RunUntil(() => true, 10, "nothing"));
        // The count starts at frame 0, since the call above ran none, so reaching frame 5 takes
        // five steps.
        Assert.Equal(5, host.RunUntil(() => host.Engine.Time.FrameCount >= 5, 10, "five frames"));

        var failure = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 30, "the start window to open"));
        // The 30 frames follow the five above, hence frame 35, and at 60 frames per second they
        // last 0.5 s.
        Assert.Contains("Waited 30 frames (0.5 s of game time, now frame 35) for the start window to open", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StepDeltaRunsOneFrameOfTheGivenLength()
    {
        using var host = new HeadlessHost();
        host.StepDelta(0.25);
        host.StepDelta(2.0); // a stall: game time clamps, real time does not
        Assert.Equal(2, host.Engine.Time.FrameCount);
        // The first delta counts in full and the second is cut to MaxFrameDelta, while real time
        // adds up to 0.25 + 2.0 = 2.25.
        Assert.Equal(0.25 + GameTime.MaxFrameDelta, host.Engine.Time.Time, 5);
        Assert.Equal(2.25, host.Engine.Time.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void SeveralPointersGoDownMoveAndLiftIndependently()
    {
        using var host = new HeadlessHost();
        var watch = new SceneObject("watch").AddComponent<PointerWatch>();
        host.PointerDown(0, new Vector2(100, 200));
        host.Step();
        // Input given between two steps arrives together in the next frame, so pointer 1 goes down
        // in the same frame in which pointer 0 is seen at its new place.
        host.PointerDown(1, new Vector2(900, 1700));
        host.PointerMove(0, new Vector2(150, 250));
        host.Step();
        host.PointerUp(0);
        host.Step();
        // Tap runs two frames of its own, one down and one up, with pointer 1 still held in both.
        // The lift of pointer 1 therefore shows only in the sixth frame, although Step is called
        // four times.
        host.Tap(2, new Vector2(540, 960));
        host.PointerUp(1);
        host.Step();
        Assert.Equal(
            new[]
            {
                "0:down@100,200",
                "0:held@150,250 1:down@900,1700",
                "0:up@150,250 1:held@900,1700",
                "1:held@900,1700 2:down@540,960",
                "1:held@900,1700 2:up@540,960",
                "1:up@900,1700",
            },
            watch.Frames);
    }

    [Fact]
    public void CreationHooksOfTheFirstSceneFindTheBackendAndTextMetrics()
    {
        var metrics = new FixedMetrics();
        // The metrics are passed in with the options, because Awake already runs inside Load and
        // would miss a service registered afterwards.
        using var host = new HeadlessHost(new HeadlessHostOptions { TextMetrics = metrics });
        MeasuresOnCreation? probe = null;
        // The delegate runs when the scene loads, not here, so probe is null until Load has
        // returned.
        host.Engine.Scenes.Register(new DelegateSceneSource("First", _ => probe = new SceneObject("probe").AddComponent<MeasuresOnCreation>()));
        host.Engine.Scenes.Load(0);
        Assert.Same(metrics, probe!.SeenMetrics);
        Assert.Same(host.Backend, probe.SeenBackend);
    }

    [Fact]
    public void SystemsAndServicesAreFoundByType()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        // TryGetSystem reports a missing system with false, while GetSystem throws and names the
        // type in its message.
        Assert.False(engine.TryGetSystem<Ticker>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => engine.GetSystem<Ticker>());
        Assert.Contains(nameof(Ticker), missing.Message, StringComparison.Ordinal);

        var ticker = new Ticker();
        engine.AddSystem(ticker);
        host.Step();
        Assert.Same(ticker, engine.GetSystem<Ticker>());
        // The system was added before a single step, so exactly one tick proves that it joined the
        // loop and is run once per frame.
        Assert.Equal(1, engine.GetSystem<Ticker>().Ticks);

        var metrics = new FixedMetrics();
        engine.RegisterService<ITextMetrics>(metrics);
        Assert.Same(metrics, engine.GetService<ITextMetrics>());
        Assert.False(engine.TryGetService<FixedMetrics>(out _)); // registered under the interface only
    }
}
