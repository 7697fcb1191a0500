using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Desktop.Cli;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Desktop.Replay;
using Sproing.Engine.Audio;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Replay;

namespace Sproing.Bench;

/// <summary>
/// What the session recorder costs a frame: a quiet frame (no input) and a frame with a pointer move, each with the
/// once-a-second state and block folded in. `-- replay [seconds]` records that long a headless session of the game
/// and plays it back, timing both.
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private const double FrameTime = 1.0 / 60.0;
    private SessionRecorder recorder = null!;
    private float x;

    [GlobalSetup]
    public void SetUp() => recorder = NewRecorder();

    [Benchmark]
    public void QuietFrame()
    {
        recorder.BeginFrame(FrameTime, hidden: false);
        recorder.EndFrame();
    }

    [Benchmark]
    public void FrameWithAPointerMove()
    {
        x = x > 1000f ? 0f : x + 1f;
        recorder.Move(0, new Vector2(x, 960f));
        recorder.BeginFrame(FrameTime, hidden: false);
        recorder.EndFrame();
    }

    private static SessionRecorder NewRecorder() => new(new ReplayStart("bench", 1, true, []), new FixedState());

    /// <summary>Records seconds of headless play, replays it, and prints the figures; non-zero when a goal is missed.</summary>
    public static int Report(int seconds, TextWriter output)
    {
        // The recorder alone: quiet frames between the seconds' blocks, timed and weighed one by one.
        var quiet = NewRecorder();
        var times = new List<double>();
        long quietBytes = 0;
        for (var frame = 1; frame <= 60 * 600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            quiet.BeginFrame(FrameTime, hidden: false);
            quiet.EndFrame();
            var ticks = Stopwatch.GetTimestamp() - start;
            if (frame % 60 != 0)
            {
                quietBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(ticks * 1e9 / Stopwatch.Frequency);
            }
        }
        times.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quiet frame median {times[times.Count / 2]:F0} ns, p99 {times[times.Count * 99 / 100]:F0} ns, bytes {quietBytes}"));

        var data = Directory.CreateTempSubdirectory("sproing-replay-bench-").FullName;
        var scratch = Directory.CreateTempSubdirectory("sproing-replay-bench-").FullName;
        try
        {
            // A saved roster of six figures with every tutorial seen, so the hour is play and not a waiting tutorial.
            File.WriteAllText(Path.Combine(data, global::CharacterInfo.SaveFileName), "[" + string.Join(",", Enumerable.Range(0, 6).Select(id => $"{{\"c_id\":{id},\"skin_id\":\"0\",\"c_lv\":3}}")) + "]");
            File.WriteAllText(Path.Combine(data, global::LevelUp.SaveFileName), "{\"score\":\"0\",\"lv\":\"1\",\"sc\":\"1000\"}");
            File.WriteAllText(Path.Combine(data, Sproing.Engine.Storage.SettingsStore.FileName), "{" + string.Join(",", Enumerable.Range(1, 10).Select(n => $"\"UITutorial{n}Shown\":{{\"int\":6}}")) + "}");
            var clock = new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero);
            SessionRecorder? recorder = null;
            var engine = GameLauncher.Start(
                new EngineOptions { DataPath = data, Backend = new CountingRenderBackend(), Audio = new RecordingAudioBackend(), RandomSeed = 1 },
                Console.Error, ads: AdsMode.Simulated,
                beforeBoot: e => recorder = SessionSeams.Record(e, 1, () => clock.AddSeconds(e.Time.RealtimeSinceStartup)));
            var ads = engine.GetService<DesktopActivity>().Ads;
            var foreground = new AppForeground();
            Action<double> step = engine.Step;
            var recording = Stopwatch.StartNew();
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                // A hold of the centre every five seconds, as a player flips.
                if (frame % 300 == 120)
                {
                    engine.Input.SetPointer(0, true, new Vector2(540f, 960f));
                }
                else if (frame % 300 == 192)
                {
                    engine.Input.SetPointer(0, false, new Vector2(540f, 960f));
                }
                foreground.Frame(engine, FrameTime, windowHidden: false, ads, step);
            }
            GameLauncher.Finish(engine);
            recording.Stop();
            var bytes = recorder!.Snapshot();
            var file = ReplayFile.Read(bytes, "bench", DesktopNative.AppVersion());
            var replaying = Stopwatch.StartNew();
            var outcome = ReplayRun.Play(file, scratch, Console.Error);
            replaying.Stop();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded {seconds} s ({file.Frames} frames) in {recording.Elapsed.TotalSeconds:F1} s, file {bytes.Length} bytes"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replayed in {replaying.Elapsed.TotalSeconds:F1} s: {outcome}"));
            var missed = quietBytes != 0 || outcome.Divergence is not null || (seconds >= 3600 && replaying.Elapsed.TotalSeconds > 60);
            return missed ? 1 : 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(scratch, recursive: true);
        }
    }

    // About as many values as a game's saves hold.
    private sealed class FixedState : IStateSource
    {
        public void Fill(IDictionary<string, string> into)
        {
            into["money"] = "123456789";
            into["level"] = "12";
            for (var i = 0; i < 12; i++)
            {
                into["character " + i.ToString(CultureInfo.InvariantCulture)] = "level 30, skin 0";
            }
            for (var i = 0; i < 25; i++)
            {
                into["setting key" + i.ToString(CultureInfo.InvariantCulture)] = "6";
            }
        }
    }
}
