/*
 * Plays short game sessions on temporary copies of a save folder where one file is damaged,
 * swapped for a pipe or made unreadable, or the folder itself is read-only, and compares the
 * outcome with the fixture's untouched bytes. The damage theories go through Damaged, which has
 * Run start Play on a watched thread and gets back a Session describing what loaded. The two
 * permission tests use RunChild instead and read the lines a separate process prints. Play's order
 * matters to the checks: it records the loaded state before the first step, reads the backups
 * between its two saves, and then changes the state for the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using ChangeBigData;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Storage;

namespace Sproing.Tests.Economy;

/// <summary>
/// Damages the save files the game wrote, in seeded ways, and starts the game on each damaged folder: no run may crash
/// or hang, a damaged file costs one warning and falls back to its good backup, and that backup is never lost.
/// </summary>
[Collection("Game")]
public sealed class SaveMutationTests : IClassFixture<SaveFolder>
{
    /// <summary>
    /// Base of each case's random seed, so a failure message that names the kind, file and seed is
    /// enough to replay the same damage.
    /// </summary>
    private const int Seed = 20_261_223;
    /// <summary>
    /// Must not exceed 100, because the first theory spaces its files 100 seeds apart and its kinds
    /// 1000 apart; a larger count would give two files the same random sequences.
    /// </summary>
    private const int SeedsPerFile = 40;
    /// <summary>
    /// Has to stay well above the two flushes in Play, which may wait 5 s each, or a slow disk
    /// would be reported as a hang.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// One fixture instance serves the tests of this class, so they work on copies made with CopyTo
    /// and use its bytes as the reference to compare with.
    /// </summary>
    private readonly SaveFolder pristine;

    public SaveMutationTests(SaveFolder pristine) => this.pristine = pristine;

    /// <summary>
    /// Not each seed has to be rejected here: a flipped bit can turn one digit into another ('1'
    /// into '0') and leave a valid save. Damaged decides per case which outcome is acceptable, and
    /// the test asks only for at least one rejection per kind.
    /// </summary>
    [Theory]
    [InlineData(SaveMutation.Truncate)]
    [InlineData(SaveMutation.BitFlip)]
    [InlineData(SaveMutation.WrongType)]
    [InlineData(SaveMutation.MissingKey)]
    [InlineData(SaveMutation.RenamedKey)]
    [InlineData(SaveMutation.NonFinite)]
    public void ADamagedSaveFallsBackToItsBackupWithOneWarningAndTheBackupSurvives(SaveMutation kind)
    {
        // Problems are gathered over the whole loop instead of failing at the first, so one run
        // shows how widespread a failure is; the message prints the first 20.
        var problems = new List<string>();
        var rejected = 0;
        for (var f = 0; f < SaveFolder.Files.Length; f++)
        {
            var name = SaveFolder.Files[f];
            for (var seed = 0; seed < SeedsPerFile; seed++)
            {
                // Kind, file and seed each get their own range: BitFlip (1) on the second file (f
                // = 1) with seed 5 gives Seed + 1105.
                var random = new Random(Seed + (1000 * (int)kind) + (100 * f) + seed);
                var damaged = SaveMutator.Apply(kind, pristine.Bytes(name), random);
                var where = $"{kind} of {name}, seed {seed}";
                rejected += Damaged(name, damaged, where, problems) ? 1 : 0;
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(20)));
        // Guards against a test that passes because nothing was noticed: without a single
        // set-aside file, the checks on warnings and backups would not have run.
        Assert.True(rejected > 0, $"no {kind} damage was ever detected");
    }

    /// <summary>
    /// Unlike the random damage above, these kinds must be caught on each seed, hence neverGood and
    /// the exact count at the end.
    /// </summary>
    [Theory]
    [InlineData(SaveMutation.RosterEntry, "Character.json")]
    [InlineData(SaveMutation.EmptyRoster, "Character.json")]
    [InlineData(SaveMutation.TimeStamp, SettingsStore.FileName)]
    public void ASaveRepairedOnLoadOrEmptyIsKeptAsideWithOneWarningAndTheBackupSurvives(SaveMutation kind, string name)
    {
        var problems = new List<string>();
        var rejected = 0;
        // The empty roster is the fixed text "[]" and uses no random numbers, so further seeds
        // would repeat the same case.
        var seeds = kind == SaveMutation.EmptyRoster ? 1 : SeedsPerFile;
        for (var seed = 0; seed < seeds; seed++)
        {
            var random = new Random(Seed + (1000 * (int)kind) + seed);
            var damaged = SaveMutator.Apply(kind, pristine.Bytes(name), random);
            rejected += Damaged(name, damaged, $"{kind} of {name}, seed {seed}", problems, neverGood: true) ? 1 : 0;
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(20)));
        // Damaged returns false for a run that added a problem or set nothing aside, so equality
        // means that each seed was both detected and handled as expected.
        Assert.Equal(seeds, rejected);
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks the reader, so a game that opens the file before
    /// checking its type shows up here as a hang.
    /// </summary>
    [Fact]
    public void ANamedPipeInPlaceOfASaveIsNeverOpenedRenamedOrWritten()
    {
        var problems = new List<string>();
        foreach (var name in SaveFolder.Files)
        {
            var root = NewRoot();
            try
            {
                var data = pristine.CopyTo(root);
                var file = Path.Combine(data, name);
                File.Delete(file);
                // Without this check a failed mkfifo would leave the file merely missing, and the
                // test would examine a different case.
                Assert.Equal(0, SaveSoakChild.Command("mkfifo", file));

                var run = Run(data, problems, name);
                if (run is null)
                {
                    // Run has already recorded the hang or crash; the finally block still deletes
                    // the folder.
                    continue;
                }
                // Checked after the session has saved twice, so it covers the writing side as well
                // as the load.
                Expect(problems, name, AtomicFile.Probe(file) == FileKind.Special, "the pipe was replaced");
                Expect(problems, name, AtomicFile.SetAsideCopies(file).Count == 0, "the pipe was set aside");
                ExpectBackupKept(problems, name, name, run);
                ExpectLoadedFromBackup(problems, name, run);
                Expect(problems, name, run.Warnings.Count(w => w.Contains(name, StringComparison.Ordinal)) == 1, "not exactly one warning: " + string.Join(" | ", run.Warnings));
            }
            finally
            {
                Delete(root);
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Permission bits do not stop root, so the session runs in a child process under an
    /// unprivileged user. Its printed lines replace the Session record the other tests inspect.
    /// </summary>
    [UnprivilegedFact]
    public void ASaveTheGameMayNotReadIsLeftAloneAndTheBackupLoads()
    {
        var problems = new List<string>();
        foreach (var name in SaveFolder.Files)
        {
            var root = NewRoot();
            try
            {
                var data = pristine.CopyTo(root);
                var file = Path.Combine(data, name);
                if (SaveSoakChild.IsRoot)
                {
                    // When the test itself is root, the copied files belong to root; they are
                    // handed to the child's user so that the removed mode bits are what keeps it
                    // out, not the ownership.
                    Assert.Equal(0, SaveSoakChild.Command("chown", "-R", SaveSoakChild.User + ":" + SaveSoakChild.Group, data));
                }
                File.SetUnixFileMode(file, UnixFileMode.None);

                var (lines, errors) = RunChild(data);
                // Access comes back before the comparisons below, since a test process that is not
                // root could not read the file either.
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                var loaded = lines.FirstOrDefault(l => l.StartsWith("loaded ", StringComparison.Ordinal));
                var warnings = lines.Where(l => l.StartsWith("warning ", StringComparison.Ordinal)).ToList();
                Expect(problems, name, lines.Contains("done"), "the child did not finish: " + errors);
                Expect(problems, name, File.ReadAllBytes(file).AsSpan().SequenceEqual(pristine.Bytes(name)), "the unreadable file was changed");
                Expect(problems, name, AtomicFile.SetAsideCopies(file).Count == 0, "the unreadable file was set aside");
                Expect(problems, name, File.ReadAllBytes(AtomicFile.BackupPath(file)).AsSpan().SequenceEqual(pristine.Bytes(name + AtomicFile.BackupSuffix)), "the backup was changed");
                Expect(problems, name, warnings.Count(w => w.Contains(name, StringComparison.Ordinal)) == 1, "not exactly one warning: " + string.Join(" | ", warnings));
                // The score line is compared only for the damaged score file; the other files are
                // covered by the warning, set-aside and byte checks above.
                if (name == "Score.json")
                {
                    var (score, lv, money) = SaveFolder.ScoreOf(pristine.Bytes(name + AtomicFile.BackupSuffix));
                    // The space after the money value ends the match there, so an expected
                    // money=12 does not accept money=120. A missing line leaves loaded null, which
                    // counts as a failure.
                    Expect(problems, name, loaded?.Contains($"score={score} lv={lv} money={money} ", StringComparison.Ordinal) == true, "did not load the backup: " + loaded);
                }
            }
            finally
            {
                Delete(root);
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Here no file is damaged, so the expected values come from the main files and not from the
    /// backups.
    /// </summary>
    [UnprivilegedFact]
    public void AFolderThatCannotBeWrittenStillHasItsSavesRead()
    {
        var root = NewRoot();
        try
        {
            var data = pristine.CopyTo(root);
            if (SaveSoakChild.IsRoot)
            {
                Assert.Equal(0, SaveSoakChild.Command("chown", "-R", SaveSoakChild.User + ":" + SaveSoakChild.Group, data));
            }
            // Directory listings have no guaranteed order, so names are sorted before and after to
            // make the two lists comparable.
            var before = Directory.GetFiles(data).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllBytes(f))).ToList();
            // Read and execute let the child list the folder and open files, while creating,
            // renaming or deleting entries in it is refused.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

            var (lines, errors) = RunChild(data);
            // Write access is restored before any assertion can throw, because the cleanup in the
            // finally block needs it to remove the files.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            Assert.True(lines.Contains("done"), "the child did not finish: " + errors);
            Assert.Contains("folder ReadOnly", lines);
            var (score, lv, money) = SaveFolder.ScoreOf(pristine.Bytes("Score.json"));
            var roster = string.Join(",", SaveFolder.RosterOf(pristine.Bytes("Character.json")).Select(e => e.Id.ToString(CultureInfo.InvariantCulture) + ":" + e.Lv.ToString(CultureInfo.InvariantCulture)));
            // The roster is printed as id:level pairs joined by commas, such as 0:5,3:12. Single
            // also fails the test if the child printed no such line or more than one.
            Assert.Contains($"loaded score={score} lv={lv} money={money} roster={roster} ", lines.Single(l => l.StartsWith("loaded ", StringComparison.Ordinal)), StringComparison.Ordinal);
            // Equal name lists rule out leftover temporary or set-aside files; the next check
            // compares the contents.
            Assert.Equal(before.Select(b => b.f), Directory.GetFiles(data).Order(StringComparer.Ordinal));
            Assert.All(before, b => Assert.True(File.ReadAllBytes(b.f).AsSpan().SequenceEqual(b.Item2), b.f + " changed"));
        }
        finally
        {
            Delete(root);
        }
    }

    // Returns true when the game judged the file damaged. A file that is never good must never replace the good backup.
    private bool Damaged(string name, byte[] damaged, string where, List<string> problems, bool neverGood = false)
    {
        var root = NewRoot();
        try
        {
            var data = pristine.CopyTo(root);
            var file = Path.Combine(data, name);
            // Only the main file is overwritten; its backup stays as the fixture made it, so there
            // is something good to fall back to.
            File.WriteAllBytes(file, damaged);
            // The list is shared across seeds, so the count at the start is what tells this run's
            // problems from earlier ones.
            var before = problems.Count;
            var run = Run(data, problems, where);
            if (run is null)
            {
                return false;
            }
            // A set-aside copy is taken as the sign that the game judged the file damaged, and it
            // selects which of the two sets of checks applies.
            var aside = AtomicFile.SetAsideCopies(file);
            var naming = run.Warnings.Count(w => w.Contains(name, StringComparison.Ordinal));
            if (aside.Count > 0)
            {
                // The copy must hold the damaged bytes unchanged, so that the player's data can
                // still be examined or rescued.
                Expect(problems, where, aside.Count == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged), "the set-aside copy is not the damaged file");
                Expect(problems, where, naming == 1, "not exactly one warning: " + string.Join(" | ", run.Warnings));
                ExpectBackupKept(problems, where, name, run);
                if (RepairedOnLoad(name, damaged) is { } repaired)
                {
                    // Read with repairs rather than refused: what loaded is the file itself, mended.
                    Expect(problems, where, repaired(run), "did not load the file with its repairs: " + string.Join(" | ", run.Warnings));
                }
                else
                {
                    ExpectLoadedFromBackup(problems, where, run);
                }
            }
            else
            {
                if (neverGood)
                {
                    ExpectBackupKept(problems, where, name, run);
                    problems.Add($"{where}: the damage was taken as good: {System.Text.Encoding.UTF8.GetString(damaged)}");
                }
                // Taken as it is: then it must still be a whole save of the kind the game writes, not a silent reset.
                Expect(problems, where, LooksWhole(name, damaged), "a damaged file was taken as good: " + System.Text.Encoding.UTF8.GetString(damaged));
                // A file taken as good may still cause one warning about its content, but not a
                // series of them.
                Expect(problems, where, naming <= 1, "more than one warning: " + string.Join(" | ", run.Warnings));
            }
            Expect(problems, where, run.Errors.Count == 0, "errors were logged: " + string.Join(" | ", run.Errors));
            Expect(problems, where, run.AwayBefore is null || run.AwayBefore >= 0, $"a stored time the game took pays for {run.AwayBefore} s away");
            // Run has returned by now, so this reads what the second save left on disk, whichever
            // way the damage was judged.
            Expect(problems, where, SoundQuitTime(data), "the saves did not leave a sound \"QuitTime\"");
            foreach (var saved in new[] { "Score.json", "Character.json" })
            {
                var path = Path.Combine(data, saved);
                Expect(problems, where, !File.Exists(path) || LooksWhole(saved, File.ReadAllBytes(path)), saved + " is not whole after the run");
            }
            // Both parts are needed: a file set aside but handled wrongly must not count as a
            // proper rejection.
            return aside.Count > 0 && problems.Count == before;
        }
        finally
        {
            Delete(root);
        }
    }

    // The damaged file's good backup must be exactly as the game left it after the first save of the run.
    private void ExpectBackupKept(List<string> problems, string where, string name, Session run)
    {
        // Play fills this for each name in SaveFolder.Files, so name has to be one of those or the
        // lookup throws. The value is null when no regular backup file was left.
        var after = run.BackupsAfterFirstSave[name];
        if (after is null || !after.AsSpan().SequenceEqual(pristine.Bytes(name + AtomicFile.BackupSuffix)))
        {
            problems.Add($"{where}: the good backup of {name} was lost by the first save");
        }
    }

    // How a damaged file that the game should read with repairs must have loaded; null when it must be refused instead.
    private Func<Session, bool>? RepairedOnLoad(string name, byte[] damaged)
    {
        // A file without the expected shape cannot be mended, so null sends the caller to the
        // comparison with the backup.
        if (!LooksWhole(name, damaged))
        {
            return null;
        }
        if (name == SettingsStore.FileName)
        {
            // A stored time judged wrong: every value loads as it was, and no offline reward is paid for a wrong "QuitTime".
            var quitKept = QuitTimeOf(damaged) == QuitTimeOf(pristine.Bytes(SettingsStore.FileName));
            // With an untouched "QuitTime", as when only the first start was moved, any time away
            // is accepted here; with a changed one it has to be exactly 0.
            return run => Holds(run.Settings, damaged) && (quitKept || run.AwayBefore == 0);
        }
        if (name != "Character.json")
        {
            return null;
        }
        // Expected repairs: the first entry for an id wins, ids outside 0 to 11 are dropped, and
        // levels are clamped to 1 to 1500. Level 0 becomes 1, level 1501 becomes 1500, and an
        // entry with id 12 disappears.
        var mended = new List<(int Id, int Lv)>();
        foreach (var entry in JsonNode.Parse(damaged)!.AsArray())
        {
            // LooksWhole has established that both members are numbers, but a number such as 1e39
            // or 1.5 is not an int; such a roster is expected to be refused, not mended.
            if (!entry!["c_id"]!.AsValue().TryGetValue(out int id) || !entry["c_lv"]!.AsValue().TryGetValue(out int lv))
            {
                return null;
            }
            if (id is >= 0 and < 12 && !mended.Exists(e => e.Id == id))
            {
                mended.Add((id, Math.Clamp(lv, 1, 1500)));
            }
        }
        // A roster with nothing left must come from the backup. This is the path of "[]", which
        // passes LooksWhole because it has no entry to fail.
        return mended.Count == 0 ? null : run => run.Roster.SequenceEqual(mended);
    }

    /// <summary>
    /// Gives null when the entry is missing or is stored under another kind than "string"; two
    /// nulls compare as an unchanged time.
    /// </summary>
    private static string? QuitTimeOf(byte[] settings) => JsonNode.Parse(settings)?[QuitStamp.Key]?["string"]?.GetValue<string>();

    // The stored "QuitTime" after the run: a date, not in the future, not before the first start.
    private static bool SoundQuitTime(string data)
    {
        var file = Path.Combine(data, SettingsStore.FileName);
        // With no regular settings file, such as after a pipe took its place, there is no stored
        // time to judge.
        if (AtomicFile.Probe(file) != FileKind.Regular)
        {
            return true;
        }
        var settings = new SettingsStore(data);
        var quit = settings.GetString(QuitStamp.Key);
        // Both dates must be readable, and a quit time equal to the first start is accepted.
        return StoredDate.TryRead(quit, out var then) && then <= DateTimeOffset.Now
            && StoredDate.TryRead(settings.GetString(QuitStamp.FirstStartKey), out var first) && then >= first;
    }

    private void ExpectLoadedFromBackup(List<string> problems, string where, Session run)
    {
        // The file is recognised by its name inside where, so callers must put the name in that
        // text; any other text is treated as the settings file.
        if (where.Contains("Score.json", StringComparison.Ordinal))
        {
            var expected = SaveFolder.ScoreOf(pristine.Bytes("Score.json.bak"));
            Expect(problems, where, run.Score == expected, $"loaded {run.Score}, the backup holds {expected}");
        }
        else if (where.Contains("Character.json", StringComparison.Ordinal))
        {
            var expected = SaveFolder.RosterOf(pristine.Bytes("Character.json.bak"));
            Expect(problems, where, run.Roster.SequenceEqual(expected), $"loaded {string.Join(",", run.Roster)}, the backup holds {string.Join(",", expected)}");
        }
        else
        {
            Expect(problems, where, Holds(run.Settings, pristine.Bytes("settings.json.bak")), "the settings of the backup were not loaded: " + string.Join(" | ", run.Warnings));
        }
    }

    // Every entry of a settings file, as the store reads it back.
    private static bool Holds(SettingsStore store, byte[] file)
    {
        // Checks one direction only: each entry of the file must be in the store, while extra keys
        // in the store go unnoticed.
        foreach (var (key, node) in JsonNode.Parse(file)!.AsObject())
        {
            var (kind, value) = node!.AsObject().First();
            // The defaults stand for "not found". NaN equals nothing, itself included, so a
            // missing float cannot match; strings are checked with HasKey as well.
            var same = kind switch
            {
                "int" => store.GetInt(key, int.MinValue) == value!.GetValue<int>(),
                "float" => store.GetFloat(key, float.NaN) == value!.GetValue<float>(),
                _ => store.HasKey(key) && store.GetString(key, "\u0000") == value!.GetValue<string>(),
            };
            if (!same)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Records instead of throwing, so one run can report several broken rules at once.
    /// </summary>
    private static void Expect(List<string> problems, string where, bool condition, string problem)
    {
        if (!condition)
        {
            problems.Add(where + ": " + problem);
        }
    }

    // The shape of what the game writes: the test's own reading of "whole", independent of the game's parser.
    private static bool LooksWhole(string name, byte[] bytes)
    {
        try
        {
            // The strict decoder throws on invalid UTF-8. The default one would put replacement
            // characters in the text, and a flipped bit inside a string could then pass as whole.
            var node = JsonNode.Parse(new System.Text.UTF8Encoding(false, true).GetString(bytes));
            // Settings entries need exactly one member, named after its kind. A float is read as
            // double and then narrowed: 1e39 is finite as a double but infinite as a float, so it
            // is not whole.
            return name switch
            {
                "Score.json" => node is JsonObject o && new[] { "score", "lv", "sc" }.All(k => o[k] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String),
                "Character.json" => node is JsonArray a && a.All(e => e is JsonObject c
                    && c["c_id"] is JsonValue id && id.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    && c["c_lv"] is JsonValue lv && lv.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    && c["skin_id"] is JsonValue skin && skin.GetValueKind() == System.Text.Json.JsonValueKind.String),
                _ => node is JsonObject s && s.All(p => p.Value is JsonObject entry && entry.Count == 1 && entry.First().Key switch
                {
                    "int" => entry["int"] is JsonValue i && i.TryGetValue(out int _),
                    "float" => entry["float"] is JsonValue f && f.GetValueKind() == System.Text.Json.JsonValueKind.Number && float.IsFinite((float)f.GetValue<double>()),
                    "string" => entry["string"] is JsonValue t && t.GetValueKind() == System.Text.Json.JsonValueKind.String,
                    _ => false,
                }),
            };
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or ArgumentException or InvalidOperationException or FormatException or System.Text.DecoderFallbackException)
        {
            // Parsing is not the only step that can throw: a repeated member name can surface as
            // an ArgumentException when the object's members are first looked up.
            return false;
        }
    }

    // Plays one short session on its own thread, so a read that blocks is caught instead of hanging the suite.
    private static Session? Run(string data, List<string> problems, string where)
    {
        Session? session = null;
        Exception? failure = null;
        // An exception that escaped this thread would end the test process, so it is kept and
        // reported by the caller. As a background thread, a stuck one does not keep the process
        // alive.
        var thread = new Thread(() =>
        {
            try
            {
                session = Play(data);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        })
        { IsBackground = true, Name = "mutation run" };
        thread.Start();
        if (!thread.Join(HangLimit))
        {
            problems.Add($"{where}: the game hung for {HangLimit.TotalSeconds} s");
            // Once its pipe is released, a blocked thread gets a second wait in which to finish,
            // before the caller deletes the folder it works in. The case counts as a hang either
            // way.
            ReleasePipes(data);
            thread.Join(HangLimit);
            return null;
        }
        if (failure is not null)
        {
            problems.Add($"{where}: the run crashed: {failure}");
            return null;
        }
        return session;
    }

    private static Session Play(string data)
    {
        var warnings = new List<string>();
        var errors = new List<string>();
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data });
        // Warnings from loading the settings arise while the host is built, before the handler
        // below is attached, so they are fetched separately.
        warnings.AddRange(host.Engine.Settings.LoadWarnings);
        Log.MessageLoggedThreaded += (message, _, kind) =>
        {
            // Messages can arrive from other threads; this one lock guards both lists.
            lock (warnings)
            {
                if (kind == LogKind.Warning)
                {
                    warnings.Add(message);
                }
                else if (kind is LogKind.Error or LogKind.Exception)
                {
                    errors.Add(message);
                }
            }
        };
        // A copy, before the run changes its own settings.
        var settings = new SettingsStore(null);
        settings.DeleteAll();
        foreach (var key in Keys(data))
        {
            CopySetting(host.Engine.Settings, settings, key);
        }
        // Roster and score are reached through static instances, so sessions in one process share
        // them and must not overlap.
        var roster = CharacterInfo.Instance;
        var level = LevelUp.Instance;
        level.InitScore();
        // Taken before the first step, so the score, roster and time away are as loaded. The two
        // message lists are passed by reference and go on collecting until the session ends.
        var session = new Session(
            (level.totalScore, level.Lv, level.currentScore),
            roster.characterList.Select(c => (c.c_id, c.c_lv)).ToList(),
            settings,
            warnings,
            errors,
            new Dictionary<string, byte[]?>(),
            long.Parse(roster.CalculateQuiteTime(), CultureInfo.InvariantCulture));
        host.Step();
        roster.SaveAllFile();
        // The backups are read straight after this, so pending writes get up to 5 s to reach the
        // disk first.
        host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        foreach (var name in SaveFolder.Files)
        {
            var backup = AtomicFile.BackupPath(Path.Combine(data, name));
            // The type is checked before reading because opening a pipe here would block the test
            // itself.
            session.BackupsAfterFirstSave[name] = AtomicFile.Probe(backup) == FileKind.Regular ? File.ReadAllBytes(backup) : null;
        }
        // Changes the score and one setting so that the second save has new content to write. The
        // settings in the session are a separate copy and do not see the new counter.
        level.currentScore = (BigValue)level.currentScore + (BigValue)"1";
        host.Engine.Settings.SetInt("MutationRuns", host.Engine.Settings.GetInt("MutationRuns") + 1);
        host.Step();
        roster.SaveAllFile();
        host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        return session;
    }

    // The keys either copy of the settings file names; the store offers no listing of its own.
    private static HashSet<string> Keys(string data)
    {
        // Either copy may be the one the game loaded, so the names of both are joined; CopySetting
        // later skips those the store does not hold.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in new[] { SettingsStore.FileName, SettingsStore.FileName + AtomicFile.BackupSuffix })
        {
            var path = Path.Combine(data, name);
            if (AtomicFile.Probe(path) != FileKind.Regular)
            {
                continue;
            }
            try
            {
                // A damaged copy that fails to parse adds no keys, and the other copy still
                // supplies its own.
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
                {
                    keys.UnionWith(obj.Select(p => p.Key));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
            {
            }
        }
        return keys;
    }

    private static void CopySetting(SettingsStore from, SettingsStore to, string key)
    {
        if (!from.HasKey(key))
        {
            return;
        }
        // The kind is found by probing: each getter is given a default that stands for "not this
        // kind", and what is neither int nor float is copied as a string.
        if (from.GetInt(key, int.MinValue) is var i && i != int.MinValue)
        {
            to.SetInt(key, i);
        }
        else if (from.GetFloat(key, float.NaN) is var f && !float.IsNaN(f))
        {
            to.SetFloat(key, f);
        }
        else
        {
            to.SetString(key, from.GetString(key));
        }
    }

    private static void ReleasePipes(string data)
    {
        foreach (var file in Directory.GetFiles(data))
        {
            if (AtomicFile.Probe(file) == FileKind.Special)
            {
                // A blocked reader waits for a writer: open and close one so it sees the end of the pipe.
                var release = Task.Run(() => new FileStream(file, FileMode.Open, FileAccess.Write).Dispose());
                // Opening the writing end blocks too while nobody reads, so the wait is limited
                // for a pipe that has no stuck reader.
                release.Wait(TimeSpan.FromSeconds(5));
            }
        }
    }

    private static (List<string> Lines, string Errors) RunChild(string data)
    {
        using var process = Process.Start(SaveSoakChild.StartInfo(unprivileged: true, "--once", data))!;
        // Standard error is drained while standard output is read; otherwise a child that filled
        // the error pipe would stall, and both sides would wait for each other.
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        if (!process.WaitForExit(60_000))
        {
            // The whole tree is killed because a surviving descendant could hold the error stream
            // open, and the result below waits for that stream to end.
            process.Kill(entireProcessTree: true);
        }
        return (lines, errors.Result);
    }

    private static string NewRoot()
    {
        // The random part gives each run its own folder, so leftovers of an earlier run cannot
        // influence it.
        var root = Path.Combine(Path.GetTempPath(), "sproing-mutation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        return root;
    }

    private static void Delete(string root)
    {
        // This runs in finally blocks, where a new exception would hide the test's real failure; a
        // folder that cannot be deleted is simply left behind.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// What one session yields for the checks: Score, Roster, Settings and AwayBefore describe the
    /// state as loaded, the latter in seconds, while the messages and backups are filled in as the
    /// session goes on.
    /// </summary>
    private sealed record Session(
        (string Score, int Lv, string Money) Score,
        List<(int Id, int Lv)> Roster,
        SettingsStore Settings,
        List<string> Warnings,
        List<string> Errors,
        Dictionary<string, byte[]?> BackupsAfterFirstSave,
        long? AwayBefore);
}
