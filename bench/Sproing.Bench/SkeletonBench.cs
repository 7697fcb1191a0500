using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Animation;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// Cost of skeletons in a frame: 20 figures of 20 bones walking and drawn (a whole frame seen by a camera: animation
/// stage, the pose copied into each figure's mesh renderer, the render stage), posing alone, every figure a ragdoll that
/// never rests, and a churn of set and queued animations on pooled entries.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int Figures = 20;
    private const int WarmFrames = 240;
    private readonly SkeletonAnimation[] figures = new SkeletonAnimation[Figures];
    private HeadlessHost? host;
    private int churn;
    private int completions;

    [GlobalSetup(Targets = [nameof(TwentySkeletonsFrame), nameof(TwentySkeletonsPose), nameof(SetAndQueueChurnFrame)])]
    public void SetUpWalking() => SetUp(ragdolls: false);

    [GlobalSetup(Target = nameof(TwentyRagdollsFrame))]
    public void SetUpRagdolls() => SetUp(ragdolls: true);

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>A frame on the headless host with 20 walking figures drawn by a camera.</summary>
    [Benchmark]
    public void TwentySkeletonsFrame() => host!.Engine.Step(FrameTime);

    /// <summary>Advancing and posing the 20 figures alone (what the animation stage does), without the frame or the meshes.</summary>
    [Benchmark]
    public void TwentySkeletonsPose()
    {
        for (var i = 0; i < figures.Length; i++)
        {
            figures[i].UpdateAnimation((float)FrameTime);
        }
    }

    /// <summary>A frame with 20 drawn ragdolls simulated on 1/120 s sub-steps (two per frame).</summary>
    [Benchmark]
    public void TwentyRagdollsFrame() => host!.Engine.Step(FrameTime);

    /// <summary>A frame in which four figures each set one animation and queue another, as landings do.</summary>
    [Benchmark]
    public void SetAndQueueChurnFrame()
    {
        for (var k = 0; k < 4; k++)
        {
            var f = figures[churn];
            churn = (churn + 1) % figures.Length;
            f.Player.SetAnimation("pose", 0, false).TimeScale = 1.5f;
            f.Player.AddAnimation("walk", 0, true, 0f);
        }
        host!.Engine.Step(FrameTime);
    }

    private void SetUp(bool ragdolls)
    {
        host = new HeadlessHost();
        var eye = new SceneObject("camera");
        eye.Transform.Position = new Vector3(0f, 2f, -10f);
        eye.AddComponent<Camera>().OrthographicSize = 9.6f;
        var data = SkeletonDataReader.Read(BenchSkeletons.Figure, "bench/figure");
        for (var i = 0; i < Figures; i++)
        {
            var o = new SceneObject("figure" + i);
            o.Transform.Position = new Vector3(-4f + i * 0.4f, 1f + (i % 3), 0f);
            o.Transform.Rotation = i * 7f;
            var s = o.AddComponent<SkeletonAnimation>();
            s.Initialize(data);
            o.AddComponent<SkeletonRenderer>();
            var entry = s.Player.SetAnimation("walk", 0, true);
            entry.TimeScale = 0.8f + 0.02f * i;
            s.Player.Complete += OnComplete;
            figures[i] = s;
            if (ragdolls)
            {
                var r = o.AddComponent<SkeletonRagdoll>();
                r.RootBoneName = "hips";
                r.Gravity = new Vector2(0f, -25f);
                r.SetBounds(0f, -5f, 5f);
                r.RestTime = float.PositiveInfinity;
                r.Apply();
            }
        }
        for (var i = 0; i < WarmFrames; i++)
        {
            host.Engine.Step(FrameTime);
        }
    }

    private void OnComplete(TrackEntry entry) => completions++;
}
