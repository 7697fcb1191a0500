using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Sproing.Desktop;
using Xunit.Abstractions;

namespace Sproing.Tests.Desktop;

/// <summary>
/// The desktop build is heard: a private PulseAudio server with a null sink takes the window's sound, parecord writes
/// it to a WAV file: the showcase's filling ring must be in it as its climbing counter notes, and the game's landings
/// and coins as their own clips.
/// </summary>
// Window processes run one at a time, never beside the in-process test window.
[Collection(Sproing.Tests.Desktop.Rendering.RaylibWindowCollection.Name)]
public sealed class SoundCaptureTests : IDisposable
{
    // The flip counter's steps C5 D5 E5 G5 A5 C6 D6 E6 G6 A6, which the showcase ring plays as it fills.
    private static readonly double[] StepNotes = [523.25, 587.33, 659.26, 783.99, 880.0, 1046.5, 1174.66, 1318.51, 1567.98, 1760.0];

    private static readonly string[] LandingClips = ["jump feedback1_1", "jump feedback1_2", "jump feedback1_3", "jump feedback1_4"];
    private static readonly string[] CoinClips = ["coin", "coin1", "coin2"];
    private static readonly string[] UnplayedClips = ["upgrade", "unlock1", "close"];

    private readonly ITestOutputHelper output;
    private readonly string folder = DesktopProcess.TempFolder();
    private readonly Dictionary<string, string> environment;

