using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DataManager;
using Game;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Bench;

/// <summary>
/// The game scene with all twelve figures and a gift box bouncing on the trampoline, figure 0 selected and flipping
/// through every jump as the tuning bench's demo plays it: one headless frame (controllers, skeletons, ragdolls,
/// trampoline and the rest of the frame). `-- gameplay` runs 10,000 such frames and splits the bytes allocated into
/// frames with a landing's payment and frames without.
/// </summary>
[MemoryDiagnoser]
public class GameplayBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int WarmFrames = 3600;
    private HeadlessHost? host;

    [GlobalSetup]
    public void SetUp() => host = Build(out _);

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark]
    public void GameplayFrame() => host!.Engine.Step(FrameTime);

    /// <summary>Runs the frames and prints time per frame and the allocation split; 0 when the goals are met.</summary>
    public static int Report(int frames, TextWriter output)
    {
        using var host = Build(out var landings);
        var probe = new StageProbe();
        host.Engine.AddSystem(probe);
        var late = new SceneObject("late probe").AddComponent<LateProbe>();
        host.Step(1);
        var whole = new double[frames];
        var gameplay = new double[frames];
        var bytes = new long[frames];
        var kind = new FrameKind[frames];
        var before = landings.Count;
        var saves = SaveCount(host);
        for (var i = 0; i < frames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Engine.Step(FrameTime);
            var end = Stopwatch.GetTimestamp();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            whole[i] = (end - start) * 1e6 / Stopwatch.Frequency;
            gameplay[i] = (late.At - start) * 1e6 / Stopwatch.Frequency;
            var nowSaves = SaveCount(host);
            kind[i] = landings.Count == before ? (nowSaves != saves ? FrameKind.Save : FrameKind.Quiet)
                : landings.Count == before + 1 && landings[before].flipLandType != FlipLandType.NotCool ? FrameKind.Paid
                : FrameKind.Landing;
            saves = nowSaves;
            before = landings.Count;
        }

        output.WriteLine(Inv($"{frames} frames: {landings.Count} landings announced, {landings.Count(l => l.flipLandType == FlipLandType.NotCool)} of them NotCool; figure 0, the selected one, landed {landings.Count(l => l.CharacterID == 0)} times with {landings.Where(l => l.CharacterID == 0).Sum(l => l.flipCount)} flips"));
        output.WriteLine(Inv($"gameplay update (frame start to the last late update: input, controllers, routines, tweens, skeletons, ragdolls, animators, rope, skeleton meshes): {Spread(gameplay)}"));
        output.WriteLine(Inv($"whole headless frame (also recording the draw lists): {Spread(whole)}"));
        long quietBytes = 0;
        foreach (var k in Enum.GetValues<FrameKind>())
        {
            var n = 0;
            var allocating = 0;
            long sum = 0, max = 0;
            for (var i = 0; i < frames; i++)
            {
                if (kind[i] == k)
                {
                    n++;
                    sum += bytes[i];
                    max = Math.Max(max, bytes[i]);
                    allocating += bytes[i] > 0 ? 1 : 0;
                }
            }
            output.WriteLine(Inv($"{Describe(k)}: {n} frames, {sum} bytes ({allocating} frames allocating, at most {max} bytes in one)"));
            quietBytes += k == FrameKind.Quiet ? sum : 0;
        }
        return gameplay.Average() < 50 && quietBytes == 0 ? 0 : 1;
    }

    private static string Describe(FrameKind k) => k switch
    {
        FrameKind.Quiet => "frames without a landing or a save",
        FrameKind.Landing => "frames with several landings, or a knock-out (NotCool, not paid)",
        FrameKind.Paid => "frames with one paid landing (its payment: the amounts are decimal texts)",
        _ => "frames with the economy's save (every 10 s)",
    };

    private static string Spread(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return Inv($"mean {values.Average():0.0} us, median {sorted[sorted.Length / 2]:0.0} us, p99 {sorted[(int)(sorted.Length * 0.99)]:0.0} us, max {sorted[^1]:0.0} us");
    }

    // The economy saves 20 s after it starts and every 10 s from then on: the number of saves due by now.
    private static int SaveCount(HeadlessHost host) => Math.Max(0, (int)Math.Floor((host.Engine.Time.Time - economyStart - 20.0 + 1e-6) / 10.0) + 1);

    private static double economyStart;

    // The scene alone, the tables and the economy loaded (so landings are paid), the bench's cast placed and warmed up.
    private static HeadlessHost Build(out List<Landing> landings)
    {
        var host = new HeadlessHost();
        TypeRegistry.Register(typeof(GameMgr).Assembly);
        host.Engine.Scenes.Register(new JsonSceneSource("Game"));
        host.Engine.Scenes.Load("Game");
        MyTabJson.Instance.InitAllExcelInfo();
        economyStart = host.Engine.Time.Time;
        _ = CharacterInfo.Instance;
        _ = LevelUp.Instance;
        // Values in a list made big enough up front, so recording a landing adds nothing to its frame's bytes.
        var seen = new List<Landing>(65536);
        GameResponse.Instance.OnEndFlip += f => seen.Add(new Landing(f.CharacterID, f.flipCount, f.flipLandType));
        landings = seen;
        GameMgr.Instance.random.SetSeed(11);

        var bench = new SceneObject("bench").AddComponent<GameSceneTuning>();
        bench.figures = Enumerable.Range(0, 12).ToArray();
        bench.places = Enumerable.Range(0, 12).Select(i => new Vector2(-4.4f + 0.8f * i, 1f + 0.45f * i)).ToArray();
        bench.tilts = new float[12];
        bench.levels = Enumerable.Range(0, 12).Select(i => i * 100).ToArray();
        // Long enough for every figure to have met the rope, both walls and a knock-out's routines once.
        host.Step(WarmFrames);
        seen.Clear();
        return host;
    }

    // Stamps the time when the animation stage ends: added last, it runs after the engine's animation systems.
    private sealed class StageProbe : Sproing.Engine.Loop.IFrameSystem
    {
        public long At;

        public Sproing.Engine.Loop.FrameStage Stage => Sproing.Engine.Loop.FrameStage.Animation;

        public void Tick(Sproing.Engine.Loop.GameEngine engine) => At = Stopwatch.GetTimestamp();
    }

    // Stamps the time of the last late update: created last, it runs after every other one, before the drawing.
    private sealed class LateProbe : Component
    {
        public long At;

        protected override void LateUpdate() => At = Stopwatch.GetTimestamp();
    }

    /// <summary>One announced landing.</summary>
    internal readonly record struct Landing(int CharacterID, int flipCount, FlipLandType flipLandType);

    private enum FrameKind
    {
        Quiet,
        Landing,
        Paid,
        Save,
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
