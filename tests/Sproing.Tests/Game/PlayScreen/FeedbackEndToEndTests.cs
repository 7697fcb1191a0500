using System.Globalization;
using System.Numerics;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Interface;

namespace Sproing.Tests.Game.PlayScreen;

/// <summary>
/// The first unlock and the first paid landing of a fresh game, through the real windows: the unlock presentation,
/// the flip counter, the landing label, the coin and the sounds they make.
/// </summary>
[Collection("Game")]
public sealed class FeedbackEndToEndTests
{
    private static readonly string[] CoinSounds = { SoundDefine.coin1, SoundDefine.coin2, SoundDefine.coin3 };
    private static readonly string[] LandingSounds = { SoundDefine.jumpF1, SoundDefine.jumpF2, SoundDefine.jumpF3, SoundDefine.jumpF4, SoundDefine.notCoolJump };

    [Fact]
    public void TheFirstUnlockIsPresentedAndTheFirstFlippedLandingShowsItsCounterLabelAndCoinAndIsHeard()
    {
        var data = Path.Combine(Path.GetTempPath(), "sproing-feedback-" + Guid.NewGuid().ToString("N"));
        using var world = new PlayScreenWorld(data, ownsData: true);
        var host = world.Host;
        var payments = new List<(FlipInfo Info, string[] Pair, bool IsLand)>();
        CharacterInfo.Instance.scoreChange += (info, pair, isLand) => payments.Add((info, (string[])pair.Clone(), isLand));
        world.EnterGame();
        var main = world.Main;
        var sounds = new SoundRecorder(host);

        // The unlock by a click opens the presentation; nothing enters the game yet.
        var card = Assert.Single(main.Items);
        world.Tap(card.btn_LevelUp!);
        host.Step();
        var window = world.UnlockWindow();
        Assert.True(window.IsShown);
        Assert.Empty(GameMgr.Instance.characterCtrs);
        Assert.Contains(SoundDefine.unlockMan, sounds.Played);
        Assert.Equal(("J01_unlocked", "J01_down"), (window.SkeletonGraphic!.an_Unlock, window.SkeletonGraphic.an_Fly));
        var man = window.SceneObject.Find("RigMan")!.Transform;
        var ok = window.OkButton!;
        Assert.False(ok.ActiveSelf);

        host.StepSeconds(1.6);
        Assert.True(ok.ActiveSelf, "the OK button shows once the entry is over");
        Assert.Equal(2f, man.LocalScale.X, 3);
        var from = man.Position;
        var camera = UIManager.Instance.GameCamera!;
        var centre3 = camera.ScreenToWorldPoint(new Vector3(camera.PixelRect.X + camera.PixelRect.Width / 2f, camera.PixelRect.Y + camera.PixelRect.Height / 2f, 0f));
        var centre = new Vector2(centre3.X, centre3.Y);
        var to = UIManager.Instance.TranslatePoint(new Vector3(centre, 0f));

        // OK: the figure flies and shrinks towards the screen centre.
        world.Tap(ok);
        Assert.False(ok.ActiveSelf);
        host.StepSeconds(0.3);
        Assert.InRange(man.LocalScale.X, 1.1f, 1.9f);
        var travelled = Vector2.Distance(new Vector2(man.Position.X, man.Position.Y), new Vector2(from.X, from.Y));
        var whole = Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(from.X, from.Y));
        Assert.InRange(travelled, 0.2f * whole, 0.8f * whole);
        Assert.Null(GameMgr.Instance.GetCharacter(0));

