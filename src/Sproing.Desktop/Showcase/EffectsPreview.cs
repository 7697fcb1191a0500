using System.Numerics;
using DataManager;
using Game;
using Game.UI;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Engine.Text;
using Sproing.Engine.Tweens;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// For looking at the effects layer: the game scene with a few stick figures bouncing, the first one selected and
/// flipped the way a player flips it, the effects window over them, and a small money counter in the top left
/// standing in for the main window. With <see cref="freeze"/>, time stops at the first moment that shows a landing
/// label, a flip counter and a coin in flight together.
/// </summary>
public sealed class EffectsPreview : Component, IMainWindowHud
{
    /// <summary>How many figures bounce.</summary>
    public int figures { get; set; } = 3;

    /// <summary>Stop time once a label, a counter and a flying coin are all on screen.</summary>
    public bool freeze { get; set; } = true;

    /// <summary>Where the flipped figure bounces: 0 among the others, -1 against the left wall, 1 against the right wall.</summary>
    public int wall { get; set; }

    private readonly List<CharacterCtr> spawned = new();
    private EffectsWindow? effects;
    private SceneObject? moneyIcon;
    private TextLabel? moneyText;
    private bool started;
    /// <summary>
    /// True from Pilot's press to its release. The end of a flip clears it too, so a figure that
    /// comes down before its quota can be pressed again on the next jump.
    /// </summary>
    private bool held;
    private int flipsThisJump;
    private int jumps;
    /// <summary>
    /// Engine time of the latest score change. Starting at -10 keeps the elapsed time at 10 s or
    /// more until the first payment, outside the window AllShowing accepts.
    /// </summary>
    private double lastPayment = -10.0;

    /// <inheritdoc />
    public int currentChoosingId { get; private set; } = -1;

    /// <inheritdoc />
    public SceneObject? MoneyIcon => moneyIcon;

    /// <inheritdoc />
    public void TotalScoreRefresh(string[]? addScore, bool scaleIcon, bool setV, LevelUpShowInfo? info)
    {
        if (moneyText is not null)
        {
            var pair = CharacterInfo.Instance.changeData.ChangeBigValuToUiShow1(LevelUp.Instance.GetCurrentScore());
            moneyText.Text = pair[0] + pair[1];
        }
        if (scaleIcon && moneyIcon is not null)
        {
            // A pulse cut off half way would leave the icon enlarged, and the next would start
            // from that size, so the scale returns to 1 first. Two yoyo loops of 0.15 s go to 1.3
            // and back.
            Engine.Tweens.Kill(moneyIcon.Transform);
            moneyIcon.Transform.LocalScale = Vector3.One;
            Engine.Tweens.Scale(moneyIcon.Transform, new Vector3(1.3f, 1.3f, 1f), 0.15f).SetLoops(2, LoopType.Yoyo);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Engine.Scenes.Register(new JsonSceneSource("Game"));
        MyTabJson.Instance.InitAllExcelInfo();
        _ = LevelUp.Instance;
        CharacterInfo.Instance.scoreChange += (_, _, _) => lastPayment = Engine.Time.Time;
        _ = SoundManager.Instance;
        // Seeded before the game loads, so that draws from this generator follow the same sequence
        // on each run.
        GameMgr.Instance.random.SetSeed(3);
        GameMgr.Instance.LoadGame();
        BuildMoneyCounter();
        // Published once the counter exists, so a reader of Current finds MoneyIcon already set.
        MainWindowHud.Current = this;
        effects = UIManager.Instance.ShowWindow<EffectsWindow>();
        GameResponse.Instance.OnFliping += info =>
        {
            if (info.CharacterID == currentChoosingId)
            {
                flipsThisJump++;
            }
        };
        GameResponse.Instance.OnEndFlip += info =>
        {
            if (info.CharacterID == currentChoosingId)
            {
                held = false;
                flipsThisJump = 0;
                jumps++;
            }
        };
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!started)
        {
            // The game scene has laid out its play area by now.
            started = true;
            Spawn();
            return;
        }
        Pilot();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The time scale test keeps this from repeating: once stopped, the scale is 0 and the
        // check is skipped.
        if (freeze && Engine.Time.TimeScale > 0f && AllShowing())
        {
            Engine.Time.TimeScale = 0f;
            Log.Info($"Effects preview: stopped at frame {Engine.Time.FrameCount} with a label, a counter and a coin in flight.");
        }
    }

