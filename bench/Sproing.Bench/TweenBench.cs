/*
 * Two frame costs of the tween system are measured on a headless host, with no window involved.
 * SetUpRunning starts a fixed set of endless tweens, so its benchmark only steps the engine.
 * SetUpChurn prepares targets and one shared callback, and its benchmark starts new tweens before
 * it steps. Both setups run warm-up frames before measuring and leave their host in the same
 * field, which CleanUp disposes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Bench;

/// <summary>Cost of the tween stage: 1,000 endless tweens of mixed kinds, and a steady churn of short tweens made and recycled every frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int WarmFrames = 120;
    private const int Running = 1000;
    private const int ChurnPerFrame = 50;
    private readonly Vector3[] waypoints = { new(3f, 4f, 0f), new(6f, 0f, 0f) };
    private HeadlessHost? host;
    private Transform[] churnTargets = Array.Empty<Transform>();
    private int churnIndex;
    private Action? onDone;
    private int done;

    [GlobalSetup(Target = nameof(ThousandRunningTweensFrame))]
    public void SetUpRunning()
    {
        host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        for (var i = 0; i < Running; i++)
        {
            var o = new SceneObject("t" + i);
            var fader = o.AddComponent<Fader>();
            var holder = o.AddComponent<Holder>();
            // The remainder spreads the kinds evenly: 1,000 objects give 200 tweens of each of the
            // five.
            Tween t = (i % 5) switch
            {
                0 => tweens.Move(o.Transform, new Vector3(5f, 3f, 0f), 0.7f),
                1 => tweens.Scale(o.Transform, 1.3f, 0.4f).SetEase(Ease.OutBack, 3.5f),
                2 => tweens.Fade(fader, 0f, 1.2f).SetEase(Ease.InOutSine),
                3 => tweens.To(holder.Get, holder.Set, 10f, 0.5f).SetTarget(holder),
                _ => tweens.MovePath(o.Transform, waypoints, 0.9f).SetEase(Ease.InQuad),
            };
            t.SetLoops(-1, LoopType.Yoyo);
        }
        // 120 frames are 2 s, longer than the longest tween here (1.2 s).
        host.Step(WarmFrames);
    }

    [GlobalSetup(Target = nameof(ChurnFrame))]
    public void SetUpChurn()
    {
        host = new HeadlessHost();
        // Eight frames' worth, 400 targets: one comes round again after 8 frames (0.133 s), when
        // its last tween of 0.02 s delay plus 0.1 s has run out.
        churnTargets = new Transform[ChurnPerFrame * 8];
        for (var i = 0; i < churnTargets.Length; i++)
        {
            churnTargets[i] = new SceneObject("c" + i).Transform;
        }
        // Made once and kept, so the benchmark doesn't count a new delegate for each tween.
        onDone = () => done++;
        for (var i = 0; i < WarmFrames; i++)
        {
            // Runs the benchmark body itself, so the pool is filled before measuring starts.
            ChurnFrame();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark]
    public void ThousandRunningTweensFrame() => host!.Engine.Step(FrameTime);

    /// <summary>Makes 50 tweens of 0.1 s (so about 300 are alive) and steps a frame; records come from the pool.</summary>
    [Benchmark]
    public void ChurnFrame()
    {
        var tweens = host!.Engine.Tweens;
        for (var i = 0; i < ChurnPerFrame; i++)
        {
            var target = churnTargets[churnIndex];
            churnIndex = (churnIndex + 1) % churnTargets.Length;
            tweens.Scale(target, 1.2f, 0.1f).SetDelay(0.02f).OnComplete(onDone);
        }
        host.Engine.Step(FrameTime);
    }

    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class Holder : Component
    {
        private float value;

        public float Get() => value;

        public void Set(float v) => value = v;
    }
}
