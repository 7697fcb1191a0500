using System.Numerics;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using DataManager;
using Sproing.Engine.Hosts;
using Sproing.Engine.Templates;
using Sproing.Game;

namespace Sproing.Tests.Game.Windows;

/// <summary>The effects layer on the game scene: flip counters, landing labels and flying coins.</summary>
[Collection("Game")]
public sealed class EffectsWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Hud hud;
    private readonly EffectsWindow effects;
    /// <summary>
    /// The amount and unit of the latest scoreChange, kept so that a label's two texts can be
    /// compared with what was really paid.
    /// </summary>
    private string[]? lastPair;

    public EffectsWindowTests()
    {
        // The game scene on top of an empty first scene, on the shipped assets, the way the main window opens it.
        TypeRegistry.Register(typeof(GameBootstrap).Assembly);
        host.Engine.Scenes.Register(new JsonSceneSource("Start"));
        host.Engine.Scenes.Register(new JsonSceneSource("Game"));
        MyTabJson.Instance.InitAllExcelInfo();
        // The value is dropped; only the access matters, so that the singleton is there before the
        // game loads.
        _ = LevelUp.Instance;
        CharacterInfo.Instance.scoreChange += (_, pair, _) => lastPair = pair;
        SoundManager.Instance.Init();
        // A fixed seed makes the game's random draws repeat from run to run.
        GameMgr.Instance.random.SetSeed(7);
        GameMgr.Instance.LoadGame();
        // The HUD needs the UI root for its icon, and it must be current before any landing,
        // because the effects ask it for the selection and the coins' goal.
        hud = new Hud();
        MainWindowHud.Current = hud;
        // The characters hold still where they are put, so that only the test's own flips and landings happen.
        GameMgr.Instance.canCharactersMove = false;
        effects = UIManager.Instance.ShowWindow<EffectsWindow>() ?? throw new InvalidOperationException("the effects window was not made");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private UIManager UI => UIManager.Instance;

    /// <summary>
    /// Flips two characters and then the first again: the second flip of character 0 must find its
    /// old counter, so two remain and not three. The counters lie in the order of first flips.
    /// </summary>
    [Fact]
    public void EachFlippingCharacterHasOneCounterOfItsOwnThatFollowsIt()
    {
        var a = Spawn(0, new Vector2(-3f, 4f));
        var b = Spawn(1, new Vector2(3f, 4f));

        Flip(0, 0);
        Flip(1, 0);
        host.Step(10);
        Flip(0, 1);

        Assert.Equal(2, effects.m_RotateEffs.Count);
        Assert.Same(a, effects.m_RotateEffs[0].followTar);
        Assert.Same(b, effects.m_RotateEffs[1].followTar);
        host.Step(5);
        var counter = effects.m_RotateEffs[0];
        Assert.True(counter.SceneObject.ActiveSelf);
        AssertNear(Offset(counter, a), new Vector3(15f, 50f, 0f), 0.5f);
    }

    [Fact]
    public void ACounterStaysWithItsCharacterAfterItsShowSoAnotherCharacterGetsItsOwn()
    {
        var a = Spawn(0, new Vector2(-3f, 4f));
        var b = Spawn(1, new Vector2(3f, 4f));
        Flip(0, 0);
        // Longer than a counter's show, so the first one is switched off but stays in the pool.
        host.StepSeconds(1.2);
        var first = Assert.Single(effects.m_RotateEffs);
        Assert.False(first.SceneObject.ActiveSelf);

        // The idle counter must not be handed to character 1; it keeps following character 0 and a
        // second one is made.
        Flip(1, 0);
        Assert.Equal(2, effects.m_RotateEffs.Count);
        Assert.Same(a, first.followTar);
        Assert.Same(b, effects.m_RotateEffs[1].followTar);
        Assert.False(first.SceneObject.ActiveSelf);

        Flip(0, 3);
        Assert.Equal(2, effects.m_RotateEffs.Count);
        Assert.True(first.SceneObject.ActiveSelf);
        // The number shown is flipCount + 1, so a count of 3 reads as 4.
        Assert.Equal("4", first.first!.Sprite!.Name);
    }

    /// <summary>
    /// The counter shows flipCount + 1, and the sound follows the same number up to 10. A count of
    /// 8 gives the single digit 9 and rolling2_9, 9 gives 1 and 0 with rolling2_10, and 11 gives 1
    /// and 2 but still rolling2_10.
    /// </summary>
    [Theory]
    [InlineData(11, "1", "2", "rolling2_10")]
    [InlineData(2, "3", null, "rolling2_3")]
    [InlineData(8, "9", null, "rolling2_9")]
    [InlineData(9, "1", "0", "rolling2_10")]
    public void ACounterShowsTheFlipNumberInDigitSpritesWithItsRisingSound(int flipCount, string first, string? second, string sound)
    {
        Spawn(0, new Vector2(-2f, 4f));
        // Drops sounds from the start-up and the spawn, so that the list below holds the flip's
        // sound alone.
        host.Audio.Clear();

        Flip(0, flipCount);
        host.Step();

        var counter = effects.m_RotateEffs[0];
        Assert.Equal(first, counter.first!.Sprite!.Name);
        // A number of one digit hides the second image; its sprite may then be left over, which is
        // why it is compared only when a digit is expected.
        Assert.Equal(second is not null, counter.second!.SceneObject.ActiveSelf);
        if (second is not null)
        {
            Assert.Equal(second, counter.second.Sprite!.Name);
        }
        Assert.Equal(new[] { sound }, host.Audio.Played.Select(r => r.ClipName).ToArray());
    }

    /// <summary>
    /// Left of the middle the counter stands 15 to the right of the character, right of the middle
    /// 40 to the left, and 50 above in both cases. No step is made, so the place must be right as
    /// soon as the flip is heard.
    /// </summary>
    [Theory]
    [InlineData(-3f, 15f)]
    [InlineData(3f, -40f)]
    public void ACounterStandsBesideItsCharacterTowardsTheMiddleOfTheScreen(float x, float expectedDx)
    {
        var character = Spawn(0, new Vector2(x, 4f));

        Flip(0, 0);

        AssertNear(Offset(effects.m_RotateEffs[0], character), new Vector3(expectedDx, 50f, 0f), 0.01f);
    }

    [Fact]
    public void ANewFlipRestartsTheCounterAndItVanishesAfterItsShow()
    {
        Spawn(0, new Vector2(-2f, 4f));
        Flip(0, 0);
        host.StepSeconds(0.3);
        Flip(0, 1);
        var counter = effects.m_RotateEffs[0];

        Assert.True(counter.SceneObject.ActiveSelf);
        // The pop begins at 0.6 of full size, read before any step; a counter that had not
        // restarted would be further along.
        Assert.Equal(0.6f, counter.Transform.LocalScale.X, 3);
        // Times count from the second flip. At 0.7 seconds the counter is faded out but still
        // active, and by 0.9 it is off. Without a restart it would have been off at the first
        // check, 1.0 seconds after the first flip.
        host.StepSeconds(0.5);
        host.StepSeconds(0.2);
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal(0f, counter.group!.Alpha);
        host.StepSeconds(0.2);
        Assert.False(counter.SceneObject.ActiveSelf);
        Assert.Single(effects.m_RotateEffs);
    }

    [Theory]
    [InlineData(FlipLandType.Perfect, "Perfect")]
    [InlineData(FlipLandType.Good, "Good")]
    [InlineData(FlipLandType.NotCool, "NotCool")]
    public void OnlyTheSelectedCharactersLandingShowsItsLabelAboveIt(FlipLandType judgement, string sprite)
    {
        var selected = Spawn(0, new Vector2(-2f, 4f));
        Spawn(1, new Vector2(2f, 4f));
        hud.currentChoosingId = 0;

        // Character 1 is not selected, so its landing may pay but must not show a label.
        Land(1, judgement);
        Assert.DoesNotContain(effects.m_LandEffs, l => l.SceneObject.ActiveSelf);

        Land(0, judgement);
        var label = Assert.Single(effects.m_LandEffs);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(sprite, label.Sprite!.Name);
        var texts = label.SceneObject.Children[0];
        // Land raises scoreChange before it returns, so lastPair already holds this landing's
        // amount and unit.
        Assert.Equal((lastPair![0], lastPair[1]), (texts.Find("Num")!.GetComponent<TextLabel>()!.Text, texts.Find("Num2")!.GetComponent<TextLabel>()!.Text));
        // Lets the pop settle: after half a second the label is at full size and 170 above the
        // character. After 1.7 seconds in all it is gone.
        host.StepSeconds(0.5);
        Assert.Equal(1f, label.Transform.LocalScale.X, 2);
        AssertNear(label.Transform.Position - UI.TranslatePoint(selected.Transform.Position), new Vector3(0f, 170f, 0f), 0.5f);
        host.StepSeconds(1.2);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// At 5.2 from the middle, a label centred on the character would run off the screen. It may
    /// move sideways only, so its height above the character is still checked as 170.
    /// </summary>
    [Theory]
    [InlineData(-5.2f)]
    [InlineData(5.2f)]
    public void ALabelOverACharacterAtASideOfTheScreenSlidesInwardsToBeReadWhole(float x)
    {
        var selected = Spawn(0, new Vector2(x, 4f));
        hud.currentChoosingId = 0;

        Land(0, FlipLandType.Perfect);
        host.StepSeconds(0.5);

        var label = Assert.Single(effects.m_LandEffs);
        Span<Vector3> screen = stackalloc Vector3[4];
        Span<Vector3> shown = stackalloc Vector3[4];
        effects.RectTransform.GetWorldCorners(screen);
        label.RectTransform.GetWorldCorners(shown);
        // Corner 0 is the lower left and corner 2 the upper right, so their X values are the two
        // sides; half a unit is allowed for rounding.
        Assert.InRange(shown[0].X, screen[0].X - 0.5f, screen[2].X);
        Assert.InRange(shown[2].X, screen[0].X, screen[2].X + 0.5f);
        Assert.Equal(170f, label.Transform.Position.Y - UI.TranslatePoint(selected.Transform.Position).Y, 0.5f);
    }

    // The widest label there is, "Perfect" with a long amount and its unit, over a figure at either wall: the picture
    // and both texts stay on screen in every frame of its show, the pop past full size included.
    [Theory]
    [InlineData(-5.2f)]
    [InlineData(5.2f)]
    public void EveryFrameOfALabelAtASideShowsItsPictureAndItsWholeAmount(float x)
    {
        Spawn(0, new Vector2(x, 4f));
        hud.currentChoosingId = 0;
        // Calls the window directly, because a real landing would pay whatever the level gives and
        // not this wide amount.
        effects.ShowLandEff(new FlipInfo { CharacterID = 0, flipLandType = FlipLandType.Perfect }, new[] { "888.88", "aa" });
        var label = Assert.Single(effects.m_LandEffs);
        var texts = label.SceneObject.Children[0];
        Span<Vector3> screen = stackalloc Vector3[4];
        effects.RectTransform.GetWorldCorners(screen);

        var frames = 0;
        while (label.SceneObject.ActiveSelf)
        {
            host.Step();
            frames++;
            // Ends the test with a message if the label stays on, where the loop would otherwise
            // run for ever.
            Assert.True(frames < 200, "the label never went away");
            // The frame that puts the label away, and those where it is under a twentieth of its
            // size, have nothing to read and are not measured.
            if (!label.SceneObject.ActiveSelf || label.Transform.LocalScale.X < 0.05f)
            {
                continue;
            }
            // Starts from the picture's sides and widens them by each text, since the amount can
            // reach beyond the picture.
            var (left, right) = Reach(label.RectTransform);
            foreach (var name in new[] { "Num", "Num2" })
            {
                var (l, r) = InkReach(texts.Find(name)!.GetComponent<TextLabel>()!);
                left = MathF.Min(left, l);
                right = MathF.Max(right, r);
            }
            Assert.True(left >= screen[0].X - 0.5f && right <= screen[2].X + 0.5f,
                $"frame {frames}: the label reaches from {left} to {right} on a screen from {screen[0].X} to {screen[2].X}");
        }
    }

    /// <summary>
    /// Follows two coins from landing to money icon. The total may be refreshed only on arrival,
    /// once per coin, with the icon's bounce and without a level-up.
    /// </summary>
    [Fact]
    public void TheSelectedCharacterEarnsALargePurpleCoinAndOthersASmallGoldOneEachAddingItsAmountOnArrival()
    {
        Spawn(0, new Vector2(-2f, 4f));
        Spawn(1, new Vector2(2f, 4f));
        hud.currentChoosingId = 0;

        Land(0, FlipLandType.Perfect);
        Land(1, FlipLandType.Good);
        Assert.Equal(2, effects.m_MoneyFly.Count);
        host.StepSeconds(0.5);
        // Coins are in the pool in the order of the landings, so the selected character's is the
        // first.
        var (purple, gold) = (effects.m_MoneyFly[0], effects.m_MoneyFly[1]);
        Assert.Equal(("紫色-金币", 0.5f), (Coin(purple).Sprite!.Name, MathF.Round(purple.Transform.LocalScale.X, 3)));
        Assert.Equal(("金币", 0.4f), (Coin(gold).Sprite!.Name, MathF.Round(gold.Transform.LocalScale.X, 3)));
        // Both coins are still in the air after half a second, so nothing has been added yet.
        Assert.Empty(hud.Refreshes);

        host.RunUntil(() => !purple.ActiveSelf && !gold.ActiveSelf, 60, "both coins arrive");
        Assert.Equal(2, hud.Refreshes.Count);
        Assert.All(hud.Refreshes, r => Assert.Equal((true, false, (LevelUpShowInfo?)null), (r.ScaleIcon, r.SetV, r.Info)));
        AssertNear(purple.Transform.Position, hud.MoneyIcon.Transform.Position, 0.01f);

        // Put away, a coin is used again.
        Land(1, FlipLandType.Good);
        // Character 1 earns a gold coin this time, yet it gets the object that was purple before:
        // an idle coin is reused whatever its last look.
        Assert.Equal(2, effects.m_MoneyFly.Count);
        Assert.True(purple.ActiveSelf);
    }

    /// <summary>
    /// Tells apart two cases that look alike. The amount "0" flies no coin, while a null amount
    /// flies one that leaves the total alone when it arrives.
    /// </summary>
    [Fact]
    public void AnAmountOfZeroFliesNoCoinAndACoinWithoutAnAmountAddsNothing()
    {
        var start = new Vector3(540f, 700f, 0f);

        effects.ShowMoneyEff(start, new[] { "0", "" }, isSelected: false);
        Assert.DoesNotContain(effects.m_MoneyFly, c => c.ActiveSelf);

        effects.ShowMoneyEff(start, null, isSelected: false);
        var coin = Assert.Single(effects.m_MoneyFly);
        Assert.True(coin.ActiveSelf);
        host.RunUntil(() => !coin.ActiveSelf, 90, "the coin arrives");
        Assert.Empty(hud.Refreshes);
    }

    /// <summary>
    /// Measures the bytes allocated in each frame of a busy scene. Frames with a payment are left
    /// out, and a long warm-up comes first so that pools and lists have reached their size.
    /// </summary>
    [Fact]
    public void OnceThePoolsHaveGrownFramesWithoutAPaymentAllocateNothing()
    {
        // Figures bounce and are paid for their landings; the effects hear a flip of one of them every few frames.
        GameMgr.Instance.canCharactersMove = true;
        var figures = new[] { Spawn(0, new Vector2(-3f, 5f)), Spawn(1, new Vector2(-1f, 6f)), Spawn(2, new Vector2(1f, 5.5f)), Spawn(3, new Vector2(3f, 6.5f)) };
        hud.currentChoosingId = 0;
        // One object serves for all flips, so that the test adds no allocation of its own inside
        // the measured span.
        var flip = new FlipInfo();
        var paidFrame = -1;
        var payments = 0;
        var busy = 0;
        // Marks the frame in which a payment fell, so that Play can leave it out of the
        // measurement.
        CharacterInfo.Instance.scoreChange += (_, _, _) =>
        {
            paidFrame = host.Engine.Time.FrameCount;
            payments++;
        };
        // Runs the given number of frames and, unless allocations is null as in the warm-up, notes
        // the bytes of each frame without a payment.
        void Play(int frames, List<long>? allocations)
        {
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (i % 7 == 0)
                {
                    // A flip falls on each seventh frame and goes round the figures, and the count
                    // rises after each round. Frame 35 gives figure 5 % 4 = 1 with count 35 / 28 =
                    // 1; the counts run from 0 to 13 and start over.
                    flip.CharacterID = i / 7 % figures.Length;
                    flip.flipCount = i / 28 % 14;
                    GameResponse.Instance.OnFliping!(flip);
                }
                host.Step();
                // Read before anything is noted, so the list and the lambdas below are not
                // counted.
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (paidFrame != host.Engine.Time.FrameCount && allocations is not null)
                {
                    allocations.Add(bytes);
                    // Counts the frames that have a label and a coin up together, the load this
                    // test is about.
                    busy += effects.m_LandEffs.Exists(l => l.SceneObject.ActiveSelf) && effects.m_MoneyFly.Exists(c => c.ActiveSelf) ? 1 : 0;
                }
            }
        }

        // The save and analytics timers write files every few seconds: not the effects' frames.
        host.Engine.Calls.CancelAll(CharacterInfo.Instance);
        // Timers hang on their owner, so both singletons have to be cancelled.
        host.Engine.Calls.CancelAll(LevelUp.Instance);
        // Long enough for every pooled tween record to have carried a coin's path once.
        Play(3000, null);
        // The headless sound record grows its list; the game's own sound pool does not.
        host.Audio.Clear();
        var counted = new List<long>(900);
        var paidBefore = payments;
        Play(900, counted);

        // Keeps the test from passing on an idle scene. It also ensures that the list is not
        // empty, which Max in the next message needs, as that text is built even when the check
        // holds.
        Assert.True(payments - paidBefore > 10 && busy > 100, $"{payments - paidBefore} payments, {busy} frames with a label and a coin");
        Assert.True(counted.All(b => b == 0), $"{counted.Count(b => b != 0)} of {counted.Count} frames without a payment allocated, the most {counted.Max()} bytes");
    }

    /// <summary>
    /// Creates a character from the game's own data for this id, at a place in world units, and
    /// throws if the template cannot be built.
    /// </summary>
    private static CharacterCtr Spawn(int id, Vector2 at)
    {
        var shown = CharacterInfo.Instance.GetCharactorById(id, true);
        var info = new CreateCharacterInfo { characterID = id, pos = at, CharacterName = shown.c_name };
        return GameMgr.Instance.CreateCharacter(info, shown) ?? throw new InvalidOperationException("the character template did not build");
    }

    /// <summary>
    /// Raises the event that the effects window listens to, without moving the character. It needs
    /// a listener, which the window opened in the constructor provides.
    /// </summary>
    private void Flip(int id, int flipCount) => GameResponse.Instance.OnFliping!(new FlipInfo { CharacterID = id, flipCount = flipCount });

    /// <summary>
    /// Takes the game's own scoring path, so that the amount, the label and the coin all come from
    /// one call.
    /// </summary>
    private static void Land(int id, FlipLandType judgement) => CharacterInfo.Instance.CanScore(new FlipInfo { CharacterID = id, flipLandType = judgement });

    /// <summary>
    /// The counter lives in interface space and the character in the world, so the character's
    /// place is translated before the two are subtracted.
    /// </summary>
    private Vector3 Offset(RotateEff counter, CharacterCtr character) => counter.Transform.Position - UI.TranslatePoint(character.Transform.Position);

    /// <summary>
    /// Gives the left and right ends of a rectangle on screen; taking the smaller and larger X of
    /// two opposite corners also covers a mirrored one.
    /// </summary>
    private static (float Left, float Right) Reach(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
    }

    // Where a label's laid-out text lies across the screen: from its first glyph's origin for the block's width.
    private static (float Left, float Right) InkReach(TextLabel text)
    {
        var glyphs = text.Glyphs;
        if (glyphs.Length == 0)
        {
            // A text without glyphs gives an inverted range, which Min and Max in the caller pass
            // over.
            return (float.MaxValue, float.MinValue);
        }
        var first = float.MaxValue;
        foreach (var g in glyphs)
        {
            first = MathF.Min(first, g.Position.X);
        }
        var (left, right) = Reach(text.RectTransform);
        // Screen units for one unit of the text's own layout, which brings in the label's current
        // scale. A rectangle 200 wide shown 100 wide gives 0.5, so a first glyph at 20 starts 10
        // from the left end. The rectangle's width must not be zero.
        var perUnit = (right - left) / text.RectTransform.Rect.Width;
        var start = left + first * perUnit;
        return (start, start + text.TextSize.X * perUnit);
    }

    private static Image Coin(SceneObject coin) => coin.GetComponent<Image>()!;

    private static void AssertNear(Vector3 actual, Vector3 expected, float tolerance) =>
        Assert.True(Vector3.Distance(actual, expected) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The main window as the effects layer sees it: a selection, a money icon at the top left, the refreshes it was asked for.</summary>
    private sealed class Hud : IMainWindowHud
    {
        public Hud()
        {
            var icon = InterfaceObjects.Create("MoneyIcon", UIManager.Instance.UIRoot);
            // Both anchors sit in the top left corner, so the offset puts the icon 120 to the
            // right and 110 down.
            icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 1f);
            icon.AnchoredPosition = new Vector2(120f, -110f);
            MoneyIcon = icon.SceneObject;
        }

        /// <summary>
        /// Starts at -1, which matches no character, so a test has to select one before a label can
        /// show.
        /// </summary>
        public int currentChoosingId { get; set; } = -1;

        public SceneObject MoneyIcon { get; }

        /// <summary>
        /// The interface allows a missing icon; this class always has one, and the explicit form
        /// spares the tests a null check.
        /// </summary>
        SceneObject? IMainWindowHud.MoneyIcon => MoneyIcon;

        /// <summary>
        /// Keeps the arguments of each call in order and changes no total, so a test can count the
        /// coins that arrived.
        /// </summary>
        public List<(string[]? Add, bool ScaleIcon, bool SetV, LevelUpShowInfo? Info)> Refreshes { get; } = new();

        public void TotalScoreRefresh(string[]? addScore, bool scaleIcon, bool setV, LevelUpShowInfo? info) => Refreshes.Add((addScore, scaleIcon, setV, info));
    }
}
