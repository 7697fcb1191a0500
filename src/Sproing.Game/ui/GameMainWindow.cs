using System.Numerics;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;
using Sproing.Engine.Loop;

namespace Game.UI;

/// <summary>
/// The play screen's interface: it makes the top bar (<see cref="GameMainTopBar"/>: level score, player level, money,
/// the overall level-up button, the two banners) and the boost badges (<see cref="BoostBadges"/>) as components of its
/// children and decides when they refresh; it keeps the bottom text line, the tutorials it offers, the rating prompt
/// and the character list (the list lives in the other half of this class).
/// </summary>
[UIResPath("UIPrefabs/Panel_GameMain")]
public sealed partial class GameMainWindow : BaseWindow
{
    /// <summary>Seconds of armed play before the rating prompt.</summary>
    public const float RatePromptSeconds = 300f;

    /// <summary>Seconds the money label takes to count to a new amount.</summary>
    public const float CountSeconds = GameMainTopBar.CountSeconds;


    /// <summary>
    /// Set at the start of OnInit and cleared on destruction if it still points to the dying
    /// window; readers go through Instance, which also turns a destroyed window into null.
    /// </summary>
    private static GameMainWindow? m_instance;

    /// <summary>Id of the selected character, −1 when none.</summary>
    public static int currentChoosingId = -1;

    /// <summary>A tutorial or a reward window owns the screen: the window's own buttons and tutorials wait.</summary>
    public static bool tutorialing;

    public TextLabel? m_EnjoyYourSelf;
    /// <summary>
    /// True while the rating prompt is still to come; Update stops counting once it is false.
    /// </summary>
    public bool showRate5m;
    public float rate5mTime;

    private readonly Random coinSounds = GameEngine.Current.Random.Stream(nameof(GameMainWindow));
    private GameMainTopBar? topBar;
    private Action<FlipInfo>? tutorial6Handler;
    private Action? videoComplete;
    private Action? afterInitEnd;
    private bool initEnded;
    private bool subscribed;

    static GameMainWindow()
    {
        // Static values outlive a window, so a reset callback is registered to put them back to
        // their starting values; a new static field that holds play state belongs in it too.
        StaticReset.Register(static () =>
        {
            m_instance = null;
            currentChoosingId = -1;
            tutorialing = false;
        });
    }

    /// <summary>The main window, or null before it was made.</summary>
    public static GameMainWindow? Instance => m_instance is { IsDestroyed: false } ? m_instance : null;

    /// <summary>The top bar: level bar, level, money, the level-up button and the banners.</summary>
    public GameMainTopBar? TopBar => topBar;

    public Slider? m_ScoreSlider => topBar?.m_ScoreSlider;
    public TextLabel? m_CurrentLv => topBar?.m_CurrentLv;
    public TextLabel? m_Money => topBar?.m_Money;
    public TextLabel? m_Money_Add => topBar?.m_Money_Add;
    public TextLabel? m_Money_Add2 => topBar?.m_Money_Add2;
    public TextLabel? m_Money2 => topBar?.m_Money2;
    public SceneObject? commingSoon => topBar?.commingSoon;
    public SceneObject? lvUp => topBar?.lvUp;
    public SceneObject? m_MoneyIcon => topBar?.m_MoneyIcon;
    public SceneObject? noADWarning => topBar?.noADWarning;
    public Sequence commingSeq => topBar?.commingSeq ?? default;
    public Sequence noADSeq => topBar?.noADSeq ?? default;
    public Tween sliderTween => topBar?.sliderTween ?? default;
    public RoutineHandle? scoreAnima => topBar?.scoreAnima;

    /// <summary>The money icon, where flying coins go.</summary>
    public SceneObject? MoneyIcon => m_MoneyIcon;

