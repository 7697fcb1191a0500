/*
 * Checks that analytics calls end up as JSON lines in a file of the data folder, and what becomes
 * of that file when it is full, torn, huge or unusable. The first two tests start the SDK bridge
 * of a NativeWorld and send through Statistics or the activity, which covers the path from the
 * game to the disk. The later ones build an AnalyticsLog on a subfolder of their own and call it
 * directly. Lines reads results back and first flushes the engine's file work, because a line that
 * has been sent need not be on the disk yet.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sproing.Desktop.Native;
using Sproing.Engine.Diagnostics;
using Sproing.Tests.Core;
using Sproing.Tests.Economy;
using StatisticsCollections;

namespace Sproing.Tests.Desktop.Native;

/// <summary>
/// Statistics and SDKManger.Instance are static, and xUnit does not run the tests of one collection
/// in parallel, so worlds of this collection do not overlap.
/// </summary>
[Collection("Game")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly NativeWorld world = new();

    public void Dispose() => world.Dispose();

    // Sender, then the name (or key) and the kind the line must carry, then the parameters as key, value, key, value...
    public static TheoryData<string, string, string, string[]> Sent => new()
    {
        { "Gaming", "Gaming", "event", ["stickmanId", "[0,3]", "stickmanLevel", "[25,7]"] },
        { "Gaming", "Gaming", "event", ["stickmanId", "[]", "stickmanLevel", "[]"] },
        { "OpenBox", "open_box", "event", ["open_box_id", "75.25", "open_box_ontime", "75", "open_box_offtime", "0"] },
        { "Videos", "Videos", "event", ["from", "doubleup"] },
        { "Videos", "Videos", "event", ["from", "superflash"] },
        { "Videos", "Videos", "event", ["from", "giftbox_1"] },
        { "Videos", "Videos", "event", ["from", "levelup_1"] },
        { "Videos", "Videos", "event", ["from", "offlinecollect_1"] },
        { "Interstitial", "Interstitial", "event", ["from", "giftbox_2"] },
        { "Interstitial", "Interstitial", "event", ["from", "levelup_2"] },
        { "Interstitial", "Interstitial", "event", ["from", "offlinecollect_2"] },
        { "Unlock", "stickman_unlock", "event", ["stickman_id", "1", "stickman_unlock_ontime", "320", "stickman_unlock_offtim", "3600"] },
        { "StageReward", "stageReward_get", "event", ["levelup_id", "2", "levelup_ontime", "0", "stickman_unlock_offtime", "0"] },
        { "Set", "coin", "set", ["123456789012345678901234567890"] },
        { "Set", "stickman_number", "set", ["2"] },
        { "Once", "first_lvbox", "set_once", ["42"] },
        { "Once", "first_wall", "set_once", ["0"] },
        { "Added", "hold_time", "add", ["1"] },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public void EveryEventAndUserPropertyIsOneTimeStampedLineInTheDataFolderWithItsNameAndFields(string sender, string name, string kind, string[] fields)
    {
        Assert.True(world.Sdk.InitSDKManager());
        // A second of slack on each side, since the time is written in whole milliseconds:
        // 10:00:00.1239 becomes 10:00:00.123, which lies before the moment of the call.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        var dict = new Dictionary<string, string>();
        // Pairs up keys and values. A property row has a single entry, so 0 + 1 < 1 fails at once,
        // the dictionary stays empty and the switch passes fields[0] instead.
        for (var i = 0; i + 1 < fields.Length; i += 2)
        {
            dict[fields[i]] = fields[i + 1];
        }
        switch (sender)
        {
            case "Gaming": Statistics.SendGamingData(name, dict); break;
            case "OpenBox": Statistics.SendOpenBoxData(name, dict); break;
            case "Videos": Statistics.SendWathingVideosData(name, dict); break;
            case "Interstitial": Statistics.SendWathingInterstitialData(name, dict); break;
            case "Unlock": Statistics.SendUnlockStickManData(name, dict); break;
            case "StageReward": Statistics.SendstageRewardData(name, dict); break;
            case "Set": Statistics.SendSetUserProperty(name, fields[0]); break;
            case "Once": Statistics.SendSetOnceProperty(name, fields[0]); break;
            case "Added": Statistics.SendSetAddedProperty(name, fields[0]); break;
        }
        // Exactly one line also means that InitSDKManager adds none of its own.
        var line = Assert.Single(Lines(Path.Combine(world.Host.DataPath, AnalyticsLog.FileName)));
        var time = DateTimeOffset.Parse(line["time"]!.GetValue<string>(), CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.UtcNow.AddSeconds(1));
        Assert.Equal(kind, line["type"]!.GetValue<string>());
        if (kind == "event")
        {
            Assert.Equal(name, line["name"]!.GetValue<string>());
            // Flattens the object back to key, value, key, value, so a missing, extra or reordered
            // field fails. Reading a JSON number as a string throws, so 75.25 has to be written as
            // text.
            var written = line["params"]!.AsObject().Select(p => new[] { p.Key, p.Value!.GetValue<string>() }).SelectMany(p => p).ToArray();
            Assert.Equal(fields, written);
        }
        else
        {
            Assert.Equal(name, line["key"]!.GetValue<string>());
            // Values stay text: the 30-digit coin count is past the range of long and would lose
            // digits as a double.
            Assert.Equal(fields[0], line["value"]!.GetValue<string>());
        }
    }

    [Fact]
    public void LinesKeepTheirOrderAndATextThatIsNoEventIsKeptAsItCame()
    {
        world.Sdk.InitSDKManager();
        Statistics.SendSetUserProperty("coin", "1");
        // Goes to the activity directly, past Statistics, with text that is not JSON. It sits
        // between two good lines to show that it neither stops the log nor changes the order.
        world.Activity.Call("SendFlurryEvent", "not an event");
        Statistics.SendSetAddedProperty("hold_time", "1");
        var lines = Lines(Path.Combine(world.Host.DataPath, AnalyticsLog.FileName));
        Assert.Equal(new[] { "set", "unreadable", "add" }, lines.Select(l => l["type"]!.GetValue<string>()));
        Assert.Equal("not an event", lines[1]["text"]!.GetValue<string>());
    }

    [Fact]
    public void AFileIsRotatedBeforeALineWouldTakeItPastOneMegabyteAndNoLineIsLost()
    {
        var folder = Path.Combine(world.Host.DataPath, "rotation");
        Directory.CreateDirectory(folder);
        var clock = new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);
        var log = new AnalyticsLog(folder, () => clock);
        var padding = new string('x', 900);
        var sent = 0;
        // 1300 lines of over 900 bytes come to more than 1.17 million bytes, which forces a
        // rotation and leaves newer lines in the current file. Waiting for the rotated file as
        // well covers writes that lag behind the calls.
        while (!File.Exists(log.RotatedPath) || sent < 1300)
        {
            log.Event("Gaming", new[] { KeyValuePair.Create("n", sent.ToString(CultureInfo.InvariantCulture)), KeyValuePair.Create("pad", padding) });
            sent++;
        }
        var rotated = new FileInfo(log.RotatedPath).Length;
        var current = new FileInfo(log.FilePath).Length;
        // The lower bound holds because a line with its padding stays under 1000 bytes: the file
        // is renamed only when there is no room left for one more.
        Assert.InRange(rotated, AnalyticsLog.MaxBytes - 1000, AnalyticsLog.MaxBytes);
        Assert.True(current < AnalyticsLog.MaxBytes);
        // The rotated file holds the older lines, so it is read first; the numbers must then run
        // from 0 to sent - 1 with no gap, repeat or swap.
        var all = Lines(log.RotatedPath).Concat(Lines(log.FilePath)).Select(l => int.Parse(l["params"]!["n"]!.GetValue<string>(), CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, sent), all);

        // A later run appends to the current file.
        var again = new AnalyticsLog(folder, () => clock);
        again.Property("set", "coin", "7");
        var last = Lines(log.FilePath);
        Assert.Equal(sent - 1, int.Parse(last[^2]["params"]!["n"]!.GetValue<string>(), CultureInfo.InvariantCulture));
        Assert.Equal("coin", last[^1]["key"]!.GetValue<string>());
        Assert.Equal("2026-12-24T08:00:00.000Z", last[^1]["time"]!.GetValue<string>());
    }

    [Fact]
    public void ALastLineWithoutItsEndIsNotRunInto()
    {
        var folder = Path.Combine(world.Host.DataPath, "torn");
        Directory.CreateDirectory(folder);
        // There is no newline at the end, as after a write that was cut off. Appending straight to
        // it would put two objects on one line, which JsonNode.Parse in Lines rejects.
        File.WriteAllText(Path.Combine(folder, AnalyticsLog.FileName), "{\"type\":\"add\",\"key\":\"hold_time\",\"value\":\"1\"}");
        new AnalyticsLog(folder).Property("set", "coin", "1");
        Assert.Equal(new[] { "hold_time", "coin" }, Lines(Path.Combine(folder, AnalyticsLog.FileName)).Select(l => l["key"]!.GetValue<string>()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileOfSeveralHundredMegabytesIsNeverReadAndCostsNoMoreThanAnEmptyOne(bool endsInALine)
    {
        const long size = 300L * 1024 * 1024;
        var empty = Folder("empty");
        var big = Folder("big");
        var file = Path.Combine(big, AnalyticsLog.FileName);
        using (var stream = new FileStream(file, FileMode.CreateNew))
        {
            // Sparse: the disk holds none of it, reading it would take the memory and the time.
            stream.SetLength(size);
            if (endsInALine)
            {
                stream.Position = size - 41;
                stream.Write("\n{\"type\":\"add\",\"key\":\"hold_time\"}\n"u8);
            }
        }
        var length = new FileInfo(file).Length;
        // A first run pays for one-time work such as static initialisation. Counted into
        // emptyCost, that would raise the limit for the big file.
        StartAndSend(Folder("warm-up"));

        var emptyCost = StartAndSend(empty);
        using var log = new LogCapture(threaded: true);
        var bigCost = StartAndSend(big);

        // The one warning's text is all the big file may add.
        Assert.InRange(bigCost, 0, emptyCost + 2048);
        // Past 1 MB: renamed whole, and the line starts a new file.
        Assert.Equal(length, new FileInfo(Path.Combine(big, AnalyticsLog.RotatedFileName)).Length);
        Assert.Equal("coin", Assert.Single(Lines(file))["key"]!.GetValue<string>());
        var warnings = log.Messages(LogKind.Warning);
        if (endsInALine)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains("does not end in lines of text; it is kept as it is", Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Two things that can sit at the log's path without being a regular file. Opening a named pipe
    /// can block until its other end is opened, so that case also shows that the run does not hang.
    /// </summary>
    public static TheoryData<string> Unusable() => new() { "folder", "pipe" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFileTheGameMayNotUseIsLeftAsItIsWithOneWarningAndTheRunGoesOnWithoutAnalytics(string kind)
    {
        var folder = Folder(kind);
        var file = Path.Combine(folder, AnalyticsLog.FileName);
        if (kind == "folder")
        {
            Directory.CreateDirectory(file);
        }
        else
        {
            Assert.Equal(0, SaveSoakChild.Command("mkfifo", file));
        }
        // Capturing starts before the log is built, so the single warning covers the constructor
        // and both sends: it is not repeated per line.
        using var log = new LogCapture(threaded: true);
        var analytics = new AnalyticsLog(folder);
        analytics.Property("set", "coin", "1");
        analytics.Event("Gaming", [KeyValuePair.Create("stickmanId", "[0]")]);

        Assert.False(analytics.IsWriting);
        Assert.Contains("cannot be used", Assert.Single(log.Messages(LogKind.Warning)), StringComparison.Ordinal);
        // The entry is neither renamed to the rotated name nor joined by a second file.
        Assert.Equal(new[] { AnalyticsLog.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal(kind == "folder", Directory.Exists(file));
    }

    // Bytes allocated by a run's start and its first line: what the start costs.
    private static long StartAndSend(string folder)
    {
        // The counter belongs to the calling thread and only grows, so neither a collection nor
        // work on other threads disturbs the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        new AnalyticsLog(folder).Property("set", "coin", "1");
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private string Folder(string name)
    {
        var folder = Path.Combine(world.Host.DataPath, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Waits up to 10 seconds for pending writes. Empty lines are skipped, while a line that is not
    /// JSON throws, so a test that reads through here also checks that lines are whole.
    /// </summary>
    private List<JsonNode> Lines(string path)
    {
        Assert.True(world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(10)));
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!).ToList();
    }
}
