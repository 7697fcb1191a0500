using System.Collections;
using System.Globalization;
using System.Numerics;
using ChangeBigData;
using DataManager;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Routines;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// The play screen's top bar, on the main window's "Top": the level bar, the player level, the money and its count,
/// the added-money animation, the overall level-up button and the two banners. The window finds its parts and
/// decides when it refreshes.
/// </summary>
public sealed class GameMainTopBar : Component
{
    /// <summary>Seconds the money label takes to count to a new amount.</summary>
    public const float CountSeconds = 0.1f;

    public Slider? m_ScoreSlider;
    public TextLabel? m_CurrentLv;
    public TextLabel? m_Money;
    public TextLabel? m_Money_Add;
    public TextLabel? m_Money_Add2;
    public TextLabel? m_Money2;
    public SceneObject? commingSoon;
    public SceneObject? lvUp;
    public SceneObject? m_MoneyIcon;
    public SceneObject? noADWarning;
    public Sequence commingSeq;
    public Sequence noADSeq;
    public Tween sliderTween;
    public RoutineHandle? scoreAnima;

    private readonly ChangeData countDisplay = new();

    /// <summary>The level bar moves to the level's progress, the level shows and the money counts to its amount.</summary>
    public void ShowLevel(LevelUpShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!float.TryParse(info.pro, NumberStyles.Float, CultureInfo.InvariantCulture, out var progress) || !float.IsFinite(progress))
        {
            progress = 0f;
        }
        StopBar();
        if (m_ScoreSlider is { } slider)
        {
            sliderTween = Engine.Tweens.To(() => slider.Value, v => slider.Value = v, progress, 0.2f).SetTarget(slider);
        }
        UIExtension.SetText(m_CurrentLv, "Lv " + info.lv.ToString(CultureInfo.InvariantCulture));
        PlayScoreAnima(info);
    }

    /// <summary>Stops the level bar where it is.</summary>
    public void StopBar()
    {
        if (sliderTween.IsActive)
        {
            sliderTween.Kill();
        }
    }

    /// <summary>The texts of the level-up button and the banners in the current language.</summary>
    public void RefreshLanguage(WordInfo words)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (lvUp is { Children.Count: > 0 })
        {
            UIExtension.SetText(lvUp.Children[0].GetComponent<TextLabel>(), words.GetWordById(120023));
        }
        // The banners speak the language too (their template texts are the English ones).
        UIExtension.SetText(commingSoon?.Find("Text")?.GetComponent<TextLabel>(), words.GetWordById(120010));
        UIExtension.SetText(noADWarning?.Find("Text")?.GetComponent<TextLabel>(), words.GetWordById(120012));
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

    /// <summary>The added-money animation: the icon pulses (when scaleIcon), the added amount shows and fades.</summary>
    public void PlayAddMoney(string[] addScore, bool scaleIcon)
    {
        ArgumentNullException.ThrowIfNull(addScore);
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

    /// <summary>The level-up button shakes in yellow: the money covers the next level.</summary>
    public void ShowLvUp()
    {
        if (lvUp is null)
        {
            return;
        }
        SetTrigger(lvUp, "Shake");
        SetImage(lvUp, "levelup-黄");
        SetLvUpTextColor(new Color(195, 107, 27, 255));
    }

    /// <summary>The level-up button stands still in grey.</summary>
    public void HideLvUp()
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