    private void Spawn()
    {
        var mgr = GameMgr.Instance;
        for (var i = 0; i < figures; i++)
        {
            var shown = CharacterInfo.Instance.GetCharactorById(i, true);
            var x = figures == 1 ? 0f : -3f + 6f * i / (figures - 1);
            var info = new CreateCharacterInfo { characterID = i, pos = new Vector2(x, 4f + i * 0.9f), CharacterName = shown.c_name };
            if (mgr.CreateCharacter(info, shown) is { } ctr)
            {
                if (i == 0 && wall != 0)
                {
                    // Just inside its side, so it bounces along the wall and its label meets the screen's edge.
                    ctr.pos.X = wall < 0 ? ctr.leftX + 0.05f : ctr.rightX - 0.05f;
                }
                spawned.Add(ctr);
            }
        }
        currentChoosingId = 0;
        UIResponse.onChooseItem?.Invoke(0);
    }

    // Held from the take-off for one to three flips, then let go, as a player does with the screen centre.
    private void Pilot()
    {
        if (spawned.Count == 0 || spawned[0].IsDestroyed)
        {
            return;
        }
        var figure = spawned[0];
        var rising = (figure.cState & CharacterState.JumpUp) != 0;
        // The zero flip count limits this to one press per jump: after a release the figure may
        // still be rising, but the count stays above zero until OnEndFlip resets it.
        if (!held && rising && flipsThisJump == 0 && (figure.cState & (CharacterState.Rest | CharacterState.Dizzy)) == 0)
        {
            held = true;
            UIResponse.onPressItem?.Invoke(0);
        }
        else if (held && flipsThisJump >= 1 + jumps % 3)
        {
            // The quota cycles with the finished jumps: 1 flip at jumps 0, 2 at 1, 3 at 2, then 1
            // again at 3.
            held = false;
            UIResponse.onPressedItemUp?.Invoke(0);
        }
    }

    private bool AllShowing()
    {
        if (effects is null)
        {
            return false;
        }
        var counter = effects.m_RotateEffs.Exists(c => c.SceneObject.ActiveSelf && c.group is { Alpha: >= 1f } && c.Transform.LocalScale.X > 0.9f);
        var label = effects.m_LandEffs.Exists(l => l.SceneObject.ActiveSelf && l.GetComponent<CanvasGroup>() is { Alpha: > 0.3f });
        // A payment marks the coin's start, and only 0.45 to 1.1 s after it counts as in flight.
        // The active object alone would not tell how far the coin has come.
        var since = Engine.Time.Time - lastPayment;
        var coin = since is > 0.45 and < 1.1 && effects.m_MoneyFly.Exists(c => c.ActiveSelf);
        return counter && label && coin;
    }

    private void BuildMoneyCounter()
    {
        var root = UIManager.Instance.UIRoot;
        var bar = InterfaceObjects.Create("Money stand-in", root);
        // Both anchors sit in the top left corner and the pivot is at the middle of the left edge,
        // so the bar starts 40 units in and its centre line lies 90 below the top.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0f, 1f);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.SizeDelta = new Vector2(420f, 96f);
        bar.AnchoredPosition = new Vector2(40f, -90f);
        var back = bar.SceneObject.AddComponent<Image>();
        back.Sprite = UIHelper.GetSpirite("money_bar");
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;

        var icon = InterfaceObjects.Create("Image_MoneyIcon", bar.SceneObject);
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(110f, 110f);
        icon.AnchoredPosition = new Vector2(40f, 0f);
        var coin = icon.SceneObject.AddComponent<Image>();
        coin.Sprite = UIHelper.GetSpirite("金币");
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        moneyIcon = icon.SceneObject;

        var text = InterfaceObjects.Create("Text_Money", bar.SceneObject);
        text.AnchorMin = new Vector2(0f, 0f);
        text.AnchorMax = new Vector2(1f, 1f);
        // With anchors stretched over the bar, the size is relative: 420 - 120 leaves a width of
        // 300, and the shift of 60 moves the text right, clear of the icon.
        text.SizeDelta = new Vector2(-120f, 0f);
        text.AnchoredPosition = new Vector2(60f, 0f);
        moneyText = text.SceneObject.AddComponent<TextLabel>();
        moneyText.FontSize = 64f;
        moneyText.Alignment = TextAnchor.MiddleLeft;
        moneyText.Color = new Color(0xFF, 0xC8, 0x2E);
        moneyText.OutlineColor = new Color(0x2E, 0x2A, 0x47);
        moneyText.OutlineWidth = 3f;
        moneyText.RaycastTarget = false;
        TotalScoreRefresh(null, false, false, null);
    }
}
