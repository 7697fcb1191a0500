using BenchmarkDotNet.Running;

namespace Sproing.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // `gameplay [frames]` is a plain run with per-frame figures; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "gameplay")
        {
            var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 10_000;
            return GameplayBench.Report(frames, Console.Out);
        }
        // `playscreen [frames]` measures both play screens frame by frame and splits the bytes by what the frames held.
        if (args.Length > 0 && args[0] == "playscreen")
        {
            var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3600;
            return PlayScreenBench.Report(frames, Console.Out);
        }
        // `ghost [frames]` prints the afterimages' bytes per warm frame.
        if (args.Length > 0 && args[0] == "ghost")
        {
            var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3600;
            return AfterimageBench.Report(frames, Console.Out);
        }
        // `replay [seconds]` records that much headless play (an hour unless given), replays it and times both.
        if (args.Length > 0 && args[0] == "replay")
        {
            var seconds = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3600;
            return ReplayBench.Report(seconds, Console.Out);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
