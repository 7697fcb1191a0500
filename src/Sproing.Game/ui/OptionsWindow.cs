/*
 * Runs the settings pop-up from fields that OnInit fills by template path, so OnInit has to come
 * before the other steps that touch them. Clicks arrive by two routes: OnClickCollider handles
 * buttons by object name, while the two language choices call Choose through their own listeners.
 * The sound icon and the language marks are redrawn from the current setting after a change.
 * OnBeforeShow and both animations drive the same canvas group, and each stops its running tweens
 * before it sets the alpha.
 */
using DataManager;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The settings pop-up: sound on or off, the language sub-panel (English or Chinese) and the feedback mail. It fades
/// in and out over the blurred play background.
/// </summary>
[UIResPath("UIPrefabs/Panel_Options")]
public sealed class OptionsWindow : BaseWindow, IWindowAnimation
{
    /// <summary>Seconds of the fade in and out.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>The sound button's icon while sound is on, and while it is off.</summary>
    public const string SoundOnSprite = "声音", SoundOffSprite = "声音-关闭";

    /// <summary>
    /// Name of the child that Mark looks up under each language button and switches on or off.
    /// </summary>
    private const string ChooseMark = "Image_Choose";

    /// <summary>
    /// These fields stay null until OnInit runs, and an element may be missing after it, so code
    /// that uses one has to allow for null.
    /// </summary>
    internal SceneObject? m_LanguagePanel;
    internal Button? m_Choose_English;
    internal Button? m_Choose_Chinses;
    internal TextLabel? m_Setting;
    internal TextLabel? m_Sound;
    internal TextLabel? m_Language;
    internal TextLabel? m_Feedback;
    internal TextLabel? m_LText_English;
    internal TextLabel? m_LText_Chinese;
    internal TextLabel? m_LangPanel_Language;

    /// <summary>The line on what the keys do.</summary>
    internal TextLabel? m_Keys;
    internal Image? bg;
    internal Image? soundIcon;
    /// <summary>
    /// Without it the window skips its fades, and Fade reports completion at once.
    /// </summary>
    internal CanvasGroup? cg;