    public SoundCaptureTests(ITestOutputHelper output)
    {
        this.output = output;
        var runtime = Path.Combine(folder, "runtime");
        Directory.CreateDirectory(runtime);
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        environment = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime, ["PULSE_SERVER"] = string.Empty };
        environment.Remove("PULSE_SERVER");
    }

    public void Dispose()
    {
        // Ends only the server of this test's runtime folder.
        Tool("pulseaudio", "--kill");
        // The server removes its runtime files as it exits, after --kill has returned.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(100);
            }
        }
    }

    [SoundCaptureFact]
    public void TheShowcaseRingIsHeardClimbingTheCounterNotes()
    {
        // Two swings of the ring (2.4 s each way): the first may be hurried by the window's slow first frames, the second is not.
        var (samples, rate) = Capture(["--scene", "Showcase", "--frames", "480", "--data-dir", Path.Combine(folder, "data")]);
        var notes = Notes(samples, rate);
        var peak = samples.Max(Math.Abs);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.00} s captured, peak {1:0.000}, {2} notes: {3}", samples.Length / (double)rate, peak, notes.Count, string.Join(" ", notes.Select(n => $"{n.Time:0.00}s/{n.Hz:0}Hz"))));
        Assert.InRange(peak, 0.1, 1.0);
        Assert.True(notes.Count >= 6, $"only {notes.Count} notes were heard");
        var run = LongestClimb(notes);
        Assert.True(run.Count >= 8, "the notes do not climb: " + string.Join(" ", notes.Select(n => n.Hz.ToString("0", CultureInfo.InvariantCulture))));
        Assert.All(run, n => Assert.Contains(StepNotes, s => Math.Abs(n.Hz / s - 1) < 0.03));
    }

    [SoundCaptureFact]
    public void TheGameIsHeardLandingItsFiguresAndPayingTheirCoins()
    {
        // One figure from an earlier run bounces untouched: every landing is heard and every paid one sends a coin. One
        // figure, because a second one's landings fall on the first one's coins at random and blur both clips.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Character.json"), "[{\"c_id\":0,\"skin_id\":\"0\",\"c_lv\":1}]");
        var (samples, rate) = Capture(["--frames", "720", "--data-dir", data]);
        var peak = samples.Max(Math.Abs);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.00} s captured at {1} Hz, peak {2:0.000}", samples.Length / (double)rate, rate, peak));
        Assert.InRange(peak, 0.05, 1.0);

        var found = new Dictionary<string, List<(double Time, double Match)>>();
        var matcher = new ClipMatcher(samples);
        foreach (var name in LandingClips.Concat(CoinClips).Concat(UnplayedClips))
        {
            var (clip, clipRate) = ReadLeftChannel(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Sounds", name + ".wav")));
            Assert.Equal(rate, clipRate);
            var (time, match, heard) = matcher.Find(clip, rate, 0.8);
            found[name] = heard;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-17} best {1:0.000} at {2:0.000} s; heard at {3}", name, match, time, heard.Count == 0 ? "-" : string.Join(" ", heard.Select(h => $"{h.Time:0.000}s/{h.Match:0.00}"))));
        }

        var landings = LandingClips.SelectMany(n => found[n]).Select(h => h.Time).ToList();
        var coins = CoinClips.SelectMany(n => found[n]).Select(h => h.Time).ToList();
        Assert.NotEmpty(landings);
        Assert.NotEmpty(coins);
        // A landing's coin reaches the money icon, and rings, 1.2 s after the landing was heard.
        Assert.Contains(coins, c => landings.Any(l => Math.Abs(c - l - 1.2) < 0.15));
        // The matching tells the game's clips apart: clips nobody plays in an untouched game are not found in it.
        Assert.All(UnplayedClips, n => Assert.Empty(found[n]));
    }

    // Starts a private server with a null sink, records its monitor while the desktop build runs with the arguments, and reads the left channel.
    private (float[] Samples, int Rate) Capture(string[] args)
    {
        var started = Tool("pulseaudio", "--daemonize=yes", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=nullsink");
        Assert.True(started.Code == 0, "pulseaudio did not start: " + started.Error);
        var socket = Path.Combine(environment["XDG_RUNTIME_DIR"], "pulse", "native");
        for (var i = 0; i < 50 && !File.Exists(socket); i++)
        {
            Thread.Sleep(100);
        }
        Assert.True(Tool("pactl", "set-default-sink", "nullsink").Code == 0, "the null sink could not be made the default");

        var capture = Path.Combine(folder, "capture.wav");
        using var recorder = Start("parecord", "--device=nullsink.monitor", "--file-format=wav", capture);
        for (var i = 0; i < 50 && !(File.Exists(capture) && new FileInfo(capture).Length > 44100); i++)
        {
            Thread.Sleep(100);
        }
        var (code, _, error) = DesktopProcess.Run(args, environment: environment);
        Thread.Sleep(300);
        Tool("kill", "-INT", recorder.Id.ToString(CultureInfo.InvariantCulture));
        Assert.True(recorder.WaitForExit(5000), "parecord did not stop");
        Assert.True(code == ExitCodes.Ok, error);
        if (OnPath("sox"))
        {
            output.WriteLine("sox stat of the capture:\n" + Tool("sox", capture, "-n", "stat").Error);
        }
        return ReadLeftChannel(File.ReadAllBytes(capture));
    }

    private static List<(double Time, double Hz)> LongestClimb(List<(double Time, double Hz)> notes)
    {
        var best = new List<(double, double)>();
        var current = new List<(double, double)>();
        foreach (var note in notes)
        {
            if (current.Count > 0 && note.Hz <= current[^1].Item2)
            {
                current = new List<(double, double)>();
            }
            current.Add(note);
            if (current.Count > best.Count)
            {
                best = current;
            }
        }
        return best;
    }

    // Starts of notes (the level jumps after quieter 10 ms windows) with the pitch found by autocorrelation just after.
    private static List<(double Time, double Hz)> Notes(float[] samples, int rate)
    {
        var window = rate / 100;
        var levels = new double[samples.Length / window];
        for (var w = 0; w < levels.Length; w++)
        {
            var sum = 0.0;
            for (var i = w * window; i < (w + 1) * window; i++)
            {
                sum += samples[i] * samples[i];
            }
            levels[w] = Math.Sqrt(sum / window);
        }
        var notes = new List<(double, double)>();
        var last = -100;
        for (var w = 3; w < levels.Length - 6; w++)
        {
            if (levels[w] > 0.03 && levels[w] > 1.8 * levels[w - 3] && w - last > 8)
            {
                last = w;
                notes.Add((w / 100.0, Pitch(samples, (w + 1) * window, rate)));
            }
        }
        return notes;
    }

    private static double Pitch(float[] samples, int from, int rate)
    {
        const int span = 1024;
        var best = 0.0;
        var bestLag = 0;
        for (var lag = rate / 2400; lag <= rate / 400; lag++)
        {
            var sum = 0.0;
            for (var i = from; i < from + span && i + lag < samples.Length; i++)
            {
                sum += samples[i] * samples[i + lag];
            }
            if (sum > best * 1.02)
            {
                best = sum;
                bestLag = lag;
            }
        }
        return bestLag == 0 ? 0 : (double)rate / bestLag;
    }

    // parecord writes 16-bit PCM; its data size may be left open when it is stopped, so the samples run to the end.
    private static (float[] Samples, int Rate) ReadLeftChannel(byte[] file)
    {
        var offset = 12;
        int channels = 2, rate = 44100;
        while (offset + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, offset, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(offset + 4)), int.MaxValue);
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(offset + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(offset + 12));
                Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(offset + 22)));
            }
            else if (id == "data")
            {
                var data = file.AsSpan(offset + 8);
                var frames = data.Length / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2 * channels)..]) / 32768f;
                }
                return (samples, rate);
            }
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the capture holds no samples");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    private (int Code, string Error) Tool(string tool, params string[] args)
    {
        using var process = Start(tool, args);
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit(10000);
        return (process.HasExited ? process.ExitCode : -1, error);
    }

    private Process Start(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        info.Environment.Remove("PULSE_SERVER");
        return Process.Start(info)!;
    }
}
