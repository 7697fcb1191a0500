using System.Collections;
using System.Globalization;
using System.Numerics;
using ChangeBigData;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// The play screen's interface: the top bar (level score, player level, money), the overall level-up button, the two
/// banners, the boost badges, the bottom text line and the character list (the list lives in the other half of this class).
/// </summary>
[UIResPath("UIPrefabs/Panel_GameMain")]
public sealed partial class GameMainWindow : BaseWindow
{
    /// <summary>Seconds of armed play before the rating prompt.</summary>
    public const float RatePromptSeconds = 300f;

    /// <summary>Seconds the money label takes to count to a new amount.</summary>
    public const float CountSeconds = 0.1f;


    private static GameMainWindow? m_instance;

    /// <summary>Id of the selected character, −1 when none.</summary>
    public static int currentChoosingId = -1;

    /// <summary>A tutorial or a reward window owns the screen: the window's own buttons and tutorials wait.</summary>
    public static bool tutorialing;

    public Slider? m_ScoreSlider;
    public TextLabel? m_CurrentLv;
    public TextLabel? m_Money;
    public TextLabel? m_Money_Add;
    public TextLabel? m_Money_Add2;
    public TextLabel? m_Money2;
    public TextLabel? m_EnjoyYourSelf;
    public SceneObject? commingSoon;
    public SceneObject? lvUp;
    public SceneObject? m_MoneyIcon;
    public SceneObject? noADWarning;
    public Sequence commingSeq;
    public Sequence noADSeq;
    public Tween sliderTween;
    public RoutineHandle? scoreAnima;
    public bool showRate5m;
    public float rate5mTime;

    private readonly Random coinSounds = new();
    private readonly ChangeData countDisplay = new();
    private Action<FlipInfo>? tutorial6Handler;
    private Action? videoComplete;
    private Action? afterInitEnd;
    private bool initEnded;
    private bool subscribed;

    static GameMainWindow()
    {
        StaticReset.Register(static () =>
        {
            m_instance = null;
            currentChoosingId = -1;
            tutorialing = false;
        });
    }

