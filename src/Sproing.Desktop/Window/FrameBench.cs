using System.Diagnostics;
using System.Globalization;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Window;

/// <summary>
/// Measures window frames for --bench-frames: whole frame, drawing (the backend's work plus presenting) and the rest
/// (update), and bytes allocated on the main thread. Samples go into arrays made up front, so measuring allocates nothing.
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
    private IRenderBackend? inner;
    private int index = -WarmUpFrames;
    private long warmUpStart;
    private long frameStart;
    private long frameAllocStart;
    private long drawTicks;

    public FrameBench(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        total = new double[frames];
        draw = new double[frames];
        allocated = new long[frames];
    }

    /// <summary>True once every asked frame was measured.</summary>
    public bool Done => index >= total.Length;

    /// <summary>Puts the bench between the engine and the real backend, to time its drawing.</summary>
    public IRenderBackend Wrap(IRenderBackend backend)
    {
        inner = backend ?? throw new ArgumentNullException(nameof(backend));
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
        if (index == -1 && Milliseconds(end - warmUpStart) < WarmUpSeconds * 1000.0)
        {
            // Still warming up: the frame count waits at the last warm-up frame until the seconds have passed too.
            return;
        }
        if (index >= 0 && index < total.Length)
        {
            total[index] = Milliseconds(end - frameStart);
            draw[index] = Milliseconds(drawTicks);
            allocated[index] = bytes;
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

    private static string Line(string name, double value, string unit) =>
        unit.Length == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{name} {value:0}")
            : string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.0} {unit}");

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
