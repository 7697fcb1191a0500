using System.Globalization;
using BenchmarkDotNet.Attributes;
using GameTumble;
using Sproing.Engine.Animation;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// Cost of the afterimages on a spinning stick figure drawn by a camera: twenty fading copies lit every 0.04 s, the
/// twenty-copy trail, and skeleton copies made every 0.08 s and restarted before each run ends. `-- ghost [frames]`
/// runs each after its pools have grown and prints the bytes allocated per frame (the goal is none).
/// </summary>
[MemoryDiagnoser]
public class AfterimageBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int WarmFrames = 600;
    private HeadlessHost? host;
    private Action? frame;

    /// <summary>Which afterimage runs.</summary>
    public enum Kind
    {
        Fading,
        Trail,
        Skeleton,
    }

    [Params(Kind.Fading, Kind.Trail, Kind.Skeleton)]
    public Kind Afterimage { get; set; }

    [GlobalSetup]
    public void SetUp() => (host, frame) = Build(Afterimage);

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>One frame with the figure spinning and its afterimage playing.</summary>
    [Benchmark]
    public void AfterimageFrame() => frame!();

    /// <summary>Runs each kind warm and prints bytes allocated per frame; 0 when no kind allocates.</summary>
    public static int Report(int frames, TextWriter output)
    {
        var failed = 0;
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var (h, step) = Build(kind);
            using (h)
            {
                long total = 0, max = 0;
                var allocating = 0;
                for (var i = 0; i < frames; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    step();
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    total += bytes;
                    max = Math.Max(max, bytes);
                    allocating += bytes > 0 ? 1 : 0;
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{kind}: {frames} warm frames, {allocating} allocated, {total} bytes in all, at most {max} in one frame"));
                failed += total > 0 ? 1 : 0;
            }
        }
        return failed;
    }

    private static (HeadlessHost Host, Action Frame) Build(Kind kind)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime });
        var camera = new SceneObject("camera", host.Engine);
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var obj = new SceneObject("figure", host.Engine);
        var rig = obj.AddComponent<SkeletonAnimation>();
        rig.Initialize(SkeletonSystem.Of(host.Engine).Load("Game/Spine/Matchstickmen")!);
        rig.Player.SetAnimation("stickman_down", 0, true);
        obj.AddComponent<SkeletonRenderer>();
        Action extra = () => { };
        switch (kind)
        {
            case Kind.Fading:
            case Kind.Trail:
                var shadow = obj.AddComponent<ShadowTest>();
                shadow.t1 = kind == Kind.Fading;
                shadow.ghostColor = ColorGradient.Of(new GradientKey(0f, new Color(228, 190, 255, 176)), new GradientKey(1f, new Color(116, 60, 209, 0)));
                shadow.Play();
                break;
            case Kind.Skeleton:
                var trail = obj.AddComponent<GhostTrail>();
                // Restarted every second, so a run never ends and copies keep coming from the pool.
                var clock = 0;
                extra = () =>
                {
                    if (clock++ % 60 == 0)
                    {
                        trail.Play();
                    }
                };
                break;
        }
        var t = 0f;
        void Step()
        {
            extra();
            t += (float)FrameTime;
            obj.Transform.Position = new System.Numerics.Vector3(MathF.Sin(t * 2f) * 3f, MathF.Cos(t * 3f) * 2f, 0f);
            obj.Transform.Rotation = -t * 480f % 360f;
            host.Engine.Step(FrameTime);
        }
        for (var i = 0; i < WarmFrames; i++)
        {
            Step();
        }
        return (host, Step);
    }
}
