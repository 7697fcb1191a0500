using BenchmarkDotNet.Attributes;
using Sproing.Desktop.Native;

namespace Sproing.Bench;

/// <summary>
/// A run's start with its analytics file empty and with one of 300 MB (sparse, so making it costs nothing): the log is
/// made and writes its first line, which renames the big file aside. Each invocation gets the file anew.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsStartBench
{
    private string folder = null!;

    /// <summary>Bytes in the file at the start.</summary>
    [Params(0L, 300L * 1024 * 1024)]
    public long FileBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "sproing-analytics-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    [IterationSetup]
    public void MakeFile()
    {
        using var file = new FileStream(Path.Combine(folder, AnalyticsLog.FileName), FileMode.Create);
        file.SetLength(FileBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    [InvocationCount(1, 1)]
    public bool StartAndFirstLine()
    {
        var log = new AnalyticsLog(folder);
        log.Property("set", "coin", "1");
        return log.IsWriting;
    }
}
