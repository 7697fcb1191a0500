/*
 * Plays a scripted session of the game with a SessionRecorder attached, then plays the recorded
 * bytes back and compares what the two runs left behind. Record drives the live world and hands
 * back its data folder and the replay bytes; Replay plays those bytes into a fresh scratch folder
 * and reports the outcome. Both folders outlive the helper that made them, so the tests delete
 * them. ChangedReply sits between the game and the recorder to make the recording disagree with
 * the live run at one known frame. The command-line tests check the same round trip from outside,
 * by exit code and printed text of a separate process.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using DataManager;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using ExitCodes = Sproing.Desktop.ExitCodes;
using Sproing.Desktop.Native;
using Sproing.Desktop.Replay;
using Sproing.Engine.Interface;
using Sproing.Engine.Replay;
using Sproing.Engine.Scene;
using Sproing.Engine.Storage;
using Sproing.Tests.Game.PlayScreen;
using Sproing.Tests.Sdk;

namespace Sproing.Tests.Desktop;

/// <summary>A scripted session of the whole game recorded, then played back headless into a scratch folder.</summary>
[Collection("Game")]
public sealed class ReplayRunTests
{
    /// <summary>
    /// Both the world's starting time and the base of the recorder's clock, which adds the engine's
    /// running time to it. The clock therefore moves with the simulated session and not with the
    /// machine running the test.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The live run and its replay must leave byte-identical save files and the same analytics
    /// lines once the time stamps are removed.
    /// </summary>
    [Fact]
    public void ARecordedSessionReplaysToTheSameSavesAndAnalytics()
    {
        var recorded = Record(dropLevelTap: false, out _);
        try
        {
            var replayed = Replay(recorded.Replay, out var outcome);
            try
            {
                Assert.Null(outcome.Divergence);
                Assert.True(outcome.Ended);
                // At 60 frames a second this is 150 seconds, or 9,000 frames, somewhat less than
                // the 170-second mark the script plays to. It catches a session that matches only
                // because it was cut short.
                Assert.True(outcome.Frames > 60 * 150, $"only {outcome.Frames} frames were recorded");
                Assert.Equal($"replay matches ({outcome.Frames} frames)", outcome.ToString());
                foreach (var name in new[] { CharacterInfo.SaveFileName, LevelUp.SaveFileName, SettingsStore.FileName })
                {
                    Assert.Equal(File.ReadAllBytes(Path.Combine(recorded.Data, name)), File.ReadAllBytes(Path.Combine(replayed, name)));
                }
                var lines = Analytics(recorded.Data);
                // These three events show that the script really reached the gift box, the video
                // and the unlock. Without them, two logs that both lack those steps would still
                // compare equal.
                Assert.Contains(lines, l => l.Contains("\"open_box\"", StringComparison.Ordinal));
                Assert.Contains(lines, l => l.Contains("\"Videos\"", StringComparison.Ordinal));
                Assert.Contains(lines, l => l.Contains("\"stickman_unlock\"", StringComparison.Ordinal));
                Assert.Equal(lines, Analytics(replayed));
                // An hour of play stays well under a few MB.
                Assert.True(recorded.Replay.Length * 3600.0 / (outcome.Frames / 60.0) < 3_000_000, $"{recorded.Replay.Length} bytes for {outcome.Frames} frames");
            }
            finally
            {
                Directory.Delete(replayed, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(recorded.Data, recursive: true);
        }
    }

    /// <summary>
    /// The recorder is detached for a single level-up tap, so the recording holds the state after
    /// the tap but not the tap itself. The replay then has nothing to raise the level with.
    /// </summary>
    [Fact]
    public void AReplayMissingOneTapDivergesAtTheSecondOfThatTapAndNamesTheLevelThatDiffers()
    {
        var recorded = Record(dropLevelTap: true, out var tapFrame);
        try
        {
            var replayed = Replay(recorded.Replay, out var outcome);
            Directory.Delete(replayed, recursive: true);
            var divergence = Assert.IsType<ReplayDivergence>(outcome.Divergence);
            // Rounds the tap's frame up to a whole second, because the state is compared at
            // multiples of 60 frames. A tap at frame 211 gives 270 / 60 = 4, reported at frame
            // 240; a tap at 240 also gives 4, and one at 241 gives 5.
            Assert.Equal((tapFrame + 59) / 60, divergence.Second);
            Assert.Equal("character 0", divergence.Value);
            // The saved game starts character 0 at level 5 and the tap raises it to 6. The
            // recorded side shows the live game's level, the replayed side the level that was
            // never raised.
            Assert.Equal("level 6, skin 0", divergence.Recorded);
            Assert.Equal("level 5, skin 0", divergence.Replayed);
            var line = $"replay diverged at second {divergence.Second} (frame {divergence.Second * 60}): character 0 is \"level 5, skin 0\" in the replay but \"level 6, skin 0\" in the recording";
            Assert.Equal(line, outcome.ToString());

            // From the command line's side: the line, and the exit code of a diverged replay.
            var file = Path.Combine(recorded.Data, "session.replay");
            // The file goes into the recorded data folder, so the cleanup below removes it too.
            File.WriteAllBytes(file, recorded.Replay);
            using var output = new StringWriter();
            using var error = new StringWriter();
            Assert.Equal(ExitCodes.ReplayDiverged, ReplayRun.Run(file, output, error));
            Assert.Equal(line + Environment.NewLine, output.ToString());
            // A divergence is a result of the replay, so it is printed to the output and the error
            // writer stays empty.
            Assert.Equal(string.Empty, error.ToString());
        }
        finally
        {
            Directory.Delete(recorded.Data, recursive: true);
        }
    }

    [Fact]
    public void AVideoRecordedAsSkippedIsReplayedAsSkippedAndThePayItMissesDiverges()
    {
        var recorded = Record(dropLevelTap: false, out _, videoRecordedAsSkipped: true);
        try
        {
            var replayed = Replay(recorded.Replay, out var outcome);
            try
            {
                var divergence = Assert.IsType<ReplayDivergence>(outcome.Divergence);
                // The game is handed the recorded failure in the very frame the video ended, and leaves the paid path there.
                Assert.True(recorded.ChangedFrame > 0, "the video's end was not recorded");
                // Unlike a differing level, which shows up at the next whole second, a missing
                // clock reading is noticed in the frame where it was due.
                Assert.Equal(recorded.ChangedFrame, divergence.Frame);
                // The live game was paid and read the clock on that path. The replayed game is
                // told the video failed, so the recording holds a reading that the replay does not
                // ask for, hence the null.
                Assert.Equal(("a reading of the wall clock", "read", null), (divergence.Value, divergence.Recorded, divergence.Replayed));
            }
            finally
            {
                Directory.Delete(replayed, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(recorded.Data, recursive: true);
        }
    }

    [Fact]
    public void TheSessionSavedMidwayAsF9DoesReplaysToWhereItWasSaved()
    {
        var data = PlayScreenWorld.SavedGame("100000000", (0, 5), (1, 1));
        SessionRecorder? recorder = null;
        string line;
        int frames;
        try
        {
            // The recorder is created in the beforeBoot callback so that it is attached before the
            // game starts up. That is also why the variable begins as null and is used with a
            // null-forgiving mark afterwards.
            using (var world = new AdWorld(data, Start, beforeBoot: engine =>
                recorder = SessionSeams.Record(engine, engine.Random.Seed, () => Start.AddSeconds(engine.Time.RealtimeSinceStartup))))
            {
                world.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 3, "the main window to open");
                world.Seconds(2.3);
                Tap(world, Item(world, 0).btn_LevelUp!.SceneObject);
                world.Seconds(1.5);
                // Noted before the save, since the session goes on for two more seconds. The saved
                // file must stop at this count and hold none of the later frames.
                frames = recorder!.Frames;
                line = ReplaySave.Save(world.Host.Engine, data, new DateTime(2027, 1, 4, 1, 2, 3, DateTimeKind.Local));
                // Waits for pending file writes, so the replay is on disk before it is read back
                // below.
                Assert.True(world.Host.Engine.Files.Flush(TimeSpan.FromSeconds(10)));
                world.Seconds(2);
            }
            var path = Path.Combine(data, ReplaySave.FolderName, "sproing-20270104-010203.replay");
            Assert.Equal("Replay saved: " + path, line);

            var replayed = Replay(File.ReadAllBytes(path), out var outcome);
            Directory.Delete(replayed, recursive: true);
            Assert.Null(outcome.Divergence);
            // No quit was recorded before the save, so the replay runs out of frames without
            // reaching an end of session.
            Assert.False(outcome.Ended);
            Assert.Equal(frames, outcome.Frames);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A player's session by input alone: level-ups, an unlock, flips held through, the gift box and its video, then the quit.
    private static Recorded Record(bool dropLevelTap, out int tapFrame, bool videoRecordedAsSkipped = false)
    {
        var data = PlayScreenWorld.SavedGame("100000000", (0, 5), (1, 1));
        // Builds ten entries, UITutorial1Shown to UITutorial10Shown, and writes them as the
        // settings file before the world exists, so the game finds them when it boots.
        var tutorials = string.Join(",", Enumerable.Range(1, 10).Select(n => $"\"UITutorial{n}Shown\":{{\"int\":6}}"));
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{" + tutorials + "}");
        SessionRecorder? recorder = null;
        ChangedReply? changed = null;
        tapFrame = 0;
        using (var world = new AdWorld(data, Start, beforeBoot: engine =>
            recorder = SessionSeams.Record(engine, engine.Random.Seed, () => Start.AddSeconds(engine.Time.RealtimeSinceStartup))))
        {
            world.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 3, "the main window to open");
            if (videoRecordedAsSkipped)
            {
                // The game is paid for the video it watched; the recording says the player skipped it.
                changed = new ChangedReply(recorder!, "onVideoComplete(watched)", "onVideoFailed(skipped)");
                // Installed only once the main window is open. Replies other than the chosen one
                // still pass through to the recorder, so the rest of the session is recorded as it
                // happened.
                world.Host.Engine.GetService<DesktopActivity>().Seam = changed;
            }
            world.Seconds(1);
            var level = Item(world, 0).btn_LevelUp!.SceneObject;
            if (dropLevelTap)
            {
                // The game sees this tap; the recording does not.
                world.Seconds(2.5);
                // Frames counts what has been recorded so far, so one more is the frame in which
                // the pointer goes down.
                tapFrame = recorder!.Frames + 1;
                world.Host.Engine.Input.Tap = null;
                Tap(world, level);
                world.Host.Engine.Input.Tap = recorder;
                world.Seconds(3);
                // Quitting marks the end in the recording before the host quits, and Finish closes
                // it afterwards, so the quit itself falls between the two. The snapshot is taken
                // last, while the world is still alive.
                recorder.Quitting();
                world.Host.Quit();
                recorder.Finish();
                return new Recorded(data, recorder.Snapshot());
            }
            for (var i = 0; i < 3; i++)
            {
                Tap(world, level);
                world.Seconds(0.5);
            }
            Unlock(world, 2);
            for (var hold = 0; hold < 4; hold++)
            {
                world.Seconds(4);
                world.Host.PointerDown(PlayScreenWorld.ScreenCentre);
                world.Seconds(1.3);
                world.Host.PointerUp();
            }
            world.RunUntil(() => AdBox.Instance.BoxNum == 1, 70, "a gift box");
            var box = GameMgr.Instance.characterCtrs.Values.OfType<CharacterBox>().Single();
            world.Seconds(3);
            // The target is worked out just before the tap, from where the box stands after the
            // wait. It lies 0.7 units above the box's own position.
            var at = GameSceneDetail.Instance.gameCamera!.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.7f, 0f));
            Tap(world, new Vector2(at.X, at.Y));
            var reward = world.RunUntilShown<BoxRewardWindow>();
            world.RunUntil(() => reward.ad1!.ActiveSelf, SimulatedAds.LoadSeconds + 2, "the video button");
            Tap(world, reward.ad1!);
            // Fails here if the tap missed the video button, rather than later as a reward that
            // never came.
            Assert.True(world.Ads.IsShowing);
            world.RunUntil(() => !reward.IsShown, SimulatedAds.RewardVideoSeconds + 2, "the reward to be paid");
            // Plays on to a fixed mark, so the session's length does not depend on how long the
            // waits above took.
            world.SecondsUntil(170);
            recorder!.Quitting();
            world.Host.Quit();
            recorder.Finish();
            // The frame is 0 when no reply was swapped, and also when the swapped-in seam never
            // met the reply it was waiting for. The skipped-video test therefore checks that it is
            // above 0.
            return new Recorded(data, recorder.Snapshot(), changed?.At ?? 0);
        }
    }

    private static void Unlock(AdWorld world, int id)
    {
        Tap(world, Item(world, id).btn_LevelUp!.SceneObject);
        world.Frame();
        var window = UIManager.Instance.GetWindow<UnlockedWindow>(false, false);
        Assert.True(window is not null, $"no unlock window after a tap at {InterfaceSystem.Of(world.Host.Engine).InputCentreOf(Item(world, id).btn_LevelUp!.SceneObject)}, money {world.Money}, price {PlayScreenWorld.PriceOf(id)}, front {UIManager.Instance.FrontWindow()?.GetType().Name}");
        world.Seconds(1.6);
        Tap(world, window.OkButton!);
        // Waits for the unlocking flag as well as the window, so the script's next input does not
        // arrive in the middle of an unlock.
        world.RunUntil(() => !UnlockedWindow.unlocking && !window.IsShown, 2, "the unlock window to close");
    }

    // Through the desktop's frames, which the recorder sees (the host's own tap steps the engine directly).
    private static void Tap(AdWorld world, SceneObject target) => Tap(world, InterfaceSystem.Of(world.Host.Engine).InputCentreOf(target));

    private static void Tap(AdWorld world, Vector2 at)
    {
        // Press and release are given a frame each, so the game sees them as separate steps and a
        // tap takes two frames.
        world.Host.PointerDown(at);
        world.Frame();
        world.Host.PointerUp();
        world.Frame();
    }

    private static GameMain_BottomItem Item(AdWorld world, int id) => world.Main.Items.Single(i => i.id == id);

    /// <summary>
    /// Plays the bytes into a new temporary folder and returns its path, which the caller must
    /// delete. A divergence comes back in the outcome; text on the error writer fails the test.
    /// </summary>
    private static string Replay(byte[] replay, out ReplayOutcome outcome)
    {
        var file = ReplayFile.Read(replay, "session.replay", DesktopNative.AppVersion());
        var scratch = Directory.CreateTempSubdirectory("sproing-replay-test-").FullName;
        using var errors = new StringWriter();
        outcome = ReplayRun.Play(file, scratch, errors);
        Assert.Equal(string.Empty, errors.ToString());
        return scratch;
    }

    // The stamps are the wall clock's; everything else on the line comes from the run.
    private static List<string> Analytics(string data) =>
        File.ReadAllLines(Path.Combine(data, AnalyticsLog.FileName)).Select(line =>
        {
            var node = JsonNode.Parse(line)!.AsObject();
            // Dropping the stamp and writing the object out again leaves text that can be compared
            // line by line: {"time":1,"a":2} becomes {"a":2}.
            node.Remove("time");
            return node.ToJsonString();
        }).ToList();

    /// <summary>
    /// Data is the live session's folder, which the caller deletes. ChangedFrame stays 0 unless a
    /// reply was swapped.
    /// </summary>
    private sealed record Recorded(string Data, byte[] Replay, int ChangedFrame = 0);

    // Records one reply other than the one the game got.
    private sealed class ChangedReply(SessionRecorder recorder, string live, string recorded) : ISessionSeam
    {
        public int At { get; private set; }

        public DateTimeOffset Clock(DateTimeOffset now) => recorder.Clock(now);

        public bool Answer(string method, bool answer) => recorder.Answer(method, answer);

        /// <summary>
        /// The game gets its live answer back in both branches; only what the recorder is told
        /// differs. The frame is noted before the recorder takes the reply, so it can be compared
        /// with the divergence's frame.
        /// </summary>
        public string Answer(string method, string answer)
        {
            if (answer == live)
            {
                At = recorder.Frames;
                recorder.Answer(method, recorded);
                return answer;
            }
            recorder.Answer(method, answer);
            return answer;
        }
    }
}

/// <summary>--record and --replay from the command line, as a separate program.</summary>
[Collection(Sproing.Tests.Desktop.Rendering.RaylibWindowCollection.Name)]
public sealed class ReplayCommandLineTests
{
    [Fact]
    public void AHeadlessRecordingReplaysAndMatchesAndADamagedOneIsRefusedWithItsFrame()
    {
        var folder = DesktopProcess.TempFolder();
        var data = Path.Combine(folder, "data");
        var file = Path.Combine(folder, "run.replay");
        var (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "200", "--data-dir", data, "--record", file], withDisplay: false);
        Assert.Equal((0, string.Empty), (code, error));
        // Sorted by path, so the contents line up with the second listing after the replay.
        var before = Directory.GetFiles(data).Order().Select(File.ReadAllBytes).ToList();

        (code, var output, error) = DesktopProcess.Run(["--replay", file, "--headless"], withDisplay: false);
        Assert.Equal((0, "replay matches (200 frames)", string.Empty), (code, output.Trim(), error));
        // The player's folder is left alone.
        Assert.Equal(before, Directory.GetFiles(data).Order().Select(File.ReadAllBytes).ToList());

        var bytes = File.ReadAllBytes(file);
        // Flips one bit near the end of the file, which lies in the last block. With 200 frames
        // recorded, that block follows frame 180 and covers the final 20.
        bytes[^3] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        (code, _, error) = DesktopProcess.Run(["--replay", file], withDisplay: false);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal($"{file} is damaged in the block after frame 180 (its checksum does not match); nothing was played.", error.Trim());
    }

    [DisplayFact]
    public void AHeadlessRecordingPlaysBackInTheWindowToItsEndAndMatches()
    {
        var folder = DesktopProcess.TempFolder();
        var file = Path.Combine(folder, "run.replay");
        var (code, _, error) = DesktopProcess.Run(["--headless", "--frames", "3000", "--data-dir", Path.Combine(folder, "data"), "--record", file], withDisplay: false);
        Assert.Equal((0, string.Empty), (code, error));

        // The player clicks the first character's unlock button, which in play unlocks it; the replay takes none of it.
        using var clicks = Process.Start(new ProcessStartInfo("bash", ["-c", $"xdotool search --sync --name '{Sproing.Game.GameInfo.Title}' >/dev/null; for i in $(seq 1 30); do xdotool mousemove 458 822 click 1; sleep 0.1; done"]) { UseShellExecute = false })!;
        // No --frames: the window closes when the recording runs out, with the headless verdict.
        (code, var output, error) = DesktopProcess.Run(["--replay", file]);
        // The shell starts xdotool as a child and may still be clicking when the replay ends, so
        // the whole tree is stopped.
        clicks.Kill(entireProcessTree: true);
        Assert.Equal((0, "replay matches (3000 frames)", string.Empty), (code, output.Trim(), error));
    }

    /// <summary>
    /// The test creates no run.replay, so the refusal has to come from the combination of options
    /// and not from reading the recording.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "x")]
    [InlineData("--seed", "3")]
    [InlineData("--frames", "10")]
    public void AReplayTakesItsStartFromTheRecording(string option, string value)
    {
        var (code, _, error) = DesktopProcess.Run(["--replay", "run.replay", option, value], withDisplay: false);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith("Sproing: --replay takes its data, seed, language and frames from the recording", error);
    }
}
