/*
 * Exercises the storage layer on real files: atomic writes with a backup, reads that fall back to
 * it, the settings store on top, and the background writer. Each test gets its own temporary
 * folder, removed afterwards. Most settings tests follow one path: save with one store, spoil the
 * file, then open a second store on the same folder and look at its values, its warnings and what
 * is left on disk. Log recorders are opened before the step whose warnings are counted.
 */
using System.Text;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Storage;

namespace Sproing.Tests.Engine;

// Log-reading tests share the process-wide log, so they run with the other game tests, one at a time.
[Collection("Game")]
public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from seeing each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sproing-storage-" + Guid.NewGuid().ToString("N"));

    public StorageTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AnAtomicWriteKeepsThePreviousVersionAsBackupAndLeavesNoTemporaryFile()
    {
        // The folder "sub" does not exist yet, so the first write has to create it.
        var file = Path.Combine(folder, "sub", "Score.json");
        AtomicFile.WriteAllText(file, "one");
        AtomicFile.WriteAllText(file, "二");
        Assert.Equal("二", File.ReadAllText(file, Encoding.UTF8));
        Assert.Equal("one", AtomicFile.ReadBackupText(file));
        Assert.Equal(new[] { "Score.json", "Score.json.bak" }, Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Puts a pipe or a non-empty folder at one of the two temporary names and checks that two
    /// further writes still land, leave the obstacle as it was and warn once. Opening a pipe for
    /// writing waits for a reader, so the writes run on a task with a time limit.
    /// </summary>
    [Theory]
    [InlineData(".tmp", true)]
    [InlineData(".bak.tmp", true)]
    [InlineData(".tmp", false)]
    [InlineData(".bak.tmp", false)]
    public void SomethingLeftWhereAWriteKeepsItsTemporaryFileNeitherBlocksNorStopsTheWrite(string suffix, bool pipe)
    {
        // Elsewhere the cases return at once and count as passed, having checked nothing.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var file = Path.Combine(folder, "Score.json");
        AtomicFile.WriteAllText(file, "one");
        // The second write makes sure that both the file and its backup exist before the obstacle
        // appears: "two" in the file, "one" in the backup.
        AtomicFile.WriteAllText(file, "two");
        var obstacle = file + suffix;
        if (pipe)
        {
            Assert.Equal(0, Sproing.Tests.Economy.SaveSoakChild.Command("mkfifo", obstacle));
        }
        else
        {
            // The inner folder makes the obstacle non-empty, so a plain folder delete would fail
            // and a recursive one would be noticed below.
            Directory.CreateDirectory(Path.Combine(obstacle, "inside"));
        }
        var warnings = new List<string>();
        LogHandler listen = (message, _, kind) =>
        {
            // The handler can be called on the writing task's thread, so the list is guarded.
            lock (warnings)
            {
                warnings.Add(kind + " " + message);
            }
        };
        Log.MessageLoggedThreaded += listen;

        var write = Task.Run(() =>
        {
            AtomicFile.WriteAllText(file, "three");
            AtomicFile.WriteAllText(file, "four");
        });
        // Release runs only if a pipe case has timed out; it frees the stuck task and returns
        // false, so the test still fails but leaves no blocked thread behind.
        var finished = Ended(write) || (pipe && Release(obstacle, write));
        Log.MessageLoggedThreaded -= listen;

        Assert.True(finished, "the write blocked on the pipe");
        // Looked at after the time limit check, because a task that is still running has no
        // exception either.
        Assert.Null(write.Exception);
        Assert.Equal("four", File.ReadAllText(file));
        Assert.Equal("three", File.ReadAllText(AtomicFile.BackupPath(file)));
        Assert.Equal(pipe ? FileKind.Special : FileKind.Directory, AtomicFile.Probe(obstacle));
        Assert.True(pipe || Directory.Exists(Path.Combine(obstacle, "inside")), "the folder was emptied");
        // Two writes met the obstacle, yet only one warning is allowed, and it has to name the
        // obstacle's path.
        Assert.Contains(obstacle, Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal(new[] { "Score.json", "Score.json.bak", Path.GetFileName(obstacle) }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Waits on the handle and not with Task.Wait, which would throw the write's own exception
    /// here; the caller checks that exception separately. False means 10 seconds passed.
    /// </summary>
    private static bool Ended(Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));

    // Opens the pipe's other end so a write stuck on it can end; false, for the assertion.
    private static bool Release(string pipe, Task write)
    {
        using (new FileStream(pipe, FileMode.Open, FileAccess.Read))
        {
        }
        Ended(write);
        return false;
    }

    /// <summary>
    /// A null text means the file is not created at all. A missing file and a bad one both lead to
    /// the backup, but with no good copy they differ: two bad files give Unreadable, none at all
    /// gives None.
    /// </summary>
    [Theory]
    [InlineData("good", null, AtomicReadSource.Main, "good")]
    [InlineData("bad", "good", AtomicReadSource.Backup, "good")]
    [InlineData(null, "good", AtomicReadSource.Backup, "good")]
    [InlineData("bad", "bad", AtomicReadSource.Unreadable, null)]
    [InlineData(null, null, AtomicReadSource.None, null)]
    public void AReadFallsBackToTheBackupWhenTheFileIsMissingOrBad(string? main, string? backup, AtomicReadSource source, string? value)
    {
        var file = Path.Combine(folder, "Character.json");
        if (main is not null)
        {
            File.WriteAllText(file, main);
        }
        if (backup is not null)
        {
            File.WriteAllText(AtomicFile.BackupPath(file), backup);
        }
        // The parser decides what is bad: throwing is how it rejects a text, and Read then turns
        // to the backup.
        var result = AtomicFile.Read(file, text => text == "good" ? text : throw new FormatException("not good"));
        Assert.Equal(source, result.Source);
        Assert.Equal(value, result.Value);
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so the value is refused when it is set, with the key
    /// in the message, and not later when saving.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANumberTheFileCannotHoldIsRefusedAtOnce(float value)
    {
        var store = new SettingsStore(folder);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("speed", value));
        Assert.Contains("speed", error.Message, StringComparison.Ordinal);
        Assert.False(store.HasKey("speed"));
        // The refused value left nothing behind, so saving still goes through.
        store.Save();
    }

    [Fact]
    public void SettingsSurviveARestartWithTheirKinds()
    {
        var store = new SettingsStore(folder);
        store.SetInt("UI_SoundOff", 6);
        store.SetFloat("volume", 0.25f);
        store.SetString("OnTimeString", "2024-01-02 03:04:05");
        store.SetString("name", "小明");
        store.SetInt("gone", 1);
        // Set and deleted before the save, so the key must not reach the file.
        store.DeleteKey("gone");
        store.Save();
        Assert.False(store.IsDirty);

        // A second store on the same folder stands for the restart: it knows only what was saved.
        var again = new SettingsStore(folder);
        Assert.Equal(6, again.GetInt("UI_SoundOff"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("小明", again.GetString("name"));
        Assert.Equal("2024-01-02 03:04:05", again.GetString("OnTimeString"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("volume", 7)); // another kind reads as the default
    }

    /// <summary>
    /// Covers broken JSON, a wrong root, a wrong value, an unknown kind, and ±1e39, which is beyond
    /// the largest float of about 3.4e38. There is no backup here, so the store starts with
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"int\": \"text\"}}")]
    [InlineData("{\"a\": {\"colour\": 1}}")]
    [InlineData("{\"a\": {\"float\": 1e39}}")]
    [InlineData("{\"a\": {\"float\": -1e39}}")]
    public void ACorruptSettingsFileIsSetAsideWithOneWarningAndDefaultsAreUsed(string content)
    {
        using var log = new LogRecorder();
        var file = Path.Combine(folder, SettingsStore.FileName);
        File.WriteAllText(file, content);

        var store = new SettingsStore(folder);
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(AtomicFile.SetAsideCopies(file));
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved and not copied, which frees its name for the next save.
        Assert.False(File.Exists(file));
        Assert.Single(log.Of(LogKind.Warning), m => m.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        Assert.Single(store.LoadWarnings);

        store.SetInt("a", 1);
        store.Save();
        // Shows that the store can still write after setting the file aside.
        Assert.Equal(1, new SettingsStore(folder).GetInt("a"));
    }

    /// <summary>
    /// Each content is valid JSON whose entry does not fit its kind; 4294967296 is 2³², too large
    /// for a 32-bit integer. The warning must name the entry and quote the value it holds.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"int\": null}}", "entry 'a' holds null where a whole number")]
    [InlineData("{\"a\": {\"int\": \"text\"}}", "entry 'a' holds \"text\" where a whole number")]
    [InlineData("{\"a\": {\"int\": 1.5}}", "entry 'a' holds 1.5 where a whole number")]
    [InlineData("{\"a\": {\"int\": 4294967296}}", "entry 'a' holds 4294967296 where a whole number from -2147483648 to 2147483647")]
    [InlineData("{\"a\": {\"float\": \"x\"}}", "entry 'a' holds \"x\" where a decimal number")]
    [InlineData("{\"a\": {\"string\": 5}}", "entry 'a' holds 5 where a text in quotes")]
    [InlineData("{\"a\": {\"string\": null}}", "entry 'a' holds null where a text in quotes")]
    public void ASettingsFileFallbackNamesTheEntryAndWhatItHolds(string content, string reason)
    {
        var store = new SettingsStore(folder);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // The second save moves the first version into the backup, so the file holds 2 and the
        // backup 1; reading 1 later proves that the backup was used.
        store.Save();
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), content);

        using var log = new LogRecorder();
        var again = new SettingsStore(folder);
        Assert.Equal(1, again.GetInt("a"));
        var warning = Assert.Single(log.Of(LogKind.Warning));
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // These two checks keep raw exception texts and type names out of what the user reads.
        Assert.DoesNotContain("Object reference", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ACorruptSettingsFileWithAGoodBackupUsesTheBackup()
    {
        var store = new SettingsStore(folder);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        var file = Path.Combine(folder, SettingsStore.FileName);
        File.WriteAllText(file, "{ torn");

        using var log = new LogRecorder();
        var again = new SettingsStore(folder);
        Assert.Equal(1, again.GetInt("a"));
        Assert.Single(log.Of(LogKind.Warning));
        // Saving right after the fallback must not lose the value taken from the backup, nor the
        // damaged text that was set aside.
        again.Save();
        Assert.Equal(1, new SettingsStore(folder).GetInt("a"));
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(AtomicFile.SetAsideCopies(file))));
    }

    [Fact]
    public void SetAsideCopiesAccumulateAndTheNewestFiveAreKept()
    {
        var file = Path.Combine(folder, "Score.json");
        // Accepts only texts starting with "good", so each round's main file is rejected and its
        // backup accepted.
        static string Parse(string text) => text.StartsWith("good", StringComparison.Ordinal) ? text : throw new FormatException("damaged");
        // Two rounds more than are kept, so the two oldest copies must go: with five kept, seven
        // rounds leave "damaged 2" to "damaged 6".
        for (var i = 0; i < AtomicFile.KeptCorruptCopies + 2; i++)
        {
            File.WriteAllText(file, "damaged " + i);
            File.WriteAllText(AtomicFile.BackupPath(file), "good " + i);

            var result = AtomicFile.Load(file, Parse);

            Assert.Equal(("good " + i, AtomicReadSource.Backup), (result.Value, result.Source));
            // The backup must still hold the good text; had the damaged file been rotated into it,
            // the last good copy would be lost.
            Assert.Equal("good " + i, File.ReadAllText(AtomicFile.BackupPath(file)));
        }
        var kept = AtomicFile.SetAsideCopies(file);
        // The order matters too: the copies are expected oldest first, even though the rounds
        // follow each other quickly.
        Assert.Equal(
            Enumerable.Range(2, AtomicFile.KeptCorruptCopies).Select(i => "damaged " + i),
            kept.Select(path => File.ReadAllText(path)));
        Assert.All(kept, path => Assert.Matches(@"^Score\.json\.\d{8}-\d{6}-\d{3}\.corrupt$", Path.GetFileName(path)));
    }

    /// <summary>
    /// With a folder under the file's name, the store reads the value 4 from the backup and keeps
    /// later changes in memory. The folder is not moved aside, and the backup is not overwritten by
    /// the save.
    /// </summary>
    [Fact]
    public void AFolderInPlaceOfTheSettingsFileIsLeftAloneAndSavingNeverThrows()
    {
        var file = Path.Combine(folder, SettingsStore.FileName);
        Directory.CreateDirectory(file);
        File.WriteAllText(AtomicFile.BackupPath(file), "{\"a\": {\"int\": 4}}");
        using var log = new LogRecorder();

        var store = new SettingsStore(folder);
        store.SetInt("b", 1);
        store.Save();

        Assert.Equal((4, true, true), (store.GetInt("a"), store.IsFileUnusable, store.IsInMemoryOnly));
        Assert.True(Directory.Exists(file));
        Assert.Empty(AtomicFile.SetAsideCopies(file));
        Assert.Equal("{\"a\": {\"int\": 4}}", File.ReadAllText(AtomicFile.BackupPath(file)));
        Assert.Single(log.Of(LogKind.Warning), m => m.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnwritableFolderKeepsSettingsInMemoryWithOneWarning()
    {
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "x");
        using var log = new LogRecorder();
        // The parent of "data" is a regular file, so the folder can never be created and each save
        // fails.
        var store = new SettingsStore(Path.Combine(blocker, "data"));
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Save();
        }
        // The newest value is still served from memory, although none of the three saves reached
        // the disk.
        Assert.Equal(2, store.GetInt("n"));
        Assert.True(store.IsInMemoryOnly);
        // The reason is the system's sentence inside ours: one full stop after it, not two.
        Assert.DoesNotContain("..", Assert.Single(log.Of(LogKind.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Queues many writes for one path, one write that must fail and one for another path, then
    /// checks the files, the reported results and the single warning.
    /// </summary>
    [Fact]
    public void TheWriterLandsTheNewestBytesOfEachPathAndSurvivesAFailedWrite()
    {
        using var log = new LogRecorder();
        var writer = new AsyncFileWriter();
        var landed = new List<(string Path, Exception? Error)>();
        writer.Completed += (path, error) =>
        {
            // Completed can be raised on the writer's thread while the test reads the list, so
            // both sides take the lock.
            lock (landed)
            {
                landed.Add((path, error));
            }
        };
        var a = Path.Combine(folder, "a.json");
        var b = Path.Combine(folder, "b.json");
        var blocked = Path.Combine(folder, "blocker", "c.json");
        File.WriteAllText(Path.Combine(folder, "blocker"), "a file where a folder should be");
        for (var i = 0; i < 50; i++)
        {
            // The test does not count completions for this path, only that the last bytes queued
            // are the ones on disk.
            writer.Enqueue(a, Encoding.UTF8.GetBytes("a" + i));
        }
        writer.Enqueue(blocked, new byte[] { 1 });
        writer.Enqueue(b, Encoding.UTF8.GetBytes("b"));
        writer.Enqueue(a, Encoding.UTF8.GetBytes("a-last"));
        // Must come before the files are read, since Enqueue does not promise that anything has
        // been written yet.
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal("a-last", File.ReadAllText(a));
        Assert.Equal("b", File.ReadAllText(b));
        lock (landed)
        {
            Assert.Contains(landed, l => l.Path == blocked && l.Error is not null);
            // Path a is left out because it was queued both before and after; among the others, b
            // was queued after the blocked write, so its landing last shows that work went on.
            Assert.Equal(b, landed.FindLast(l => l.Path != a).Path); // the failure did not stop the worker
        }
        var warning = Assert.Single(log.Of(LogKind.Warning), m => m.Contains("c.json", StringComparison.Ordinal));
        Assert.DoesNotContain("..", warning, StringComparison.Ordinal);
        writer.Dispose();
        writer.Enqueue(a, Encoding.UTF8.GetBytes("after"));
        // Read without a Flush: once the writer is disposed, Enqueue has written the file by the
        // time it returns.
        Assert.Equal("after", File.ReadAllText(a));
    }
}