    /// <summary>
    /// Refreshes the top bar and every list item: the added-money animation (none when addScore is null), the level bar,
    /// the level, the money count, the level-up state; setV makes the items reload their texts.
    /// </summary>
    public void TotalScoreRefresh(string[]? addScore, bool scaleIcon, bool setV, LevelUpShowInfo? info)
    {
        info ??= LevelUp.Instance.GetLevelUpShowInfo();
        PlayAddMoney(addScore, scaleIcon);
        topBar?.ShowLevel(info);
        OfferTutorial8();
        for (var i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].Refresh(setV);
        }
        if (info.isCanLevelUp)
        {
            ShowLvUp();
        }
        else
        {
            topBar?.HideLvUp();
        }
    }

    /// <summary>After the overall level-up: the bar starts again and the background may change.</summary>
    public void OnTotalLvUp(LevelUpShowInfo info)
    {
        topBar?.StopBar();
        TotalScoreRefresh(null, false, false, info);
        BgCtr.TryChangeBG();
    }

    /// <summary>The press on the overall level-up button.</summary>
    public void ClickTheLvUpBtn()
    {
        topBar?.HideLvUp();
        UIResponse.onClickTotalLvUp?.Invoke();
    }

    /// <summary>Plays the no-advertisement banner, unless it plays already.</summary>
    public void ShowNoAD() => topBar?.ShowNoAD();

    /// <summary>Plays the coming-soon banner, unless it plays already.</summary>
    public void PlayCommingSoon() => topBar?.PlayCommingSoon();

    /// <summary>The upper-left corner of the window's "Bottom" panel as a world point of the game camera.</summary>
    public Vector3 GetBottom_UpLeftPoint()
    {
        var bottom = SceneObject.Find("Bottom");
        var camera = UIManager.Instance.GameCamera;
        if (bottom is null || camera is null)
        {
            Debuger.LogWarning("GameMainWindow: no \"Bottom\" panel or no game camera; the list's top is taken at the screen's bottom.");
            // Without the panel the point is taken from the game camera at x 0 and y equal to the
            // view's height; without a camera it is the zero vector.
            return camera?.ScreenToWorldPoint(new Vector3(0f, camera.PixelRect.Height, 0f)) ?? Vector3.Zero;
        }
        // Done before the corners are read, so the rectangle is measured after the refresh.
        InterfaceSystem.Of(Engine).Refresh();
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(bottom).GetWorldCorners(corners);
        // Corner 1 is the upper-left one. The interface and the game have separate cameras, so the
        // point goes from the interface world to the screen and from there into the game world.
        var screen = UIManager.Instance.m_uiCamera.WorldToScreenPoint(corners[1]);
        return camera.ScreenToWorldPoint(screen);
    }

    /// <summary>Runs an action once the window's creation has ended: at once when it has, else right after its OnInitEnd.</summary>
    public void AfterInitEnd(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (initEnded)
        {
            action();
            return;
        }
        afterInitEnd += action;
    }

    /// <inheritdoc cref="GameMainTopBar.GetS1"/>
    public static string GetS1(string s1, string tar, float l, string format) => GameMainTopBar.GetS1(s1, tar, l, format);

    /// <inheritdoc cref="GameMainTopBar.NumberPattern"/>
    public static string NumberPattern(string shown) => GameMainTopBar.NumberPattern(shown);

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_instance = this;
        BgCtr.ShowBGs();
        var bar = topBar = (SceneObject.Find("Top") ?? SceneObject).AddComponent<GameMainTopBar>();
        bar.m_ScoreSlider = TemplateElement<Slider>("Top/CenterUpForX/Slider_CurrentScore");
        bar.m_CurrentLv = TemplateElement<TextLabel>("Top/CenterUpForX/Text_CurrentLevel");
        bar.m_Money = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyTexts/Text_Money");
        bar.m_Money_Add = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyAdds/Text_Money_Add");
        bar.m_Money_Add2 = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyAdds/Text_Money_Add2");
        bar.m_Money2 = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyTexts/Text_Money2");
        m_EnjoyYourSelf = TemplateElement<TextLabel>("Image_BannerBottom/Text_BannerText");
        bar.commingSoon = TemplateChild("Top/CommingSoon");
        bar.lvUp = TemplateChild("Top/TotalLvUp");
        bar.m_MoneyIcon = TemplateChild("Top/CenterUpForX/Slider_CurrentScore/Image_MoneyIcon");
        bar.noADWarning = TemplateChild("NoADWarning");
        FindListElements();

        var characters = CharacterInfo.Instance;
        characters.LevelUpCallBack += OnLvUpMan;
        characters.UnLockCha += OnUnLockMan;
        LevelUp.Instance.progressLevelUpCallBack += OnTotalLvUp;
        subscribed = true;
        PlugIn();

        itemsInfo.Clear();
        foreach (var record in characters.GetAllChaInfo())
        {
            itemsInfo.Add(CopyOf(record));
        }
        InitItems();

        GameMgr.Instance.LoadGame();

        MeasureList();
        if (SDKManger.Instance is { } sdk)
        {
            videoComplete = ShowReMainTime;
            sdk.PlayVideoComplete += videoComplete;
        }
        if (!Engine.Settings.IsYes(SettingKeys.UITutorial6Shown))
        {
            tutorial6Handler = ShowTutorial6;
            GameResponse.Instance.OnEndFlip += tutorial6Handler;
        }
    }

    protected override void OnInitEnd()
    {
        SetADTimes(X3WatchCount.Read(Engine.Settings));
        if (parent is not null)
        {
            parentRawPos = parent.Transform.LocalPosition;
        }
        if (itemsInfo.Count > 0 && itemsInfo[0].c_lv >= 30)
        {
            adBtn1?.Parent?.SetActive(true);
            adBtn2?.Parent?.SetActive(true);
        }
        showRate5m = !Engine.Settings.IsYes(SettingKeys.Rated);
        initEnded = true;
        var waiting = afterInitEnd;
        afterInitEnd = null;
        waiting?.Invoke();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // The bar is emptied without raising its change event, then the refresh lets it grow from
        // 0 to the present progress.
        m_ScoreSlider?.SetValueWithoutNotify(0f);
        TotalScoreRefresh(null, true, false, null);
    }

    protected override void OnClickCollider(SceneObject go)
    {
        if (tutorialing)
        {
            return;
        }
        switch (go.Name)
        {
            case "Button_Option":
                UIManager.Instance.ShowWindow<OptionsWindow>();
                break;
            case "Button_Menu":
                PlayCommingSoon();
                LevelUp.Instance.SaveScore(new string('9', 165));
                break;
            case "Button_WatchADX2":
                BoostBadges.ClickBoost(ad1Enable, UIResponse.onClickWatchADx2, BoostKeys.X2, ShowNoAD);
                break;
            case "Button_WatchADX3":
                BoostBadges.ClickBoost(ad2Enable, UIResponse.onClickWatchADx3, BoostKeys.X3, ShowNoAD);
                break;
        }
    }

    protected override void OnRefreshLanguage()
    {
        var words = MyTabJson.Instance.InitWordInfo;
        UIExtension.SetText(m_EnjoyYourSelf, words.GetWordById(120009));
        topBar?.RefreshLanguage(words);
        RefreshListLanguage(words);
    }

    protected override void Update()
    {
        base.Update();
        RunKeys();
        if (!showRate5m)
        {
            return;
        }
        rate5mTime += Engine.Time.DeltaTime;
        if (rate5mTime >= RatePromptSeconds)
        {
            showRate5m = false;
            UIManager.Instance.ShowWindow<RateWindow>();
        }
    }

    protected override void OnDestroyWindow()
    {
        // The flag is dropped first, so a repeated call does not unhook twice. Singletons are
        // looked up through InstanceNotAutoCreate and skipped when null.
        if (subscribed)
        {
            subscribed = false;
            if (CharacterInfo.InstanceNotAutoCreate is { } characters)
            {
                characters.LevelUpCallBack -= OnLvUpMan;
                characters.UnLockCha -= OnUnLockMan;
            }
            if (LevelUp.InstanceNotAutoCreate is { } levels)
            {
                levels.progressLevelUpCallBack -= OnTotalLvUp;
            }
            if (GameResponse.InstanceNotAutoCreate is { } hub)
            {
                // The handler may be null or already removed here; removing it then changes
                // nothing.
                hub.OnEndFlip -= tutorial6Handler;
            }
        }
        Unplug();
        // A newer window may have registered itself already, and its reference must survive this
        // one's destruction.
        if (ReferenceEquals(m_instance, this))
        {
            m_instance = null;
        }
    }

    private void PlayAddMoney(string[]? addScore, bool scaleIcon)
    {
        if (addScore is null)
        {
            return;
        }
        topBar?.PlayAddMoney(addScore, scaleIcon);
        SoundManager.Instance.PlaySound2D(coinSounds.Next(3) switch { 0 => "coin", 1 => "coin1", _ => "coin2" }, 1f);
    }

    private void OfferTutorial8()
    {
        if (tutorialing || Engine.Settings.IsYes(SettingKeys.UITutorial8Shown) || m_Items.Count != 2)
        {
            return;
        }
        var first = CharacterInfo.Instance.GetCharactorById(m_Items[0].id, false);
        if (first.c_lv > 2 || !first.isCanLevelUp)
        {
            return;
        }
        Engine.Settings.SetYes(SettingKeys.UITutorial8Shown);
        UIManager.Instance.ShowWindow<Tutorial8>();
        tutorialing = true;
    }

    private void ShowLvUp()
    {
        if (topBar?.lvUp is null)
        {
            return;
        }
        topBar.ShowLvUp();
        if (!Engine.Settings.IsYes(SettingKeys.UITutorial9Shown) && !tutorialing)
        {
            UIManager.Instance.ShowWindow<Tutorial9>();
        }
    }

    private void ShowTutorial6(FlipInfo info)
    {
        if (Engine.Settings.IsYes(SettingKeys.UITutorial6Shown) || tutorialing || info.flipLandType != FlipLandType.NotCool)
        {
            return;
        }
        tutorialing = true;
        Engine.Settings.SetYes(SettingKeys.UITutorial6Shown);
        UIManager.Instance.ShowWindow<Tutorial6>();
        GameResponse.Instance.OnEndFlip -= tutorial6Handler;
    }
}