        // On arrival the character is made at the centre, unseen for one frame, then shown; then the window closes and selects it.
        host.RunUntil(() => GameMgr.Instance.GetCharacter(0) is not null, 30, "the character is made when the figure lands");
        var character = GameMgr.Instance.GetCharacter(0)!;
        Assert.InRange(Vector2.Distance(new Vector2(man.Position.X, man.Position.Y), new Vector2(to.X, to.Y)), 0f, 1f);
        Assert.Equal(centre.X, character.Transform.Position.X, 2);
        Assert.Equal(centre.Y, character.Transform.Position.Y, 1);
        Assert.Equal(Vector3.Zero, character.Transform.LocalScale);
        Assert.True(window.IsShown);
        host.Step();
        Assert.NotEqual(Vector3.Zero, character.Transform.LocalScale);
        host.Step();
        Assert.False(window.IsShown);
        Assert.False(UnlockedWindow.unlocking);
        Assert.Equal(0, GameMainWindow.currentChoosingId);
        Assert.True(card.choosingMask!.SceneObject.ActiveSelf);

        // Its first bounces are paid too; on a jump, once their coins are in, hold the screen centre through a flip:
        // the counter beside the character shows the flip's number.
        host.RunUntil(() => world.Landings.Count > 0 && world.TakeOffs.Count > 1, 600, "character 0 to bounce");
        world.SettleMoney();
        var effects = EffectsWindow.instance!;
        var landed = world.Landings.Count;
        payments.Clear();
        host.Audio.Clear();
        host.PointerDown(PlayScreenWorld.ScreenCentre);
        host.RunUntil(() => world.Flips.Count > 0 || world.Landings.Count > landed, 300, "a flip while the centre is held");
        host.PointerUp();
        var flip = Assert.Single(world.Flips);
        var counter = Assert.Single(effects.m_RotateEffs);
        Assert.Same(character, counter.followTar);
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal((flip.flipCount + 1).ToString(CultureInfo.InvariantCulture), counter.first!.Sprite!.Name);
        Assert.False(counter.second!.SceneObject.ActiveSelf);
        Assert.Contains("rolling2_" + (flip.flipCount + 1).ToString(CultureInfo.InvariantCulture), sounds.Played);

        // The landing pays: the label of its judgement over the character and a purple coin on its way.
        host.RunUntil(() => world.Landings.Count > landed, 300, "character 0 to land");
        var landing = world.Landings[^1];
        GameMgr.Instance.canCharactersMove = false;
        Assert.NotEqual(FlipLandType.None, landing.flipLandType);
        var pay = Assert.Single(payments);
        Assert.True(pay.IsLand);
        var label = Assert.Single(effects.m_LandEffs, l => l.SceneObject.ActiveSelf);
        Assert.Equal(landing.flipLandType.ToString(), label.Sprite!.Name);
        Assert.Equal(pay.Pair[0], label.SceneObject.Children[0].Find("Num")!.GetComponent<TextLabel>()!.Text);
        var coin = Assert.Single(effects.m_MoneyFly, c => c.ActiveSelf);
        Assert.Equal("紫色-金币", coin.GetComponent<Image>()!.Sprite!.Name);
        var landingSound = Assert.Single(host.Audio.Played, r => LandingSounds.Contains(r.ClipName));
        Assert.Equal(landing.flipLandType == FlipLandType.NotCool, landingSound.ClipName == SoundDefine.notCoolJump);
        Assert.False(main.m_Money_Add!.Alpha > 0f && main.m_Money_Add.Text == "+" + pay.Pair[0], "the amount shows before its coin arrives");

        // The coin arrives at the money icon, which shows the amount added, with one coin sound.
        host.RunUntil(() => !coin.ActiveSelf, 120, "the coin to arrive");
        Assert.InRange(Vector3.Distance(coin.Transform.Position, main.MoneyIcon!.Transform.Position), 0f, 1f);
        Assert.Equal("+" + pay.Pair[0], main.m_Money_Add!.Text);
        Assert.Equal(pay.Pair[1], main.m_Money_Add2!.Text);
        Assert.True(main.m_Money_Add.Alpha > 0.5f, "the added amount is visible on arrival");
        Assert.Single(host.Audio.Played, r => CoinSounds.Contains(r.ClipName));
        world.SettleMoney();
        Assert.Equal(LevelUp.Instance.GetLevelUpShowInfo().currentScore[0], main.m_Money!.Text);
    }
}
