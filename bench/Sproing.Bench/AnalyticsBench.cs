using BenchmarkDotNet.Attributes;
using Sproing.Desktop.Native;

namespace Sproing.Bench;

/// <summary>
/// One analytics event on the game thread, with the file empty and with it just under its 1 MB limit: the cost of a
/// line must not grow with the file. Each iteration starts from a file of that size and adds 300 lines, which stay
/// below the limit, so no rotation falls into the measure.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    private const int LinesPerIteration = 300;

    private readonly KeyValuePair<string, string>[] parameters =
    [
        KeyValuePair.Create("stickmanId", "[0,1,2,3]"),
        KeyValuePair.Create("stickmanLevel", "[25,7,3,1]"),
    ];

    private string folder = null!;
    private AnalyticsLog log = null!;

    /// <summary>Bytes in the file before the iteration's lines.</summary>
    [Params(0, 1_000_000)]
    public int FileBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "sproing-analytics-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        log = new AnalyticsLog(folder);
    }

    [IterationSetup]
    public void ResetFile()
    {
        using var file = new FileStream(Path.Combine(folder, AnalyticsLog.FileName), FileMode.Create);
        if (FileBytes > 0)
        {
            // Whole lines of text, as a long-running install leaves them.
            var row = "{\"time\":\"2027-01-03T23:00:00.000Z\",\"type\":\"set\",\"key\":\"coin\",\"value\":\"1234567\"}\n"u8.ToArray();
            while (file.Length + row.Length <= FileBytes)
            {
                file.Write(row);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>The "Gaming" event as the game sends it every minute.</summary>
    [Benchmark]
    [InvocationCount(LinesPerIteration, 1)]
    public void OneEvent() => log.Event("Gaming", parameters);
}
