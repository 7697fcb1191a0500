using Game.UI;
using Game.UI.Core;
using GameTumble;
using static Game.UI.GameMain_BottomItem;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>A player's first minutes from a fresh data folder, through the real windows, and the same game after a restart.</summary>
[Collection("Game")]
public sealed class PlayScreenEndToEndTests
{
    [Fact]
    public void AFreshGameIsPlayedThroughItsWindowsAndComesBackTheSameAfterARestart()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-playscreen-" + Guid.NewGuid().ToString("N"));
        try
        {
            string money;
            int playerLevel;
            using (var world = new PlayScreenWorld(data))
            {
                var host = world.Host;
                host.Step();
                var start = UIManager.Instance.GetWindow<GameStartWindow>(false, false);
                Assert.NotNull(start);
                Assert.True(start.IsShown);
                Assert.Null(GameMainWindow.Instance);
                world.EnterGame();
                Assert.False(start.IsShown);
                var main = world.Main;

                // A fresh game: one card, the first character, free to unlock.
                var first = Assert.Single(main.Items);
                Assert.Equal(LockedState.CanUnLocked, first.state);
                Assert.Empty(GameMgr.Instance.characterCtrs);
                world.Tap(first.btn_LevelUp!);
                host.Step();
                Assert.Equal(LockedState.Unlocked, first.state);
                Assert.False(GameMgr.Instance.characterCtrs.ContainsKey(0));
                world.ConfirmUnlock();
                Assert.True(GameMgr.Instance.characterCtrs.ContainsKey(0));
                Assert.Equal(2, main.Items.Count);
                Assert.Equal(0, GameMainWindow.currentChoosingId);

                // Earn the second character's price, as landings would, then unlock it with a click.
                var second = world.Item(1);
                Assert.Equal(LockedState.Locked, second.state);
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(1));
                main.TotalScoreRefresh(null, false, false, null);
                Assert.Equal(LockedState.CanUnLocked, second.state);
                // Two cards and a first character that can afford its next level: the list tutorial, then the level
                // button's, which the player ends by levelling the first character up; the second's price is earned again.
                Assert.True(UIManager.Instance.GetWindow<Tutorial8>(false, false) is { IsShown: true });
                world.FinishTutorials();
                Assert.Equal("Lv.2", first.text_ManLevel!.Text);
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(1));
                main.TotalScoreRefresh(null, false, false, null);
                world.FinishTutorials();
                Assert.Equal(LockedState.CanUnLocked, second.state);
                world.Tap(second.btn_LevelUp!);
                host.Step();
                Assert.Equal(LockedState.Unlocked, second.state);
                Assert.Equal(3, main.Items.Count);
                world.ConfirmUnlock();
                Assert.True(GameMgr.Instance.characterCtrs.ContainsKey(1));
                Assert.Equal(1, GameMainWindow.currentChoosingId);

                // Select by clicks on the cards.
                world.Tap(first.pressRect!);
                Assert.Equal(0, GameMainWindow.currentChoosingId);
                world.Tap(second.pressRect!);
                Assert.Equal(1, GameMainWindow.currentChoosingId);
                Assert.True(second.choosingMask!.SceneObject.ActiveSelf);
                Assert.False(first.choosingMask!.SceneObject.ActiveSelf);

                // Hold the screen centre through a jump of the selected character, then let go: it lands and is paid.
                host.RunUntil(() => world.TakeOffs.Any(t => t.CharacterID == 1), 600, "character 1 to take off");
                var before = world.Money;
                var landed = world.Landings.Count(l => l.CharacterID == 1);
                host.PointerDown(PlayScreenWorld.ScreenCentre);
                host.RunUntil(() => world.Flips.Any(f => f.CharacterID == 1) || world.Landings.Count(l => l.CharacterID == 1) > landed, 300, "a flip while the centre is held");
                host.PointerUp();
                host.RunUntil(() => world.Landings.Count(l => l.CharacterID == 1) > landed, 300, "character 1 to land");
                Assert.Contains(world.Flips, f => f.CharacterID == 1);
                Assert.True(BigValue.IsBigger(world.Money, before), $"money {before} -> {world.Money}");
                world.SettleMoney();
                Assert.Equal(LevelUp.Instance.GetLevelUpShowInfo().currentScore[0], main.m_Money!.Text);

                // A level-up by a click on the level button; the money label counts to the new amount.
                LevelUp.Instance.SaveScore(PlayScreenWorld.PriceOf(1));
                main.TotalScoreRefresh(null, false, false, null);
                var paidFrom = world.Money;
                world.Tap(second.btn_LevelUp!);
                Assert.Equal("Lv.2", second.text_ManLevel!.Text);
                Assert.True(BigValue.IsBigger(paidFrom, world.Money));
                world.SettleMoney();
                var shown = LevelUp.Instance.GetLevelUpShowInfo();
                Assert.Equal(shown.currentScore[0], main.m_Money!.Text);
                Assert.Equal("Lv " + shown.lv, main.m_CurrentLv!.Text);

                money = world.Money;
                playerLevel = LevelUp.Instance.Lv;
            }

            using (var again = new PlayScreenWorld(data))
            {
                again.EnterGame();
                var main = again.Main;
                Assert.Equal(3, main.Items.Count);
                Assert.Equal(new[] { LockedState.Unlocked, LockedState.Unlocked, LockedState.Locked }, main.Items.Select(i => i.state));
                Assert.Equal("Lv.2", again.Item(0).text_ManLevel!.Text);
                Assert.Equal("Lv.2", again.Item(1).text_ManLevel!.Text);
                Assert.Equal(new[] { 0, 1 }, GameMgr.Instance.characterCtrs.Keys.Order());
                Assert.Equal(money, again.Money);
                Assert.Equal(playerLevel, LevelUp.Instance.Lv);
                Assert.Equal(LevelUp.Instance.GetLevelUpShowInfo().currentScore[0], main.m_Money!.Text);
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