    /// <inheritdoc />
    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Fade(0f, 1f, onComplete);
    }

    /// <inheritdoc />
    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Fade(1f, 0f, onComplete);
    }

    /// <inheritdoc />
    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        m_LanguagePanel = TemplateChild("LanguagePanel");
        m_Choose_English = TemplateElement<Button>("LanguagePanel/Button_Ammerica");
        m_Choose_Chinses = TemplateElement<Button>("LanguagePanel/Button_China");
        m_Setting = TemplateElement<TextLabel>("Text_Setting");
        m_Sound = TemplateElement<TextLabel>("Buttons/Button_SoundControl/Text");
        m_Language = TemplateElement<TextLabel>("Buttons/Button_Language/Text");
        m_Feedback = TemplateElement<TextLabel>("Buttons/Button_FeedBack/Text");
        m_LText_English = TemplateElement<TextLabel>("LanguagePanel/Button_Ammerica/Text");
        m_LText_Chinese = TemplateElement<TextLabel>("LanguagePanel/Button_China/Text");
        m_LangPanel_Language = TemplateElement<TextLabel>("LanguagePanel/Text_Title");
        m_Keys = TemplateElement<TextLabel>("Text_Keys");
        bg = TemplateElement<Image>("BG");
        var soundButton = TemplateChild("Buttons/Button_SoundControl");
        // The pattern covers both a missing button and one without children. The icon is taken by
        // position, so it has to stay the button's first child in the template.
        soundIcon = soundButton is { Children.Count: > 0 } ? soundButton.Children[0].GetComponent<Image>() : null;
        // Only a button that exists without an image in first place is reported here; a missing
        // button does not trigger this warning.
        if (soundButton is not null && soundIcon is null)
        {
            Debuger.LogWarning("OptionsWindow: the first child of \"Buttons/Button_SoundControl\" is no image; the sound icon does not change.");
        }
        cg = CanvasGroup;

        m_Choose_English?.OnClick.AddListener(ChooseEnglish);
        m_Choose_Chinses?.OnClick.AddListener(ChooseChinese);
        // Sets the starting mark from the stored language. Any other id leaves both marks as the
        // template has them.
        switch (MyTabJson.Instance.InitWordInfo.GetNowLanhuageId())
        {
            case WordInfo.English:
                MarkChoice(english: true);
                break;
            case WordInfo.Chinese:
                MarkChoice(english: false);
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnInitEnd() => SetSoundIcon();

    /// <inheritdoc />
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        if (bg is not null)
        {
            // Read again on every showing, so the backdrop matches the background in play at that
            // moment.
            bg.Sprite = UnlockScreen.Current.GetCurrentBlrSprite();
        }
        if (cg is not null)
        {
            // A fade still running would go on writing the alpha, so it is stopped before the
            // window is made transparent.
            Engine.Tweens.Kill(cg);
            cg.Alpha = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnClickCollider(SceneObject go)
    {
        // Buttons are matched by scene object name, so renaming one in the template disconnects it
        // without an error. Other names are ignored.
        switch (go.Name)
        {
            case "Button_Close":
                Hide();
                SoundManager.Instance.PlaySound2D(SoundDefine.close, 1f);
                break;
            case "Button_SoundControl":
                if (SoundManager.soundOff)
                {
                    SoundManager.OpenSound();
                }
                else
                {
                    SoundManager.CloseSound();
                }
                // Reads soundOff again, so it has to come after the switch above.
                SetSoundIcon();
                break;
            case "Button_RemoveADS":
                break;
            case "Button_Language":
                m_LanguagePanel?.SetActive(true);
                break;
            case "Button_FeedBack":
                UIHelper.SendEmail();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnAndroidBackDown()
    {
        // Back closes one layer at a time: first the open language panel, then, on the next press,
        // the window.
        if (m_LanguagePanel is { ActiveSelf: true })
        {
            m_LanguagePanel.SetActive(false);
        }
        else
        {
            Hide();
        }
    }

    /// <inheritdoc />
    protected override void OnRefreshLanguage()
    {
        var words = MyTabJson.Instance.InitWordInfo;
        UIExtension.SetText(m_Setting, words.GetWordById(120000));
        UIExtension.SetText(m_Sound, words.GetWordById(120004));
        UIExtension.SetText(m_Language, words.GetWordById(120001));
        UIExtension.SetText(m_Feedback, words.GetWordById(120007));
        // The ids do not follow the order of the labels: 120003 belongs to the English choice and
        // 120002 to the Chinese one.
        UIExtension.SetText(m_LText_English, words.GetWordById(120003));
        UIExtension.SetText(m_LText_Chinese, words.GetWordById(120002));
        UIExtension.SetText(m_LangPanel_Language, words.GetWordById(120011));
        UIExtension.SetText(m_Keys, words.GetWordById(120024));
    }

    private void ChooseEnglish() => Choose(UIHelper.Language.English);

    private void ChooseChinese() => Choose(UIHelper.Language.Chinese);

    private void Choose(UIHelper.Language language)
    {
        // The choices are connected directly, so they keep to the window's own rule: no clicks while it animates.
        if (IsLock)
        {
            return;
        }
        // The language is set before onChooseLanguage is raised, so its listeners run after the
        // change; they receive the enum value as an int.
        UIManager.Instance.SetLanguage(language);
        m_LanguagePanel?.SetActive(false);
        MarkChoice(language == UIHelper.Language.English);
        UIResponse.onChooseLanguage?.Invoke((int)language);
    }

    /// <summary>
    /// Sets both marks together so that they stay opposite: true turns the English mark on and the
    /// Chinese one off.
    /// </summary>
    private void MarkChoice(bool english)
    {
        Mark(m_Choose_English, english);
        Mark(m_Choose_Chinses, !english);
    }

    /// <summary>
    /// A missing button or mark child is skipped.
    /// </summary>
    private static void Mark(Button? choice, bool shown) => choice?.SceneObject.Find(ChooseMark)?.SetActive(shown);

    private void SetSoundIcon()
    {
        if (soundIcon is not null)
        {
            soundIcon.Sprite = UIHelper.GetSpirite(SoundManager.soundOff ? SoundOffSprite : SoundOnSprite);
        }
    }

    private void Fade(float from, float to, Action onComplete)
    {
        // With nothing to fade, the callback still has to run, because the caller learns only
        // through it that the animation is over.
        if (cg is null)
        {
            onComplete();
            return;
        }
        Engine.Tweens.Kill(cg);
        // The alpha jumps to the start value, so a fade covers its whole range in FadeSeconds even
        // when it interrupts another: an exit begun at alpha 0.4 starts from 1.
        cg.Alpha = from;
        Engine.Tweens.Fade(cg, to, FadeSeconds).OnComplete(onComplete);
    }

}
