/*
 * Exercises GameMgr's registry of characters and gift boxes, and the layout, input events and
 * level-ups around it, in a headless game. Each test opens its own GameplayWorld, creates what it
 * needs through the manager and disposes of the world at the end. Input arrives through the static
 * UIResponse delegates or, for the box, as screen taps on the host; results are read from the
 * characters, the captured log and GameResponse events. Those delegates and singletons are shared
 * by the whole process, so the class belongs to the "Game" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using System.Numerics;
using DataManager;
using Game;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Gameplay;

[Collection("Game")]
public sealed class GameMgrTests
{
    // The gift box template with its controller taken off, as a designer's slip would leave it.
    private static readonly Lazy<string> StrippedBoxAssets = new(() =>
        GameplayWorld.AssetsWithTemplate(GameMgr.BoxPrefabPath, box => box.AsObject()["components"] = new System.Text.Json.Nodes.JsonArray()));

    [Fact]
    public void ASecondCharacterWithARegisteredIdIsWarnedAboutAndLeftOutOfTheRegistry()
    {
        using var world = new GameplayWorld();
        var first = world.Spawn(0, new Vector2(0, 4));
        using var log = new LogCapture();
        var second = world.Spawn(0, new Vector2(1, 4));
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("不能重复注册角色", StringComparison.Ordinal));
        // The first registration wins, yet the refused character is still built and returned, so
        // it lives in the scene without being reachable by its id.
        Assert.Same(first, world.Mgr.GetCharacter(0));
        Assert.False(second.IsDestroyed);

        // No character has id 42: removing an unknown id warns instead of throwing.
        world.Mgr.RemoveCharacter(42);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("42角色删除失败", StringComparison.Ordinal));
    }

    [Fact]
    public void BoxesAreNumberedFrom100InCreationOrderWhateverHappenedToTheFirst()
    {
        using var world = new GameplayWorld();
        var first = world.Mgr.CreateBox()!;
        Assert.Equal("Box_100", first.SceneObject.Name);
        Assert.Equal(100, first.CharacterID);
        Assert.Equal(16f, first.pos.Y);
        // Boxes keep half a unit away from both side limits; with rightX at 5.3 the largest
        // allowed X is 4.8.
        Assert.InRange(first.pos.X, world.Layout.leftX + 0.5f, world.Layout.rightX - 0.5f);
        world.Mgr.RemoveCharacter(100);
        world.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(first.SceneObject.ActiveSelf);

        // The freed number 100 is not handed out again: the next box takes 101 because numbering
        // follows creations, not free ids.
        var second = world.Mgr.CreateBox()!;
        Assert.Equal("Box_101", second.SceneObject.Name);
        Assert.Same(second, world.Mgr.GetCharacter(101));
        Assert.Equal("Game", second.SceneObject.Scene.Name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ABoxShowsTheLabelOfTheLanguageAndSwitchesWithTheChoice(int language, bool chinese)
    {
        using var world = new GameplayWorld();
        MyTabJson.Instance.InitWordInfo.SetLanhuageId(language);
        var box = world.Mgr.CreateBox()!;
        var c = box.SceneObject.Find("ClickMe/ClickMe_C")!;
        var e = box.SceneObject.Find("ClickMe/ClickMe_E")!;
        Assert.Equal((chinese, !chinese), (c.ActiveSelf, e.ActiveSelf));
        Assert.True(world.Engine.Tweens.IsTweening(box.SceneObject.Find("ClickMe")!.Transform));

        // The event counts languages differently from the id set above: id 1 shows ClickMe_C and
        // id 2 ClickMe_E, while the event's 0 switches to ClickMe_E and its 1 to ClickMe_C. Each
        // case therefore sends the value that flips its own label.
        UIResponse.onChooseLanguage?.Invoke(chinese ? 0 : 1);
        Assert.Equal((!chinese, chinese), (c.ActiveSelf, e.ActiveSelf));
    }

    [Fact]
    public void SpawnPointsLieInTheUpperBandOfThePlayArea()
    {
        using var world = new GameplayWorld();
        var layout = world.Layout;
        // One point inside the band would say little about its limits, so many are drawn.
        for (var i = 0; i < 200; i++)
        {
            var p = world.Mgr.GenerateCharacterPos();
            // leftX and rightX are offsets from midPoxX here, so the middle is added to both
            // bounds.
            Assert.InRange(p.X, layout.midPoxX + layout.leftX, layout.midPoxX + layout.rightX);
            Assert.InRange(p.Y, 3f, 6f);
        }
    }

    [Fact]
    public void PressesReachOnlyTheCharacterOfTheirIdAndOnceAfterManyRestarts()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        for (var i = 0; i < 4; i++)
        {
            c.RestartJump();
        }
        // A restart that subscribed again without dropping the earlier handler would leave five or
        // so entries here, and one press would then be handled several times.
        Assert.Single(UIResponse.onPressItem!.GetInvocationList());
        Assert.Single(UIResponse.onPressedItemUp!.GetInvocationList());
        Assert.Single(UIResponse.onChooseItem!.GetInvocationList());
        Assert.Single(UIResponse.onUnChooseItem!.GetInvocationList());

        // Nobody has id 5, so character 0 must ignore this press; the next one carries its own id
        // and takes effect.
        UIResponse.onPressItem?.Invoke(5);
        Assert.Equal(0f, c.InitFlipAngle);
        UIResponse.onPressItem?.Invoke(0);
        Assert.Equal(c.FlipAngleSpeed, c.InitFlipAngle);
        // cState is tested as a set of flags, since JumpRotate can be combined with other states.
        Assert.True((c.cState & CharacterState.JumpRotate) != 0);
    }

    [Fact]
    public void OpenedAloneTheSceneLandsAtMinusTwoRaisesNoEntryAndLeavesLevelUpsAndDragsUnconnected()
    {
        var entered = 0;
        using var world = new GameplayWorld();
        GameResponse.Instance.OnEnterGame += () => entered++;
        var layout = world.Layout;
        Assert.Equal(-2f, layout.landY);
        Assert.Equal(-2.5f, layout.LandQuad!.Position.Y);
        // The play area ends at 5.3 while the side quads are centred at 5.9 on either side, so the
        // limit for characters lies 0.6 inside the quad's centre.
        Assert.Equal(5.4f - 0.1f, layout.rightX, 4);
        Assert.Equal(-5.4f - 0.5f, layout.LeftQuad!.Position.X, 4);
        Assert.Equal(5.4f + 0.5f, layout.RightQuad!.Position.X, 4);
        Assert.Equal(layout.EffectCullMask, layout.gameCamera!.CullingMask);
        Assert.Null(UIResponse.onMoveHorizontal);
        Assert.False(world.Mgr.IsExternalEnter);

        var c = world.Spawn(0, new Vector2(0, 4));
        // Both values are taken before the level-up, because what matters is that they stay the
        // same when nothing connects level-ups to characters.
        var before = (c.InitDampSpeed, c.FingerSpeedFactor);
        LevelUpFromNineToTen();
        Assert.Equal(before, (c.InitDampSpeed, c.FingerSpeedFactor));
        Assert.Equal(0, entered);
    }

    [Fact]
    public void LoadedFromTheMainWindowTheSceneRaisesTheEntryAndConnectsDragsAndLevelUps()
    {
        var entered = 0;
        // With external set and openScene off, the constructor loads no scene. That leaves room to
        // subscribe before LoadGame raises the entry event, which would otherwise be missed.
        using var world = new GameplayWorld(external: true, openScene: false);
        GameResponse.Instance.OnEnterGame += () => entered++;
        world.Mgr.LoadGame();
        Assert.Equal(1, entered);
        Assert.True(world.Mgr.IsExternalEnter);
        Assert.Contains(world.Engine.Scenes.Loaded, s => s.Name == "Game");

        var c = world.Spawn(0, new Vector2(0, 4));
        Assert.Equal("Game", c.SceneObject.Scene.Name);
        UIResponse.onMoveHorizontal?.Invoke(0, new Vector2(108, 0));
        Assert.Equal(c.InitFingerSpeed * (1 + c.FingerSpeedFactor), c.FingerSpeed, 4);

        // A level-up into the next band reaches the character with the band's bounce speed and drag factor.
        LevelUpFromNineToTen();
        var band = MyTabJson.Instance.InitHeightInfo.GetHeightInfoByLv(10)!;
        // Guards the checks below: if levels 9 and 10 had the same drag factor, finding the value
        // of level 10 would not prove that the level-up arrived.
        Assert.NotEqual(band.c_dragDis, MyTabJson.Instance.InitHeightInfo.GetHeightInfoByLv(9)!.c_dragDis);
        // c_k is stored as text, and the invariant culture keeps its decimal point from being read
        // by the machine's regional settings.
        Assert.Equal(float.Parse(band.c_k, System.Globalization.CultureInfo.InvariantCulture), c.InitDampSpeed);
        Assert.Equal(band.c_dragDis, c.FingerSpeedFactor);
    }

    [Fact]
    public void ATapOnAWaitingBoxOpensItAndATapOnNothingLogsNothing()
    {
        using var world = new GameplayWorld();
        var opened = new List<int>();
        GameResponse.Instance.OnBoxOpen += b => opened.Add(b.BoxID);
        var box = (CharacterBox)world.Mgr.CreateBox()!;
        // A known place for the box, five units to the right of the empty spot tapped first.
        box.pos = new Vector2(2f, 3f);
        world.Step(2);
        var camera = world.Layout.gameCamera!;

        using var log = new LogCapture();
        world.Host.Tap(new Vector2(camera.WorldToScreenPoint(new Vector3(-3f, 3.5f, 0f)).X, 300f));
        world.Step();
        Assert.DoesNotContain(log.Messages(LogKind.Log), m => m.Contains("点击宝箱", StringComparison.Ordinal));

        // Aims 0.7 above the box's position, converted to screen coordinates because taps are
        // given in pixels.
        var at = camera.WorldToScreenPoint(box.Transform.Position + new Vector3(0f, 0.7f, 0f));
        world.Host.Tap(new Vector2(at.X, at.Y));
        world.Step();
        Assert.Contains(log.Messages(LogKind.Log), m => m.Contains("点击宝箱", StringComparison.Ordinal));
        Assert.True(box.isPlay);
        Assert.Equal(CharacterState.Dizzy, box.cState);
        Assert.Equal(GameLayers.Character_See, box.SceneObject.Layer);
        Assert.Equal(GameLayers.Character_See, box.SceneObject.Find("Hit")!.Layer);
        Assert.False(box.boxNormalRender!.ActiveSelf);
        Assert.True(box.boxOpenRender!.ActiveSelf);
        // The box must stay put while it opens. Eleven frames after the tap nothing has been
        // announced; by the twenty-first the event has come and the box is gone.
        var where = box.pos;
        world.Step(10);
        Assert.Equal(where, box.pos);
        Assert.Empty(opened);

        world.Step(10);
        // BoxID counts from 0, whereas the same box is registered as character 100.
        Assert.Equal(new[] { 0 }, opened);
        Assert.Null(world.Mgr.GetCharacter(100));
        Assert.True(box.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGiftBoxCountsEveryBoxItPlacesAndATemplateWithoutTheControllerPlacesNone(bool withController)
    {
        // Null makes GameplayWorld fall back to its shared test assets, so only the failing case
        // runs on the altered copy.
        var assets = withController ? null : StrippedBoxAssets.Value;
        using var world = new GameplayWorld(external: true, assetsRoot: assets);
        CharacterInfo.Instance.characterList.Add(new character { c_id = 0, c_lv = 1, skin_id = "0" });
        CharacterInfo.Instance.characterList.Add(new character { c_id = 1, c_lv = 1, skin_id = "0" });
        using var log = new LogCapture();

        AdBox.Instance.CreateAdBox();
        world.Step();

        var boxes = 0;
        // Counts the objects really present in the scenes, so that BoxNum is compared with
        // something independent of its own bookkeeping.
        world.Engine.Scenes.ForEachObject(o => boxes += o.Name.StartsWith("Box_", StringComparison.Ordinal) ? 1 : 0);
        Assert.Equal(withController ? 1 : 0, boxes);
        Assert.Equal(boxes, AdBox.Instance.BoxNum);
        var warnings = log.Messages(LogKind.Warning).Where(m => m.Contains(GameMgr.BoxPrefabPath, StringComparison.Ordinal));
        Assert.Equal(withController ? 0 : 1, warnings.Count());
        // A failed creation uses up no number: boxID stays 0 and the next box would still be 100,
        // while a success moves it to 1.
        Assert.Equal(withController ? 101 : 100, 100 + world.Mgr.boxID);
    }

    private static void LevelUpFromNineToTen()
    {
        CharacterInfo.Instance.characterList.Add(new character { c_id = 0, c_lv = 9, skin_id = "0" });
        // A one followed by 60 zeros, passed as text because no built-in integer type holds 10^60.
        // It is stored before the level-up is requested.
        LevelUp.Instance.SaveScore("1" + new string('0', 60));
        CharacterInfo.Instance.LevelUpById(0);
        // Confirms the level really changed, so callers can blame a missing effect on the
        // connection and not on a refused level-up.
        Assert.Equal(10, CharacterInfo.Instance.FindInRoster(0)!.c_lv);
    }
}
