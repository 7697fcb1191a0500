using System.Numerics;
using DataManager;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// The rating prompt: one to five stars; five lead to the store's rating page, fewer to a request for feedback by
/// mail. It keeps its stars and the panel left visible between shows.
/// </summary>
[UIResPath("UIPrefabs/Panel_Rate")]
public sealed class RateWindow : BaseWindow
{
    /// <summary>The stored setting that says the player has rated, and its "yes".</summary>
    public const string RatedKey = SettingKeys.Rated;

    /// <summary>The value of <see cref="RatedKey"/> once the player gave five stars.</summary>
    public const int RatedValue = SettingKeys.Yes;

    // The pulse of a call to action.
    private const float HintPulseScale = 1.2f;
    private const float HintPulseSeconds = 0.4f;

    internal SceneObject? emptyStarParent;
    internal SceneObject? fullStarParent;
    internal int starCount;
    internal TextLabel? starsRateTitle;
    internal TextLabel? rateButtonText;
    internal TextLabel? commentsTitle;
    internal TextLabel? comments;
    internal TextLabel? later;
    internal TextLabel? ok;

    private SceneObject? ratePanel;
    private SceneObject? commentsPanel;
    private SceneObject? rateButton;
    private SceneObject? starHint;
    private Tween hintPulse;

    /// <inheritdoc />
    protected override void OnInitProperty(UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
        property.bgMaskAlpha = 0.4f;
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        emptyStarParent = TemplateChild("Rate/Stars");
        fullStarParent = TemplateChild("Rate/Stars/SSS");
        starsRateTitle = TemplateElement<TextLabel>("Rate/Text_Like");
        rateButtonText = TemplateElement<TextLabel>("Rate/Button_Rate/Text");
        commentsTitle = TemplateElement<TextLabel>("Comments/Text_Title");
        comments = TemplateElement<TextLabel>("Comments/Text_Content");
        later = TemplateElement<TextLabel>("Comments/Button_Close/Text");
        ok = TemplateElement<TextLabel>("Comments/Button_OK/Text");
        ratePanel = TemplateChild("Rate");
        commentsPanel = TemplateChild("Comments");
        rateButton = TemplateChild("Rate/Button_Rate");
        starHint = TemplateChild("Rate/StarHint");
    }

    /// <inheritdoc />
    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        // Until a star is chosen the place of the rate button holds a hand that points at the stars and pulses.
        var waiting = starCount == 0;
        starHint?.SetActive(waiting);
        if (waiting && starHint is not null && !hintPulse.IsActive)
        {
            starHint.Transform.LocalScale = Vector3.One;
            hintPulse = Engine.Tweens.Scale(starHint.Transform, HintPulseScale, HintPulseSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(starHint);
        }
    }

    /// <inheritdoc />
    protected override void OnRefreshLanguage()
    {
        var words = MyTabJson.Instance.InitWordInfo;
        UIExtension.SetText(starsRateTitle, words.GetWordById(130001));
        UIExtension.SetText(rateButtonText, words.GetWordById(130005));
        UIExtension.SetText(commentsTitle, words.GetWordById(130002));
        UIExtension.SetText(comments, words.GetWordById(130003));
        UIExtension.SetText(later, words.GetWordById(130007));
        UIExtension.SetText(ok, words.GetWordById(130006));
    }

    /// <inheritdoc />
    protected override void OnClickCollider(SceneObject go)
    {
        if (emptyStarParent is not null && ReferenceEquals(go.Parent, emptyStarParent))
        {
            ChooseStars(go.SiblingIndex);
            return;
        }
        switch (go.Name)
        {
            case "Button_Close":
                Hide();
                break;
            case "Button_Rate":
                Rate();
                break;
            case "Button_OK":
                UIHelper.SendEmail();
                Hide();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    // The filled stars sit in their own parent, one per star button in the same order: filling is by position.
    private void ChooseStars(int i)
    {
        starCount = i + 1;
        if (fullStarParent is not null)
        {
            var filled = fullStarParent.Children;
            for (var k = 0; k < filled.Count; k++)
            {
                filled[k].SetActive(k <= i);
            }
        }
        rateButton?.SetActive(true);
        if (starHint is not null)
        {
            Engine.Tweens.Kill(starHint);
            starHint.SetActive(false);
        }
    }

    private void Rate()
    {
        if (starCount == 5)
        {
            SDKManger.Instance?.TurnToRate();
            Engine.Settings.SetYes(RatedKey);
            Hide();
            return;
        }
        ratePanel?.SetActive(false);
        commentsPanel?.SetActive(true);
    }

}
