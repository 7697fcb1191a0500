/*
 * Compares frame costs by scene content: the three benchmarks make the same Step call, and what
 * differs is the scene their own setup has built. Each setup is tied to its benchmark by name,
 * creates a host and runs the warm-up frames, and CleanUp disposes of that host afterwards.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>Cost of one frame on the headless host: an empty scene, 1,000 components with frame hooks and routines, and the game's first scene.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const double FrameTime = 1.0 / 60.0;
    /// <summary>
    /// Two seconds of frames, which keeps the components' Start calls and first routine steps out
    /// of the timing.
    /// </summary>
    private const int WarmFrames = 120;
    private HeadlessHost? host;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetUpEmpty()
    {
        host = new HeadlessHost();
        host.Step(WarmFrames);
    }

    [GlobalSetup(Target = nameof(ThousandComponentsFrame))]
    public void SetUpThousand()
    {
        host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject("c" + i).AddComponent<Busy>();
        }
        host.Step(WarmFrames);
    }

    [GlobalSetup(Target = nameof(StartSceneFrame))]
    public void SetUpStartScene()
    {
        host = new HeadlessHost();
        Sproing.Game.GameBootstrap.Start(host.Engine);
        host.Step(WarmFrames);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark]
    public void EmptySceneFrame() => host!.Engine.Step(FrameTime);

    [Benchmark]
    public void ThousandComponentsFrame() => host!.Engine.Step(FrameTime);

    [Benchmark]
    public void StartSceneFrame() => host!.Engine.Step(FrameTime);

    /// <summary>
    /// The hooks only bump counters, so their own work stays tiny beside the engine's calls to
    /// them.
    /// </summary>
    private sealed class Busy : Component
    {
        private int frames;
        private int late;
        private int ticks;

        protected override void Start() => StartRoutine(Tick());

        protected override void Update() => frames++;

        protected override void LateUpdate() => late++;

        private IEnumerator Tick()
        {
            // Never ends, so the routine is still there to resume in each measured frame.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
