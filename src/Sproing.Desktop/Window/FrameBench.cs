using System.Diagnostics;
using System.Globalization;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>
/// Measures window frames for --bench-frames: whole frame, drawing (the backend's work plus presenting) and the rest
/// (update), bytes allocated on the main thread, and what each frame drew (draw calls, batches, triangles,
/// render-texture passes, overdraw). Samples go into arrays made up front, so measuring allocates nothing.
/// </summary>
internal sealed class FrameBench : IRenderBackend
{
    /// <summary>Frames run before measuring at the least, so first-use caches do not count.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Seconds run before measuring at the least, so start-up work does not count either: the first scene, the game
    /// scene's load and the saved characters entering one by one over the first seconds of the play screen.
    /// </summary>
    public const double WarmUpSeconds = 4.0;

    private readonly double[] total;
    private readonly double[] draw;
    private readonly long[] allocated;
    private readonly double[] drawCalls;
    private readonly double[] batches;
    private readonly double[] triangles;
    private readonly double[] passes;
    private readonly double[] overdraw;
    private readonly double warmUpSeconds;
    private IRenderBackend? inner;
    private DrawTally? tally;
    private int index;
    private long warmUpStart;
    private long frameStart;
    private long frameAllocStart;
    private long drawTicks;

    public FrameBench(int frames, int warmUpFrames = WarmUpFrames, double warmUpSeconds = WarmUpSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(warmUpFrames, 1);
        total = new double[frames];
        draw = new double[frames];
        allocated = new long[frames];
        drawCalls = new double[frames];
        batches = new double[frames];
        triangles = new double[frames];
        passes = new double[frames];
        overdraw = new double[frames];
        index = -warmUpFrames;
        this.warmUpSeconds = warmUpSeconds;
    }


    /// <summary>Frames asked for.</summary>
    public int FrameCount => total.Length;

    /// <summary>True once the warm-up is over.</summary>
    public bool Measuring => index >= 0;

    /// <summary>True once every asked frame was measured.</summary>
    public bool Done => index >= total.Length;

    /// <summary>Puts the bench between the engine and the real backend, to time its drawing and read what it drew.</summary>
    public IRenderBackend Wrap(IRenderBackend backend, DrawTally? drawTally = null)
    {
        inner = backend ?? throw new ArgumentNullException(nameof(backend));
        tally = drawTally;
        return this;
    }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        var start = Stopwatch.GetTimestamp();
        inner?.Render(frame);
        drawTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Call at the start of a frame.</summary>
    public void BeginFrame()
    {
        if (warmUpStart == 0)
        {
            warmUpStart = Stopwatch.GetTimestamp();
        }
        drawTicks = 0;
        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Times a presenting step (letterbox and buffer swap) as drawing.</summary>
    public long BeginPresent() => Stopwatch.GetTimestamp();

    /// <summary>Ends the presenting step started at the given time stamp.</summary>
    public void EndPresent(long start) => drawTicks += Stopwatch.GetTimestamp() - start;

    /// <summary>Call at the end of a frame; warm-up frames are not kept.</summary>
    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frameAllocStart;
        if (index == -1 && Milliseconds(end - warmUpStart) < warmUpSeconds * 1000.0)
        {
            // Still warming up: the frame count waits at the last warm-up frame until the seconds have passed too.
            return;
        }
        if (index >= 0 && index < total.Length)
        {
            total[index] = Milliseconds(end - frameStart);
            draw[index] = Milliseconds(drawTicks);
            allocated[index] = bytes;
            if (tally is not null)
            {
                drawCalls[index] = tally.DrawCalls;
                batches[index] = tally.Batches;
                triangles[index] = tally.Triangles;
                passes[index] = tally.TargetPasses;
                overdraw[index] = tally.Overdraw;
            }
        }
        index++;
    }

    /// <summary>The figures, one per line, as "p99 12.4 ms".</summary>
    public IEnumerable<string> Report()
    {
        var n = Math.Clamp(index, 0, total.Length);
        if (n == 0)
        {
            yield return "frames 0";
            yield break;
        }
        var whole = total.AsSpan(0, n).ToArray();
        var drawing = draw.AsSpan(0, n).ToArray();
        var update = new double[n];
        long bytes = 0;
        for (var i = 0; i < n; i++)
        {
            update[i] = Math.Max(0, whole[i] - drawing[i]);
            bytes += allocated[i];
        }
        yield return Line("frames", n, "");
        yield return Line("median", Percentile(whole, 0.5), "ms");
        yield return Line("p99", Percentile(whole, 0.99), "ms");
        yield return Line("max", Percentile(whole, 1.0), "ms");
        yield return Line("update median", Percentile(update, 0.5), "ms");
        yield return Line("update p99", Percentile(update, 0.99), "ms");
        yield return Line("draw median", Percentile(drawing, 0.5), "ms");
        yield return Line("draw p99", Percentile(drawing, 0.99), "ms");
        yield return Line("alloc per frame", (double)bytes / n, "B");
        if (tally is not null)
        {
            yield return Line("draw calls", Percentile(drawCalls.AsSpan(0, n).ToArray(), 0.5), "");
            yield return Line("batches", Percentile(batches.AsSpan(0, n).ToArray(), 0.5), "");
            yield return Line("triangles", Percentile(triangles.AsSpan(0, n).ToArray(), 0.5), "");
            yield return Line("render-texture passes", Percentile(passes.AsSpan(0, n).ToArray(), 0.5), "");
            yield return Line("overdraw", Percentile(overdraw.AsSpan(0, n).ToArray(), 0.5), "x");
            yield return string.Create(CultureInfo.InvariantCulture, $"canvas {tally.Output.Width} x {tally.Output.Height}");
        }
    }

    /// <summary>The raw replay's figures beside this bench's, as "raw median 3.1 ms" and "ratio median 1.3 x".</summary>
    public IEnumerable<string> ReportAgainst(FrameBench raw)
    {
        ArgumentNullException.ThrowIfNull(raw);
        var n = Math.Clamp(index, 0, total.Length);
        var m = Math.Clamp(raw.index, 0, raw.total.Length);
        if (n == 0 || m == 0)
        {
            yield return "raw frames 0";
            yield break;
        }
        var gameMedian = Percentile(total.AsSpan(0, n).ToArray(), 0.5);
        var gameP99 = Percentile(total.AsSpan(0, n).ToArray(), 0.99);
        var rawMedian = Percentile(raw.total.AsSpan(0, m).ToArray(), 0.5);
        var rawP99 = Percentile(raw.total.AsSpan(0, m).ToArray(), 0.99);
        yield return Line("raw frames", m, "");
        yield return Line("raw median", rawMedian, "ms");
        yield return Line("raw p99", rawP99, "ms");
        yield return Line("ratio median", rawMedian > 0 ? gameMedian / rawMedian : 0, "x");
        yield return Line("ratio p99", rawP99 > 0 ? gameP99 / rawP99 : 0, "x");
    }

    /// <summary>Nearest-rank percentile (0.5 = median, 1 = maximum) of the samples.</summary>
    public static double Percentile(double[] samples, double share)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
        {
            return 0;
        }
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static string Line(string name, double value, string unit) => unit switch
    {
        "" => string.Create(CultureInfo.InvariantCulture, $"{name} {value:0}"),
        "x" => string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.00} {unit}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.0} {unit}"),
    };

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
