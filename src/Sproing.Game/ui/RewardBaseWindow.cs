using System.Collections;
using System.Globalization;
using System.Numerics;
using DataManager;
using Game.UI.Core;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;
using Sproing.Engine.Loop;

namespace Game.UI;

/// <summary>
/// A pop-up that hands a reward of money to the player: the plain amount, a button to collect it and one to collect
/// twice as much by watching a video. The reward's owner pays and closes it; it fades while coins fly to the counter.
/// </summary>
public class RewardBaseWindow : BaseWindow, IWindowAnimation
{
    /// <summary>Which reward a window hands out.</summary>
    public enum ADType
    {
        OffLine = 0,
        LvUp = 1,
        Box = 2,
    }

    private const float CoinInterval = 0.06f;

    public TextLabel? m_Text_Congratulation;
    public TextLabel? m_Text_HowToGet;
    public TextLabel? m_Text_HowToGet2;
    public TextLabel? m_Text_Collect1;
    public TextLabel? m_Text_Collect2;
    public TextLabel? m_Text_MoneyValue;
    public TextLabel? m_Text_MoneyValue2;
    public SceneObject? x2;
    public SceneObject? moneyLight;
    public SceneObject? box;
    public SceneObject? noADWarning;
    public Tween x2T;
    public Sequence noADSeq;
    public SceneObject? ad1;
    public SceneObject? ad2;
    public SceneObject? ad1_NoAD;
    public SceneObject? ad2_NoAD;

    /// <summary>The last caller's statement that no video is ready; the buttons follow the bridge's own answer.</summary>
    public static bool noAD;

    /// <summary>The player chose the video.</summary>
    public static bool moreMoney;

    /// <summary>The amount handed to <see cref="HideReWardWindow"/>, which the flying coins show.</summary>
    public static string[]? hideScore;

    /// <summary>Clicks on the plain button since a reward window last hid.</summary>
    public static int clickTimes;

    private static IRewardWindowHost host = new RewardWindowHostStandIn();

    public RoutineHandle? checkADs;

    private readonly Random coinRandom = GameEngine.Current.Random.Stream(nameof(RewardBaseWindow));
    private Vector3 boxRest;
    private bool hidingForOwner;
    private string[]? coinScore;

    static RewardBaseWindow()
    {
        StaticReset.Register(static () =>
        {
            noAD = false;
            moreMoney = false;
            hideScore = null;
            clickTimes = 0;
            host = new RewardWindowHostStandIn();
        });
    }

    /// <summary>The play screen's side (tutorial flag and coin flight); setting null restores a stand-in that only keeps the flag.</summary>
    public static IRewardWindowHost Host
    {
        get => host;
        set => host = value ?? new RewardWindowHostStandIn();
    }

    public virtual ADType WindowAdType => ADType.OffLine;

    public virtual int CongratulationTextId => 100000;

    public virtual int HowToGetTextId => 100001;

    public virtual int HowToGetTextId2 => 100001;

    public virtual int Collect1TextId => 100002;

    public virtual int Collect2TextId => 100003;

    /// <summary>Shows the reward window TWindow with an amount (display pair), or only puts the amount into it when it is up.</summary>
    public static void ShowRewardWindow<TWindow>(string[] info) where TWindow : RewardBaseWindow
    {
        var data = SetupData(info);
        var ui = UIManager.Instance;
        var window = ui.GetWindow<TWindow>(false, false);
        if (window is null || !window.SceneObject.ActiveInHierarchy)
        {
            ui.ShowWindow<TWindow>(data);
            return;
        }
        window.SetContents(data);
    }

    /// <summary>Notes whether the caller found a reward video ready.</summary>
    public static void SetVideoBtn<TWindow>(bool clickable) where TWindow : RewardBaseWindow => noAD = !clickable;

    /// <summary>Closes every reward window that is up; the coins show score.</summary>
    public static void HideReWardWindow(string[]? score)
    {
        hideScore = score;
        var ui = UIManager.InstanceNotAutoCreate;
        if (ui is null)
        {
            return;
        }
        foreach (var window in ui.GetAllShownWindows())
        {
            if (window is RewardBaseWindow reward)
            {
                reward.hidingForOwner = true;
                ui.HideWindow(reward, null);
                reward.hidingForOwner = false;
            }
        }
    }

    /// <summary>The show data of an amount: its two texts under "0" and "1".</summary>
    public static UIWindowContextData SetupData(string[]? info)
    {
        var data = new UIWindowContextData();
        data["0"] = info is { Length: > 0 } ? info[0] : string.Empty;
        data["1"] = info is { Length: > 1 } ? info[1] : string.Empty;
        return data;
    }

    /// <summary>Shows the amount of the show data.</summary>
    public void SetContents(UIWindowContextData? showData)
    {
        if (m_Text_MoneyValue is not null)
        {
            m_Text_MoneyValue.Text = showData?["0"] as string ?? string.Empty;
        }
        if (m_Text_MoneyValue2 is not null)
        {
            m_Text_MoneyValue2.Text = showData?["1"] as string ?? string.Empty;
        }
    }

