/*
 * Drives VexFileLogOutput directly, with no engine booted. Each test gives it a folder and a fixed
 * clock, logs entries built by Data, calls Close and then reads the file back, since only a closed
 * output is sure to have written its queue. The clock decides both the file name and the stamp on
 * every line, so both can be compared as exact text. Two tests make the output fail, one through a
 * stream that refuses writes and one through a folder that cannot exist, and read the engine log
 * for the single error that must result.
 */
using System.Globalization;
using Game;
using Sproing.Engine.Diagnostics;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class VexFileLogOutputTests : IDisposable
{
    /// <summary>
    /// Month, day, hour, minute and second all have one digit, so a padded part would show: the
    /// name is VexGame plus 2025, 2, 3, 9, 5, 7, which gives VexGame202523957.
    /// </summary>
    private static readonly DateTime Started = new(2025, 2, 3, 9, 5, 7);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder. Without that,
    /// tests sharing Started would meet each other's files and be given suffixed names.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sproing-vexlog-" + Guid.NewGuid().ToString("N"));

    public VexFileLogOutputTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed, for example because a file in it is still open, must
        // not turn a finished test into a failure.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static VexLog.LogData Data(string message, VexLog.LogLevel level, string track = "") =>
        new() { Log = message, Level = level, Track = track };

    /// <summary>
    /// Text that ends in a line break yields one last empty element, which callers must expect or
    /// skip.
    /// </summary>
    private static string[] ReadLines(string path) => File.ReadAllText(path).Split(Environment.NewLine);

    /// <summary>
    /// The parts are joined as plain numbers: midnight on 1 January 2026 becomes 2026, 1, 1, 0, 0,
    /// 0 and so 202611000.
    /// </summary>
    [Theory]
    [InlineData(2025, 2, 3, 9, 5, 7, "VexGame202523957.txt")]
    [InlineData(2024, 12, 31, 23, 59, 59, "VexGame20241231235959.txt")]
    [InlineData(2026, 1, 1, 0, 0, 0, "VexGame202611000.txt")]
    public void FileIsNamedAfterTheStartWithoutLeadingZeros(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        var output = new VexFileLogOutput(folder, () => new DateTime(y, mo, d, h, mi, s));
        output.Close();
        Assert.Equal(folder + "/VexGameLog/" + expected, output.FilePath);
        Assert.True(File.Exists(output.FilePath));
    }

    [Fact]
    public void AnEarlierRunsFileOfTheSameNameIsKeptAndThisRunTakesTheNameWithASuffix()
    {
        Directory.CreateDirectory(Path.Combine(folder, "VexGameLog"));
        var path = Path.Combine(folder, "VexGameLog", "VexGame202523957.txt");
        // The content is nothing the output would write, so truncating or appending to the earlier
        // file shows up in the comparison below.
        File.WriteAllText(path, "an earlier run\n");
        var second = new VexFileLogOutput(folder, () => Started);
        second.Log(Data("this run", VexLog.LogLevel.LOG));
        second.Close();
        // Both the plain name and the -2 file exist by now, so the search for a free name has to
        // go on to -3.
        var third = new VexFileLogOutput(folder, () => Started);
        third.Close();

        Assert.Equal("an earlier run\n", File.ReadAllText(path));
        Assert.Equal(Path.Combine(folder, "VexGameLog", "VexGame202523957-2.txt"), second.FilePath);
        Assert.Contains("this run", File.ReadAllText(second.FilePath!), StringComparison.Ordinal);
        Assert.Equal(Path.Combine(folder, "VexGameLog", "VexGame202523957-3.txt"), third.FilePath);
    }

    [Fact]
    public void AFullDiskLeavesNoEmptyFileAndSaysSoInOneLine()
    {
        using var log = new LogCapture(threaded: true);
        // CreateNew puts a real file on disk before the first write fails. Its absence at the end
        // therefore proves that the output deleted it, not that it was never made.
        var output = new VexFileLogOutput(folder, () => Started, path => new FullDisk(new FileStream(path, FileMode.CreateNew)));
        Assert.True(output.IsRunning);
        output.Log(Data("lost", VexLog.LogLevel.WARNING));
        output.Flush(TimeSpan.FromSeconds(10));
        output.Close();

        Assert.False(File.Exists(output.FilePath));
        var error = Assert.Single(log.Entries, e => e.Kind == LogKind.Error);
        Assert.Contains("No space left on device", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Empty(error.Trace);
    }

    [Fact]
    public void LinesCarryTheDeviceCultureTimeAndErrorsTakeFourLines()
    {
        var previous = CultureInfo.CurrentCulture;
        VexFileLogOutput output;
        try
        {
            // The German culture is in force only while the output is constructed and is restored
            // before the first Log call. The dotted dates expected below thus show that the
            // culture at construction counts, not the one at logging.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            output = new VexFileLogOutput(folder, () => Started);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        output.Log(Data("a log", VexLog.LogLevel.LOG));
        output.Log(Data("a warning", VexLog.LogLevel.WARNING));
        output.Log(Data("an assert", VexLog.LogLevel.ASSERT, "assert trace"));
        output.Log(Data("an error", VexLog.LogLevel.ERROR, "at Somewhere()"));
        output.Close();

        // An error is framed by this rule of 117 dashes, with an empty line between message and
        // track. The assert's track is passed in but not expected, because only the error's track
        // is written. The last empty string comes from the final line break.
        var rule = new string('-', 117);
        Assert.Equal(
            new[]
            {
                "03.02.2025 09:05:07\ta log",
                "03.02.2025 09:05:07\ta warning",
                "03.02.2025 09:05:07\tan assert",
                rule,
                "03.02.2025 09:05:07\tan error",
                string.Empty,
                "at Somewhere()",
                rule,
                string.Empty,
            },
            ReadLines(output.FilePath!));
    }

    [Fact]
    public void ManyProducersLoseNothingAndKeepTheirOwnOrder()
    {
        const int producers = 8;
        const int perProducer = 4000;
        var output = new VexFileLogOutput(folder, () => Started);
        // Holds all eight threads until the last has started, so that they really log at the same
        // time.
        using var go = new Barrier(producers);
        var threads = new Thread[producers];
        for (var p = 0; p < producers; p++)
        {
            // The lambda would otherwise share the loop variable and could read a later value of
            // p, giving two threads the same id.
            var id = p;
            threads[p] = new Thread(() =>
            {
                go.SignalAndWait();
                for (var i = 0; i < perProducer; i++)
                {
                    output.Log(Data(id.ToString(CultureInfo.InvariantCulture) + ":" + i.ToString(CultureInfo.InvariantCulture), VexLog.LogLevel.LOG));
                }
            });
            threads[p].Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }
        output.Close();

        // Holds the number expected next from each producer: 3:17 is accepted only while next[3]
        // is 17. A gap, repeat or swap fails at once; lines lost from the end show only in the
        // total of 32000.
        var next = new int[producers];
        var lines = 0;
        foreach (var line in ReadLines(output.FilePath!))
        {
            if (line.Length == 0)
            {
                continue;
            }
            // Cuts the time stamp off first, because its own colons would break the split into id
            // and number.
            var body = line[(line.IndexOf('\t', StringComparison.Ordinal) + 1)..];
            var parts = body.Split(':');
            var id = int.Parse(parts[0], CultureInfo.InvariantCulture);
            Assert.Equal(next[id], int.Parse(parts[1], CultureInfo.InvariantCulture));
            next[id]++;
            lines++;
        }
        Assert.Equal(producers * perProducer, lines);
    }

    [Fact]
    public void CloseWakesAnIdleWriterAndReleasesTheFile()
    {
        var output = new VexFileLogOutput(folder, () => Started);
        output.Log(Data("before close", VexLog.LogLevel.WARNING));
        output.Close();
        // A second Close must do nothing, and a Log after it must drop its message instead of
        // queuing it for a writer that has ended.
        output.Close();
        output.Log(Data("after close", VexLog.LogLevel.WARNING));
        Assert.False(output.IsRunning);
        Assert.Equal(0, output.PendingCount);
        // The file is closed: it can be deleted at once.
        var text = File.ReadAllText(output.FilePath!);
        File.Delete(output.FilePath!);
        Assert.Contains("before close", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after close", text, StringComparison.Ordinal);
    }

    [Fact]
    public void FileThatCannotBeOpenedIsReportedOnceAndItsMessagesAreDropped()
    {
        using var log = new LogCapture(threaded: true);
        // A plain file where the data folder should be: nothing can be created beneath it.
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "x");
        var output = new VexFileLogOutput(blocked, () => Started);
        // Logging goes on long after the failed opening: the entries must not pile up in the
        // queue, nor each raise another error.
        for (var i = 0; i < 1000; i++)
        {
            output.Log(Data("lost", VexLog.LogLevel.LOG));
        }
        Assert.False(output.IsRunning);
        Assert.Equal(0, output.PendingCount);
        output.Close();
        var error = Assert.Single(log.Entries, e => e.Kind == LogKind.Error);
        Assert.Contains("not-a-folder", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Empty(error.Trace);
    }

    // A disk with no room: the file is made, and every write to it fails.
    private sealed class FullDisk(FileStream file) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// The span, single-byte and async writes of Stream end up in this overload by default, so
        /// a writer fails whichever it uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing)
        {
            // The real file has to be closed along with the wrapper, since some systems refuse to
            // delete a file that is still open.
            if (disposing)
            {
                file.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
