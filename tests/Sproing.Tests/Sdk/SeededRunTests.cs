/*
 * Boots the game twice on a headless host and compares what both runs leave on disk. Play prepares
 * a saved-game folder, starts the game on it, drives twelve timed presses through Frames, and
 * reads the save files and the analytics log once the host is gone. WithoutTime strips the
 * wall-clock stamp from an analytics line so that the lines of two runs can be compared as text.
 * The test first checks that the run produced landings and money, since two idle runs would match
 * without proving anything.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DataManager;
using Game;
using Game.UI;
using GameTumble;
using Sproing.Desktop.Hosting;
using Sproing.Desktop.Native;
using Sproing.Engine.Hosts;
using Sproing.Engine.Storage;
using Sproing.Game;
using Sproing.Tests.Game.PlayScreen;

namespace Sproing.Tests.Sdk;

/// <summary>A headless run of the whole game played twice with the same seed and the same scripted input.</summary>
[Collection("Game")]
public sealed class SeededRunTests
{
    /// <summary>
    /// Fixed first moment of the game clock, so both runs see the same dates whatever day the test
    /// is run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);

    [Fact]
    public void TwoRunsWithTheSameSeedAndInputWriteTheSameSavesAndAnalytics()
    {
        var first = Play(seed: 41);
        var second = Play(seed: 41);

        Assert.True(first.Landings > 0, "the scripted run landed no flip, so it drew nothing at random");
        Assert.NotEqual("0", first.Money);
        Assert.Equal(first.Character, second.Character);
        Assert.Equal(first.Score, second.Score);
        Assert.NotEmpty(first.Analytics);
        Assert.Equal(first.Analytics, second.Analytics);
    }

    // About a hundred seconds from a saved roster: the figures bounce, deflect and pay, the centre is held through flips.
    private static RunFiles Play(int seed)
    {
        var data = PlayScreenWorld.SavedGame("0", (0, 3), (1, 2), (2, 1), (3, 1), (4, 1), (5, 1));
        // Every tutorial seen: the overall level-up's tutorial would stop the figures until answered.
        var tutorials = string.Join(",", Enumerable.Range(5, 6).Select(n => $"\"UITutorial{n}Shown\":{{\"int\":6}}"));
        // Range(5, 6) counts 5 to 10, so the keys run from UITutorial5Shown to UITutorial10Shown.
        // The file has to be in the folder before the host opens it.
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{" + tutorials + "}");
        try
        {
            var landings = 0;
            string money;
            var foreground = new AppForeground();
            using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data, RandomSeed = seed }))
            {
                // The game's date follows the engine's running time instead of the machine's
                // calendar. The lambda reads the host on each call, so it belongs inside the
                // host's lifetime.
                GameClock.Set(() => Start.AddSeconds(host.Engine.Time.RealtimeSinceStartup));
                var activity = DesktopNative.Attach(host.Engine, launches: false);
                GameBootstrap.Start(host.Engine);
                GameResponse.Instance.OnEndFlip += _ => landings++;
                host.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 300, "the main window to open");
                // Seven seconds of rest, then a press that grows by 0.1 s a round, from 1.2 s to
                // 2.3 s. Twelve rounds take 84 + 21 seconds, so the releases fall at varied points
                // of the bounce.
                for (var hold = 0; hold < 12; hold++)
                {
                    Frames(host, foreground, activity, 7.0);
                    host.PointerDown(new Vector2(540f, 960f));
                    Frames(host, foreground, activity, 1.2 + 0.1 * hold);
                    host.PointerUp();
                }
                Frames(host, foreground, activity, 1.0);
                money = LevelUp.Instance.GetCurrentScore();
                host.Quit();
            }
            // Read after the using block has quit and disposed the host, and before the finally
            // block deletes the folder.
            return new RunFiles(
                File.ReadAllText(Path.Combine(data, CharacterInfo.SaveFileName)),
                File.ReadAllText(Path.Combine(data, LevelUp.SaveFileName)),
                File.ReadAllLines(Path.Combine(data, AnalyticsLog.FileName)).Select(WithoutTime).ToList(),
                landings,
                money);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Frames(HeadlessHost host, AppForeground foreground, DesktopActivity activity, double seconds)
    {
        // Rounds up to whole frames. The small subtraction keeps floating-point noise from adding
        // a frame: a quotient of 420.0000000001 gives 420, while 420.5 gives 421.
        var frames = (int)Math.Ceiling(seconds / host.FrameTime - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            foreground.Frame(host.Engine, host.FrameTime, windowHidden: false, activity.Ads, host.StepDelta);
        }
    }

    // The stamps are the wall clock's; everything else on the line comes from the run.
    private static string WithoutTime(string line)
    {
        var node = JsonNode.Parse(line)!.AsObject();
        Assert.True(node.Remove("time"), $"an analytics line without its time stamp: {line}");
        return node.ToJsonString();
    }

    /// <summary>
    /// Record equality would compare the Analytics lists by reference, so the test compares the
    /// members one by one.
    /// </summary>
    private sealed record RunFiles(string Character, string Score, List<string> Analytics, int Landings, string Money);
}