    /// <summary>The main window, or null before it was made.</summary>
    public static GameMainWindow? Instance => m_instance is { IsDestroyed: false } ? m_instance : null;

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
        if (!float.TryParse(info.pro, NumberStyles.Float, CultureInfo.InvariantCulture, out var progress) || !float.IsFinite(progress))
        {
            progress = 0f;
        }
        if (sliderTween.IsActive)
        {
            sliderTween.Kill();
        }
        if (m_ScoreSlider is { } slider)
        {
            sliderTween = Engine.Tweens.To(() => slider.Value, v => slider.Value = v, progress, 0.2f).SetTarget(slider);
        }
        UIExtension.SetText(m_CurrentLv, "Lv " + info.lv.ToString(CultureInfo.InvariantCulture));
        PlayScoreAnima(info);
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
            HideLvUp();
        }
    }

    /// <summary>After the overall level-up: the bar starts again and the background may change.</summary>
    public void OnTotalLvUp(LevelUpShowInfo info)
    {
        if (sliderTween.IsActive)
        {
            sliderTween.Kill();
        }
        TotalScoreRefresh(null, false, false, info);
        BgCtr.TryChangeBG();
    }

    /// <summary>The press on the overall level-up button.</summary>
    public void ClickTheLvUpBtn()
    {
        HideLvUp();
        UIResponse.onClickTotalLvUp?.Invoke();
    }

    /// <summary>Plays the no-advertisement banner, unless it plays already.</summary>
    public void ShowNoAD()
    {
        if (noADWarning is null || noADSeq.IsActive)
        {
            return;
        }
        noADWarning.Transform.LocalScale = new Vector3(0f, 0.02f, 1f);
        noADSeq = PlayBanner(noADWarning);
    }

    /// <summary>Plays the coming-soon banner, unless it plays already.</summary>
    public void PlayCommingSoon()
    {
        if (commingSoon is null || commingSeq.IsActive)
        {
            return;
        }
        commingSeq = PlayBanner(commingSoon);
    }

    /// <summary>The upper-left corner of the window's "Bottom" panel as a world point of the game camera.</summary>
    public Vector3 GetBottom_UpLeftPoint()
    {
        var bottom = SceneObject.Find("Bottom");
        var camera = UIManager.Instance.GameCamera;
        if (bottom is null || camera is null)
        {
            Debuger.LogWarning("GameMainWindow: no \"Bottom\" panel or no game camera; the list's top is taken at the screen's bottom.");
            return camera?.ScreenToWorldPoint(new Vector3(0f, camera.PixelRect.Height, 0f)) ?? Vector3.Zero;
        }
        InterfaceSystem.Of(Engine).Refresh();
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(bottom).GetWorldCorners(corners);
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

    /// <summary>
    /// One frame of the money count: s1 (shown now) moved towards tar by the weight l, in the number pattern format, with
    /// the unit letter of s1 kept. Texts that are not numbers count as 0.
    /// </summary>
    public static string GetS1(string s1, string tar, float l, string format)
    {
        ArgumentNullException.ThrowIfNull(s1);
        ArgumentNullException.ThrowIfNull(tar);
        // Runs every frame of a count: the text is built on the stack, and a new string is made only when it changed.
        var shown = s1.AsSpan();
        var unit = '\0';
        if (shown.Length > 0 && !char.IsAsciiDigit(shown[^1]))
        {
            unit = shown[^1];
            shown = shown[..^1];
        }
        var target = tar.AsSpan();
        if (target.Length > 0 && !char.IsAsciiDigit(target[^1]))
        {
            target = target[..^1];
        }
        var from = ParseOrZero(shown);
        var to = ParseOrZero(target);
        var value = from + (to - from) * Math.Clamp(l, 0f, 1f);
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text[..^1], out var written, format, CultureInfo.InvariantCulture))
        {
            return value.ToString(format, CultureInfo.InvariantCulture) + (unit == '\0' ? string.Empty : unit.ToString());
        }
        if (unit != '\0')
        {
            text[written++] = unit;
        }
        text = text[..written];
        return text.SequenceEqual(s1) ? s1 : new string(text);
    }

    /// <summary>The count's number pattern of a shown amount: the unit letter dropped, every digit a "0" ("15.4k" gives "00.0").</summary>
    public static string NumberPattern(string shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (shown.Length > 0 && !char.IsAsciiDigit(shown[^1]))
        {
            shown = shown[..^1];
        }
        var chars = shown.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsAsciiDigit(chars[i]))
            {
                chars[i] = '0';
            }
        }
        return new string(chars);
    }

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_instance = this;
        BgCtr.ShowBGs();
        m_ScoreSlider = TemplateElement<Slider>("Top/CenterUpForX/Slider_CurrentScore");
        m_CurrentLv = TemplateElement<TextLabel>("Top/CenterUpForX/Text_CurrentLevel");
        m_Money = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyTexts/Text_Money");
        m_Money_Add = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyAdds/Text_Money_Add");
        m_Money_Add2 = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyAdds/Text_Money_Add2");
        m_Money2 = TemplateElement<TextLabel>("Top/CenterUpForX/MoneyRect/MoneyTexts/Text_Money2");
        m_EnjoyYourSelf = TemplateElement<TextLabel>("Image_BannerBottom/Text_BannerText");
        commingSoon = TemplateChild("Top/CommingSoon");
        lvUp = TemplateChild("Top/TotalLvUp");
        m_MoneyIcon = TemplateChild("Top/CenterUpForX/Slider_CurrentScore/Image_MoneyIcon");
        noADWarning = TemplateChild("NoADWarning");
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
                ClickBoost(ad1Enable, UIResponse.onClickWatchADx2, BoostKeys.X2);
                break;
            case "Button_WatchADX3":
                ClickBoost(ad2Enable, UIResponse.onClickWatchADx3, BoostKeys.X3);
                break;
        }
    }

    protected override void OnRefreshLanguage()
    {
        var words = MyTabJson.Instance.InitWordInfo;
        UIExtension.SetText(m_EnjoyYourSelf, words.GetWordById(120009));
        if (lvUp is { Children.Count: > 0 })
        {
            UIExtension.SetText(lvUp.Children[0].GetComponent<TextLabel>(), words.GetWordById(120023));
        }
        // The banners speak the language too (their template texts are the English ones).
        UIExtension.SetText(commingSoon?.Find("Text")?.GetComponent<TextLabel>(), words.GetWordById(120010));
        UIExtension.SetText(noADWarning?.Find("Text")?.GetComponent<TextLabel>(), words.GetWordById(120012));
        RefreshListLanguage(words);
    }

    protected override void Update()
    {
        base.Update();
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
                hub.OnEndFlip -= tutorial6Handler;
            }
        }
        Unplug();
        if (ReferenceEquals(m_instance, this))
        {
            m_instance = null;
        }
    }

    // ---- top bar ----

    private void PlayAddMoney(string[]? addScore, bool scaleIcon)
    {
        if (addScore is null)
        {
            return;
        }
        var tweens = Engine.Tweens;
        if (scaleIcon && m_MoneyIcon is { } icon)
        {
            tweens.Kill(icon.Transform);
            icon.Transform.LocalScale = Vector3.One;
            tweens.Scale(icon.Transform, 1.6f, 0.3f).SetLoops(2, LoopType.Yoyo);
        }
        if (m_Money_Add is { } add)
        {
            tweens.Kill(add);
            add.Text = "+" + (addScore.Length > 0 ? addScore[0] : string.Empty);
            add.Color = Color.White;
            if (add.SceneObject.Parent is { } adds)
            {
                tweens.Kill(adds.Transform);
                adds.Transform.LocalScale = Vector3.One;
                tweens.Scale(adds.Transform, 1.3f, 0.2f).SetLoops(2, LoopType.Yoyo);
            }
            FadeOut(add);
        }
        if (m_Money_Add2 is { } add2)
        {
            tweens.Kill(add2);
            add2.Text = addScore.Length > 1 ? addScore[1] : string.Empty;
            add2.Color = Color.White;
            FadeOut(add2);
        }
        SoundManager.Instance.PlaySound2D(coinSounds.Next(3) switch { 0 => "coin", 1 => "coin1", _ => "coin2" }, 1f);
    }

    // The label's outline goes with its fill, so a faded label leaves no ink behind.
    private void FadeOut(TextLabel label)
    {
        var ink = label.OutlineColor;
        label.OutlineColor = new Color(ink.R, ink.G, ink.B, 255);
        Engine.Tweens.Fade(label, 0f, 1.4f).OnUpdate(() =>
        {
            var c = label.OutlineColor;
            label.OutlineColor = new Color(c.R, c.G, c.B, (byte)MathF.Round(label.Alpha * 255f));
        });
    }

    private void PlayScoreAnima(LevelUpShowInfo info)
    {
        if (scoreAnima is { IsFinished: false })
        {
            scoreAnima.Stop();
        }
        scoreAnima = StartRoutine(TotalScoreAnima(info));
    }

    private IEnumerator TotalScoreAnima(LevelUpShowInfo info)
    {
        var t = 0f;
        var pattern = NumberPattern(m_Money?.Text ?? string.Empty);
        var target = info.currentScore;
        // The digit pattern holds a count within one unit only; across units it would show amounts beyond both ends.
        var units = ChangeData.DefaultUnits?.Invoke();
        var acrossUnits = units is not null && m_Money is not null && m_Money2 is not null
            && MoneyCount.DiffersInUnit(m_Money.Text, m_Money2.Text, target[0], target.Length > 1 ? target[1] : string.Empty, units);
        yield return null;
        while (t < CountSeconds)
        {
            t += Engine.Time.DeltaTime;
            if (acrossUnits)
            {
                var shown = MoneyCount.Step(m_Money!.Text, m_Money2!.Text, target, t * 10f, countDisplay, units!);
                m_Money.Text = shown[0];
                m_Money2.Text = shown[1];
            }
            else if (m_Money is not null)
            {
                m_Money.Text = GetS1(m_Money.Text, target[0], t * 10f, pattern);
            }
            yield return null;
        }
        UIExtension.SetText(m_Money, info.currentScore[0]);
        UIExtension.SetText(m_Money2, info.currentScore.Length > 1 ? info.currentScore[1] : string.Empty);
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
        if (lvUp is null)
        {
            return;
        }
        SetTrigger(lvUp, "Shake");
        SetImage(lvUp, "levelup-黄");
        SetLvUpTextColor(new Color(195, 107, 27, 255));
        if (!Engine.Settings.IsYes(SettingKeys.UITutorial9Shown) && !tutorialing)
        {
            UIManager.Instance.ShowWindow<Tutorial9>();
        }
    }

    private void HideLvUp()
    {
        if (lvUp is null)
        {
            return;
        }
        SetTrigger(lvUp, "Stop");
        SetImage(lvUp, "levelup-灰");
        SetLvUpTextColor(Color.White);
    }

    private void SetLvUpTextColor(Color color)
    {
        if (lvUp is { Children.Count: > 0 } && lvUp.Children[0].GetComponent<TextLabel>() is { } label)
        {
            label.Color = color;
        }
    }

    private Sequence PlayBanner(SceneObject banner)
    {
        banner.SetActive(true);
        var tweens = Engine.Tweens;
        var t = banner.Transform;
        return tweens.Sequence()
            .Insert(0f, tweens.ScaleX(t, 1f, 0.2f))
            .Insert(0.2f, tweens.ScaleY(t, 1f, 0.4f).SetEase(Ease.OutBack))
            .Insert(2.2f, tweens.ScaleY(t, 0.02f, 0.4f).SetEase(Ease.InBack))
            .Insert(2.55f, tweens.ScaleX(t, 0f, 0.4f))
            .SetTarget(banner)
            .OnKill(() => banner.SetActive(false));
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

    private void ClickBoost(bool enabled, Action? raise, string boostKey)
    {
        if (enabled)
        {
            raise?.Invoke();
        }
        else if (CharacterInfo.Instance.WathingAdTime_T(boostKey) <= 0)
        {
            ShowNoAD();
        }
    }

    // ---- helpers ----


    private static void SetTrigger(SceneObject obj, string trigger)
    {
        if (obj.GetComponent<AnimationController>() is { } animator && animator.HasParameter(trigger))
        {
            animator.SetTrigger(trigger);
        }
    }

    private static void SetImage(SceneObject obj, string sprite)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.Sprite = UIHelper.GetSpirite(sprite);
        }
    }

    private static float ParseOrZero(ReadOnlySpan<char> text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;
}
