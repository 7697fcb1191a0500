using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Desktop.Native;
using Sproing.Tests.Game.PlayScreen;

namespace Sproing.Tests.Sdk;

/// <summary>
/// Ten minutes of play by a scripted player on a fresh data folder, over two runs of the whole game with the desktop's
/// simulated advertisements, and what the analytics file holds afterwards.
/// </summary>
[Collection("Game")]
public sealed class ScriptedRunTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);

    // Every line the game may write: an event with its parameters in the order sent, or a user property of its kind.
    private static readonly Dictionary<string, string[]> Shapes = new(StringComparer.Ordinal)
    {
        ["event Gaming"] = ["stickmanId", "stickmanLevel"],
        ["event open_box"] = ["open_box_id", "open_box_ontime", "open_box_offtime"],
        ["event Videos"] = ["from"],
        ["event Interstitial"] = ["from"],
        ["event stickman_unlock"] = ["stickman_id", "stickman_unlock_ontime", "stickman_unlock_offtim"],
        ["event stageReward_get"] = ["levelup_id", "levelup_ontime", "stickman_unlock_offtime"],
        ["set coin"] = [],
        ["set stickman_number"] = [],
        ["set_once first_lvbox"] = [],
        ["set_once first_wall"] = [],
        ["add hold_time"] = [],
    };

    [Fact]
    public void TenMinutesOfScriptedPlayLeaveTheirEventsInOrderWithTimeStampsInTheAnalyticsFile()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-run-" + Guid.NewGuid().ToString("N"));
        var expected = new List<(string Line, string[] Values)>();
        var wallClockStart = DateTimeOffset.UtcNow.AddSeconds(-1);
        DateTimeOffset quitAt;
        try
        {
            using (var run = new ScriptedPlayer(data))
            {
                var world = run.World;
                // The clock runs with the game, so the stored quit time is where the run ended.
                GameClock.Set(() => Start.AddSeconds(world.Host.Engine.Time.RealtimeSinceStartup));
                run.EnterGame();

                // The first character is free: unlocked by a click on its card, then confirmed in the unlock window.
                run.Unlock(0);
                expected.Add(("set stickman_number", ["1"]));
                expected.Add(("event stickman_unlock", ["0", "*", "0"]));

                // A flip while the centre is held for more than a second.
                run.HoldThroughAJump(0, 1.3);
                expected.Add(("add hold_time", ["1"]));

                run.Earn(PlayScreenWorld.PriceOf(1));
                // Two cards and an affordable first level: the list tutorial and the level button's, played through.
                TutorialPlayer.FinishTutorials(world.Host, t => Centre(world, t), leaveOverallLevelUp: true);
                run.Earn(PlayScreenWorld.PriceOf(1));
                run.Unlock(1);
                expected.Add(("set stickman_number", ["2"]));
                expected.Add(("event stickman_unlock", ["1", "*", "0"]));

                // Character levels up to the one that reveals the boost items.
                while (CharacterInfo.Instance.characterList[0].c_lv < 30)
                {
                    run.Earn(PlayScreenWorld.PriceOf(0));
                    world.Tap(run.Item(0).btn_LevelUp!.SceneObject);
                    world.Frame();
                    TutorialPlayer.FinishTutorials(world.Host, t => Centre(world, t), leaveOverallLevelUp: true);
                }
                world.RunUntil(() => world.Main.adBtn1!.ActiveInHierarchy && world.Main.adBtn2!.ActiveInHierarchy, 3, "the boost items");

                // The overall level-up, collected plainly behind an interstitial.
                world.RunUntil(() => LevelUp.Instance.IsProgressCanLevelUp() && world.Ads.IsInterstitialReady, 10, "a level-up and an interstitial");
                world.Host.PointerDown(Centre(world, world.Main.lvUp!));
                world.Frame();
                world.Host.PointerUp();
                expected.Add(("set_once first_lvbox", ["*"]));
                var lvUp = world.RunUntilShown<LvUpRewardWindow>();
                world.Tap(lvUp.ad2!.ActiveSelf ? lvUp.ad2 : lvUp.ad2_NoAD!);
                expected.Add(("event Interstitial", ["levelup_2"]));
                expected.Add(("event stageReward_get", ["1", "*", "0"]));
                world.RunUntil(() => !lvUp.IsShown, SimulatedAds.InterstitialSeconds + 2, "the level-up reward to close");

                // The gift box of the first minute, opened by a tap and doubled by a watched video.
                run.TapTheBox();
                expected.Add(("event open_box", ["*", "*", "0"]));
                run.CollectByVideo(world.RunUntilShown<BoxRewardWindow>());
                expected.Add(("event Videos", ["giftbox_1"]));

                // Both boosts, bought with the main window's buttons.
                run.Boost(world.Main.adBtn1!, () => world.Main.ad1Enable);
                expected.Add(("event Videos", ["doubleup"]));
                Assert.True(CharacterInfo.Instance.WathingAdTime_T("x2WathingAdTime") > 0);
                run.Boost(world.Main.adBtn2!, () => world.Main.ad2Enable);
                expected.Add(("event Videos", ["superflash"]));
                Assert.True(CharacterInfo.Instance.WathingAdTime_T("x3WathingAdTime") > 0);

                world.SecondsUntil(230);
                quitAt = GameClock.Now;
                world.Host.Quit();
            }

            var away = TimeSpan.FromHours(1);
            // Frozen, from the start on: the doubled offline reward is measured when its video completes.
            using (var run = new ScriptedPlayer(data, quitAt + away))
            {
                var world = run.World;
                run.EnterGame();

                var offline = world.RunUntilShown<OfflineRewardWindow>();
                var plain = CharacterInfo.Instance.CalculateQuitAwards1(0.2f, true);
                Assert.Equal(new ChangeBigData.ChangeData().ChangeBigValuToUiShow1(plain)[0], world.Amount(offline));
                // The figures wait meanwhile, so that only the reward pays.
                GameMgr.Instance.canCharactersMove = false;
                var before = world.Money;
                run.CollectByVideo(offline);
                expected.Add(("event Videos", ["offlinecollect_1"]));
                Assert.Equal((BigValue)before + (BigValue)plain + (BigValue)plain, world.Money);
                GameMgr.Instance.canCharactersMove = true;

                run.Earn(PlayScreenWorld.PriceOf(2));
                run.Unlock(2);
                expected.Add(("set stickman_number", ["3"]));
                expected.Add(("event stickman_unlock", ["2", "*", "3600"]));

                // This run's box, collected plainly behind an interstitial.
                run.TapTheBox();
                expected.Add(("event open_box", ["*", "*", "3600"]));
                var box = world.RunUntilShown<BoxRewardWindow>();
                world.RunUntil(() => world.Ads.IsInterstitialReady, SimulatedAds.LoadSeconds + 1, "an interstitial");
                world.Tap(box.ad2!.ActiveSelf ? box.ad2 : box.ad2_NoAD!);
                expected.Add(("event Interstitial", ["giftbox_2"]));
                world.RunUntil(() => !box.IsShown, SimulatedAds.InterstitialSeconds + 2, "the box reward to close");

                world.SecondsUntil(370);
                world.Host.Quit();
            }

            var lines = File.ReadAllLines(Path.Combine(data, AnalyticsLog.FileName)).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            var read = lines.Select(Read).ToList();

            // Each line is one the game writes, with its parameters, readable back, stamped in the order written.
            Assert.All(read, r => Assert.True(Shapes.TryGetValue(r.Line, out var keys) && keys.SequenceEqual(r.Keys), $"unexpected line {r.Line} ({string.Join(",", r.Keys)})"));
            var stamps = lines.Select(l => DateTimeOffset.Parse(l["time"]!.GetValue<string>(), CultureInfo.InvariantCulture)).ToList();
            Assert.All(stamps, t => Assert.InRange(t, wallClockStart, DateTimeOffset.UtcNow.AddSeconds(1)));
            Assert.Equal(stamps.Order(), stamps);

            // The scripted player's events, in the order it caused them.
            var at = 0;
            foreach (var (line, values) in expected)
            {
                while (at < read.Count && !(read[at].Line == line && Matches(values, read[at].Values)))
                {
                    at++;
                }
                Assert.True(at < read.Count, $"{line} ({string.Join(",", values)}) is missing after the events before it; the file holds:\n{string.Join("\n", lines)}");
                at++;
            }

            // The timed ones: the money every minute from 20 s on, the roster every minute from 60 s on, in both runs.
            Assert.InRange(read.Count(r => r.Line == "set coin"), 6, 12);
            var gaming = read.Where(r => r.Line == "event Gaming").Select(r => string.Join(" ", r.Values)).ToList();
            Assert.InRange(gaming.Count, 4, 10);
            Assert.Contains("[0,1] [30,1]", gaming);
            Assert.Equal("[0,1,2] [30,1,1]", gaming[^1]);
            // Each run's first box counts its time since the start of the run.
            var restart = read.FindIndex(r => r.Line == "event Videos" && r.Values[0] == "offlinecollect_1");
            foreach (var first in new[] { read.First(r => r.Line == "event open_box"), read.Skip(restart).First(r => r.Line == "event open_box") })
            {
                Assert.Equal(((int)double.Parse(first.Values[0], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture), first.Values[1]);
            }
            Assert.Single(read, r => r.Line == "set_once first_lvbox");
            Assert.True(read.Count(r => r.Line == "set_once first_wall") <= 1, "first_wall is sent once per install");
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static (string Line, string[] Keys, string[] Values) Read(JsonObject line)
    {
        var type = line["type"]!.GetValue<string>();
        if (type == "event")
        {
            var parameters = line["params"]!.AsObject();
            return ("event " + line["name"]!.GetValue<string>(), parameters.Select(p => p.Key).ToArray(), parameters.Select(p => p.Value!.GetValue<string>()).ToArray());
        }
        return (type + " " + line["key"]?.GetValue<string>(), [], [line["value"]?.GetValue<string>() ?? string.Empty]);
    }

    private static bool Matches(string[] expected, string[] values) =>
        expected.Length == values.Length && expected.Zip(values).All(p => p.First == "*" || p.First == p.Second);

    private static Vector2 Centre(AdWorld world, Sproing.Engine.Scene.SceneObject target) =>
        Sproing.Engine.Interface.InterfaceSystem.Of(world.Host.Engine).InputCentreOf(target);

    /// <summary>A player's hands on one run of the game: clicks on cards and buttons, holds, taps on the gift box.</summary>
    private sealed class ScriptedPlayer : IDisposable
    {
        private readonly List<int> takeOffs = new();
        private readonly List<int> landings = new();

        public ScriptedPlayer(string data, DateTimeOffset? clock = null)
        {
            World = new AdWorld(data, clock ?? Start);
            GameResponse.Instance.OnStartFlip += f => takeOffs.Add(f.CharacterID);
            GameResponse.Instance.OnEndFlip += f => landings.Add(f.CharacterID);
        }

        public AdWorld World { get; }

        public void EnterGame()
        {
            World.RunUntil(() => GameMainWindow.Instance is { IsShown: true }, 3, "the main window to open");
            World.Seconds(0.15 * (World.Main.Items.Count + 1));
        }

        public GameMain_BottomItem Item(int id) => World.Main.Items.Single(i => i.id == id);

        /// <summary>Money earned, as landings would earn it; the cards then show what it buys.</summary>
        public void Earn(string amount)
        {
            LevelUp.Instance.SaveScore(amount);
            World.Main.TotalScoreRefresh(null, false, false, null);
        }

        /// <summary>Clicks a character's card button, then plays its unlock window through: OK after its entry, then the flight.</summary>
        public void Unlock(int id)
        {
            ScrollTo(Item(id).btn_LevelUp!.SceneObject);
            World.Tap(Item(id).btn_LevelUp!.SceneObject);
            World.Frame();
            var window = UIManager.Instance.GetWindow<UnlockedWindow>(false, false)!;
            Assert.True(UnlockedWindow.unlocking);
            World.Seconds(1.6);
            World.Tap(window.OkButton!);
            World.RunUntil(() => !UnlockedWindow.unlocking && !window.IsShown, 2, "the unlock window's flight and close");
            World.RunUntil(() => GameMgr.Instance.GetCharacter(id) is not null, 1, "the new character");
        }

        /// <summary>Drags the character list sideways until a button of it is on the screen.</summary>
        public void ScrollTo(Sproing.Engine.Scene.SceneObject button)
        {
            for (var drags = 0; Centre(World, button).X > 1000f; drags++)
            {
                Assert.True(drags < 5, $"{button.Name} stays off the screen at {Centre(World, button)}");
                var from = new Vector2(900f, Centre(World, button).Y);
                World.Host.PointerDown(from);
                World.Frame();
                for (var i = 1; i <= 10; i++)
                {
                    World.Host.PointerMove(from - new Vector2(50f * i, 0f));
                    World.Frame();
                }
                World.Host.PointerUp();
                World.Seconds(0.5);
            }
        }

        /// <summary>Selects a character, waits for its take-off and holds the screen centre for a while of its jump.</summary>
        public void HoldThroughAJump(int id, double seconds)
        {
            World.Tap(Item(id).pressRect!.SceneObject);
            var jumps = takeOffs.Count(t => t == id);
            World.RunUntil(() => takeOffs.Count(t => t == id) > jumps, 10, "a take-off");
            var landed = landings.Count(l => l == id);
            World.Host.PointerDown(PlayScreenWorld.ScreenCentre);
            World.Seconds(seconds);
            World.Host.PointerUp();
            World.RunUntil(() => landings.Count(l => l == id) > landed, 10, "the landing");
        }

        /// <summary>Waits for the gift box to drop (a minute after entering, with two characters) and taps it.</summary>
        public void TapTheBox()
        {
            World.RunUntil(() => AdBox.Instance.BoxNum == 1, 70, "a gift box");
            var box = GameMgr.Instance.characterCtrs.Values.OfType<CharacterBox>().Single();
            World.Seconds(3); // it falls in from above the screen
            var camera = GameSceneDetail.Instance.gameCamera!;
            var at = camera.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.7f, 0f));
            World.Host.Tap(new Vector2(at.X, at.Y));
        }

        /// <summary>Taps a reward window's video button once a video is ready and watches the video to the end.</summary>
        public void CollectByVideo(RewardBaseWindow window)
        {
            World.RunUntil(() => window.ad1!.ActiveSelf, SimulatedAds.LoadSeconds + 2, "the video buttons");
            World.Tap(window.ad1!);
            Assert.True(World.Ads.IsShowing);
            World.RunUntil(() => !window.IsShown, SimulatedAds.RewardVideoSeconds + 2, "the reward to be paid and its window to close");
        }

        /// <summary>Taps a boost button once it is enabled and a video is ready, and watches the video to the end.</summary>
        public void Boost(Sproing.Engine.Scene.SceneObject button, Func<bool> enabled)
        {
            // The buttons follow the readiness every 10 s, so a button can show enabled a moment before a video is ready again.
            World.RunUntil(() => enabled() && World.Ads.IsVideoReady, 15, button.Name + " to be enabled with a video ready");
            World.Tap(button);
            Assert.True(World.Ads.IsShowing);
            World.RunUntil(() => !World.Ads.IsShowing, SimulatedAds.RewardVideoSeconds + 1, "the video");
            World.Seconds(0.1);
        }

        public void Dispose() => World.Dispose();
    }
}