    /// <summary>
    /// Each coin shows a tenth of the main label: "20.5K" becomes "2.05K". Labels with another ending that do not read
    /// as a number are left as they are.
    /// </summary>
    public static void ChangeScoreEach()
    {
        if (hideScore is not { Length: > 0 } || string.IsNullOrEmpty(hideScore[0]))
        {
            return;
        }
        var text = hideScore[0];
        var unit = string.Empty;
        if (text[^1] is 'B' or 'K' or 'M' or 'T')
        {
            unit = text[^1..];
            text = text[..^1];
        }
        // In decimal: a tenth of a label such as 961.4 is 96.14, where single precision would show 96.14001.
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            hideScore[0] = (value * 0.1m).ToString("G7", CultureInfo.InvariantCulture) + unit;
        }
    }

    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.85f;
    }

    protected override void OnInit()
    {
        m_Text_Congratulation = TemplateElement<TextLabel>("Text_Congraculation");
        m_Text_HowToGet = TemplateElement<TextLabel>("Line2Text/Text_HowToGet1");
        m_Text_HowToGet2 = TemplateElement<TextLabel>("Line2Text/Text_HowToGet2");
        m_Text_Collect1 = TemplateElement<TextLabel>("Button_VideoGetReward/Text_Collect");
        m_Text_Collect2 = TemplateElement<TextLabel>("Button_NormalGetReward/Text");
        m_Text_MoneyValue = TemplateElement<TextLabel>("CenterWordsBG/CenterRect/Text_RewardCounts");
        m_Text_MoneyValue2 = TemplateElement<TextLabel>("CenterWordsBG/CenterRect/Text_RewardCounts2");
        x2 = TemplateChild("Button_VideoGetReward/X2");
        moneyLight = TemplateChild("MoneyLight");
        box = TemplateChild("Money");
        noADWarning = TemplateChild("NoAD");
        ad1 = TemplateChild("Button_VideoGetReward");
        ad2 = TemplateChild("Button_NormalGetReward");
        ad1_NoAD = TemplateChild("Button_VideoGetReward_NoAD");
        ad2_NoAD = TemplateChild("Button_NormalGetReward_NoAD");
        if (box is not null)
        {
            boxRest = box.Transform.LocalPosition;
        }
        noADWarning?.SetActive(false);
    }

    protected override void OnRefreshLanguage()
    {
        var words = MyTabJson.Instance.InitWordInfo;
        UIExtension.SetText(m_Text_Congratulation, words.GetWordById(CongratulationTextId));
        UIExtension.SetText(m_Text_HowToGet, words.GetWordById(HowToGetTextId));
        UIExtension.SetText(m_Text_HowToGet2, words.GetWordById(HowToGetTextId2));
        UIExtension.SetText(m_Text_Collect1, words.GetWordById(Collect1TextId));
        UIExtension.SetText(m_Text_Collect2, words.GetWordById(Collect2TextId));
        UIExtension.SetText(ad1_NoAD?.GetComponentInChildren<TextLabel>(true), m_Text_Collect1?.Text);
        UIExtension.SetText(ad2_NoAD?.GetComponentInChildren<TextLabel>(true), m_Text_Collect2?.Text);
        UIExtension.SetText(noADWarning?.GetComponentInChildren<TextLabel>(true), words.GetWordById(NoVideoTextId));
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        host.tutorialing = true;
        // A show that cuts a closing fade short must not be faded out by it.
        Engine.Tweens.Kill(CanvasGroup);
        CanvasGroup.Alpha = 1f;
        if (IsCanPlayVideo())
        {
            ShowADEnableBtns();
        }
        else
        {
            ShowADDisableBtns();
        }
    }

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        if (m_Text_Congratulation is not null)
        {
            ScaleTo(m_Text_Congratulation.Transform, 0f, 1f, 0.3f, Ease.OutBack);
        }
        if (box is not null)
        {
            var t = box.Transform;
            Engine.Tweens.Kill(t);
            t.LocalPosition = boxRest - new Vector3(0f, 200f, 0f);
            Engine.Tweens.MoveLocal(t, boxRest, 0.4f);
        }
        onComplete();
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        SetContents(showData);
        if (WindowAdType != ADType.OffLine)
        {
            SoundManager.Instance.PlaySound2D("unlock1", 1f);
        }
        StopRoutine(checkADs);
        checkADs = StartRoutine(CheckAD2ShowBtns());
    }

    protected override void OnUpdate()
    {
        if (moneyLight is not null)
        {
            moneyLight.Transform.LocalRotation += 2f;
        }
    }

    protected override void OnClickCollider(SceneObject go)
    {
        switch (go.Name)
        {
            case "Button_VideoGetReward":
            case "Button_VideoGetReward_NoAD":
                // The grey stand-in of the video button says why it is grey.
                SoundManager.Instance.PlaySound2D("select", 1f);
                if (ad1 is null || !ad1.ActiveSelf)
                {
                    PlayNoADWarning();
                    return;
                }
                moreMoney = true;
                RaiseCollect(true);
                break;
            case "Button_NormalGetReward":
            case "Button_NormalGetReward_NoAD":
                SoundManager.Instance.PlaySound2D("select", 1f);
                moreMoney = false;
                clickTimes++;
                // The owner closes the window when it pays; the third click closes it in any case, after the owner had its say.
                RaiseCollect(false);
                if (clickTimes > 2 && IsShown && !IsHiding)
                {
                    Hide();
                }
                break;
        }
    }

    /// <summary>Shows the no-advertisement banner: it opens sideways, then downwards, holds, and folds away.</summary>
    public void PlayNoADWarning()
    {
        if (noADWarning is null || (noADSeq.IsActive && noADSeq.IsPlaying))
        {
            return;
        }
        var t = noADWarning.Transform;
        t.LocalScale = new Vector3(0f, 0.02f, 1f);
        noADWarning.SetActive(true);
        var tweens = Engine.Tweens;
        noADSeq = tweens.Sequence()
            .Insert(0f, tweens.ScaleX(t, 1f, 0.2f))
            .Insert(0.2f, tweens.ScaleY(t, 1f, 0.4f).SetEase(Ease.OutBack))
            .Insert(2.2f, tweens.ScaleY(t, 0.02f, 0.4f).SetEase(Ease.InBack))
            .Insert(2.55f, tweens.ScaleX(t, 0f, 0.4f))
            .OnComplete(() => noADWarning.SetActive(false));
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        StopRoutine(checkADs);
        checkADs = null;
        // Only a close by the owner, which has just paid, shows an amount; a window closed by its third click paid nothing.
        if (hidingForOwner)
        {
            ChangeScoreEach();
            coinScore = hideScore;
        }
        else
        {
            coinScore = null;
        }
        var counts = moreMoney ? 24 : 12;
        var fade = moreMoney ? 1.6f : 0.8f;
        FadeTo(CanvasGroup, CanvasGroup.Alpha, 0f, fade, onComplete)
            .OnStart(() => StartRoutine(PlayMoneyE(counts)));
    }

    protected override void OnHide(UIWindowContextData? hideData) => host.tutorialing = false;

    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        clickTimes = 0;
        x2T.Kill();
    }

    /// <summary>Activates the video and plain buttons and sets the x2 badge pulsing.</summary>
    public void ShowADEnableBtns()
    {
        ad1?.SetActive(true);
        ad2?.SetActive(true);
        ad1_NoAD?.SetActive(false);
        ad2_NoAD?.SetActive(false);
        if (x2 is not null)
        {
            x2T.Kill();
            var t = x2.Transform;
            t.LocalScale = Vector3.One;
            x2T = Engine.Tweens.Scale(t, 1.2f, 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Activates the buttons for the time no video is ready.</summary>
    public void ShowADDisableBtns()
    {
        ad1?.SetActive(false);
        ad2?.SetActive(false);
        ad1_NoAD?.SetActive(true);
        ad2_NoAD?.SetActive(true);
        x2T.Kill();
    }

    /// <summary>Once a second while the no-video buttons are shown: switch to the video buttons as soon as a video is ready.</summary>
    public IEnumerator CheckAD2ShowBtns()
    {
        while (ad1 is null || !ad1.ActiveSelf)
        {
            yield return new WaitForSeconds(1f);
            if (IsCanPlayVideo())
            {
                ShowADEnableBtns();
                yield break;
            }
        }
    }

    /// <summary>Flies counts coins from the money picture, 0.06 seconds apart.</summary>
    public IEnumerator PlayMoneyE(int counts)
    {
        for (var i = 0; i < counts; i++)
        {
            yield return new WaitForSeconds(CoinInterval);
            if (box is null)
            {
                continue;
            }
            // A little scatter around the picture; interface space counts canvas pixels, a world unit is a hundred of them.
            var r = ((float)coinRandom.NextDouble() - 0.5f) * (Canvas?.ReferencePixelsPerUnit ?? 100f);
            host.ShowMoneyEff(box.Transform.Position + new Vector3(r, r, 0f), coinScore);
        }
    }

    /// <summary>Raises the window's collect event: true for the video, false for the plain collection.</summary>
    protected void RaiseCollect(bool isDouble)
    {
        switch (WindowAdType)
        {
            case ADType.LvUp:
                UIResponse.onClickCollect_LvUp?.Invoke(isDouble);
                break;
            case ADType.Box:
                UIResponse.onClickCollect_Box?.Invoke(isDouble);
                break;
            default:
                UIResponse.onClickCollect_OffLine?.Invoke(isDouble);
                break;
        }
    }

    private const int NoVideoTextId = 100007;

    private static bool IsCanPlayVideo() => SDKManger.Instance?.IsCanPlayVideo() ?? false;

}
