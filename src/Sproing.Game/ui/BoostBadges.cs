using System.Globalization;
using DataManager;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// The play screen's boost badges, on the main window's "Top/RemainTime": the remaining-time badge of each running
/// boost, and the look of the two boost items of the list (their video buttons enabled or grey, the x3 counter
/// "n/5" and the boosts' texts). The window finds the parts; the advertisement box says what they show.
/// </summary>
public sealed class BoostBadges : Component
{
    /// <summary>The list's root that holds the two boost items.</summary>
    public SceneObject? itemsRoot;
    public Slider? m_adTimesSlider;
    public TextLabel? m_adTimes;
    public SceneObject? adBtn1;
    public SceneObject? adBtn2;
    public SceneObject? remainTime1;
    public SceneObject? remainTime2;
    public bool ad1Enable;
    public bool ad2Enable;

    /// <summary>Shows the x3 counter: "n/5", the bar, and the label of the boost's time.</summary>
    public void SetADTimes(int times)
    {
        UIExtension.SetText(m_adTimes, string.Format(CultureInfo.InvariantCulture, "{0}/5", times));
        m_adTimesSlider?.SetValueWithoutNotify(times);
        if (itemsRoot?.Find("ADItemX3/Time")?.GetComponent<TextLabel>() is { } label)
        {
            UIExtension.SetText(label, MyTabJson.Instance.InitWordInfo.GetWordById(times == 5 ? 120022 : 120021));
        }
    }

    /// <summary>Enables or disables the x2 button.</summary>
    public void SetADBtn1(bool active)
    {
        SetBoostButton(adBtn1, active);
        ad1Enable = active;
    }

    /// <summary>Enables or disables the x3 button.</summary>
    public void SetADBtn2(bool active)
    {
        SetBoostButton(adBtn2, active);
        ad2Enable = active;
    }

    /// <summary>After a completed reward video: the badge of the boost just bought shows, first in its row when alone.</summary>
    public void ShowReMainTime()
    {
        switch (AdBox.Instance.viedioComplete)
        {
            case ViedioComplete.Adx2Complete when remainTime1 is not null:
                remainTime1.SetActive(true);
                if (remainTime2 is not { ActiveSelf: true })
                {
                    UIExtension.SetAsFirstSibling(remainTime1);
                }
                break;
            case ViedioComplete.Adx3Complete when remainTime2 is not null:
                remainTime2.SetActive(true);
                if (remainTime1 is not { ActiveSelf: true })
                {
                    UIExtension.SetAsFirstSibling(remainTime2);
                }
                break;
        }
    }

    /// <summary>A press on a boost's button: its video starts when enabled, else the no-video banner shows unless the boost runs.</summary>
    public static void ClickBoost(bool enabled, Action? raise, string boostKey, Action showNoAD)
    {
        ArgumentNullException.ThrowIfNull(showNoAD);
        if (enabled)
        {
            raise?.Invoke();
        }
        else if (CharacterInfo.Instance.WathingAdTime_T(boostKey) <= 0)
        {
            showNoAD();
        }
    }

    /// <summary>The boost items' texts in the current language.</summary>
    public void RefreshLanguage(WordInfo words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var x2 = adBtn1?.Parent;
        var x3 = adBtn2?.Parent;
        UIExtension.SetText(x2?.Find("Text_ManName")?.GetComponent<TextLabel>(), words.GetWordById(120019));
        UIExtension.SetText(x2?.Find("Time")?.GetComponent<TextLabel>(), words.GetWordById(120021));
        UIExtension.SetText(x3?.Find("Text_ManName")?.GetComponent<TextLabel>(), words.GetWordById(120020));
        var x3Time = m_adTimes?.Text == "5/5" ? 120022 : 120021;
        UIExtension.SetText(x3?.Find("Time")?.GetComponent<TextLabel>(), words.GetWordById(x3Time));
    }

    private static void SetBoostButton(SceneObject? button, bool active)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            image.Sprite = UIHelper.GetSpirite(active ? "视频按钮" : "Btn_GrayAD");
        }
    }
}
