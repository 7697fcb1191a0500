using DataManager;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// One character's card in the list: picture, name, level, pay per landing, price of the next level, the level button
/// (a press, or held for repeats) and the ring towards the next level mark. Locked, unlockable or unlocked.
/// </summary>
public sealed class GameMain_BottomItem : Component, IPointerClickHandler, IFocusable
{
    /// <summary>Shader of the picture; its "_ToColorAmount" greys the picture out.</summary>
    public const string PictureShader = "UI/Grey";

    /// <summary>Seconds a held level button waits before it repeats.</summary>
    public const float RepeatDelay = 0.2f;

    /// <summary>Seconds between two repeated requests (the first frame past it makes one).</summary>
    public const float RepeatPeriod = 0.1f;

    /// <summary>Ring fill per second while it grows.</summary>
    public const float RingFillSpeed = 0.6f;

    /// <summary>Ring fill per second while the completed ring drains.</summary>
    public const float RingDrainSpeed = 5f;

    /// <summary>
    /// Locked means the price is out of reach, CanUnLocked that the money suffices. Refresh
    /// switches between these two but does not leave Unlocked.
    /// </summary>
    public enum LockedState
    {
        Locked = 0,
        Unlocked = 1,
        CanUnLocked = 2,
    }

    public Button? btn_LevelUp;
    public TextLabel? text_ManLevel;
    public TextLabel? text_ManName;
    public TextLabel? text_CurRewardEach;
    public TextLabel? text_CurRewardEach2;
    public TextLabel? text_LevelUpNeed;
    public TextLabel? text_LevelUpNeed2;
    public Image? itemBG;
    public Image? levelIcon;
    public Image? choosingMask;
    public Image? diamon;
    public Image? littleMan;
    public Image? lightManCircle;
    public Image? lockedMark;
    public Image? pressRect;
    public Image? levelBG;
    public Image? outLine;
    public Image? moneyIcon;
    public Image? lvUpShow;
    public Image? lvUpArrow;
    public SceneObject? whole;

    /// <summary>Selection sparkle (interface sparkles: world particles do not draw on the interface).</summary>
    public UIParticle? particle;

    /// <summary>Burst when the ring completes.</summary>
    public UIParticle? outLineparticle;

    public LockedState state;
    public int id;
    /// <summary>
    /// Shown in place of the name until SetUnLocked brings in the real one.
    /// </summary>
    public string unknowName = "???";
    public string showName = string.Empty;
    /// <summary>
    /// True while the level button is held; set by the press callback and cleared on release, on a
    /// touch count other than one or when the pointer leaves the button.
    /// </summary>
    public bool lvUpPressing;
    /// <summary>
    /// True from the moment a full ring has to restart until it has emptied; Ring uses it to choose
    /// between growing and draining.
    /// </summary>
    public bool playingFull;
    /// <summary>
    /// False from the level that passes a mark until the ring has drained; ClickButton_LevelUp
    /// drops requests in the meantime.
    /// </summary>
    public bool lvUpActive = true;
    /// <summary>
    /// Time since the last repeated request, while lvDelayTime is the time held before repeats
    /// begin.
    /// </summary>
    public float lvUpTime;
    public float lvDelayTime;
    /// <summary>
    /// The ring value of the character's actual level. It runs ahead of outLine_TarCurValue while a
    /// completed ring is still on show.
    /// </summary>
    public float outLine_TarRealValue;
    /// <summary>
    /// The value the visible fill is growing to, kept between 0 and 1.
    /// </summary>
    public float outLine_TarCurValue;
    public float outLineDelay;
    public Color littleMan_UnLocked;
    public Color text_ManLevelLocked;
    public Color text_ManLevelUnLocked;
    public Color text_CurRewardEachLocked;
    public Color text_CurRewardEachUnLocked;
    public Color text_LevelUpNeedLocked;
    public Color text_LevelUpNeedUnLocked;
    public Color normalBGColor;
    /// <summary>
    /// Two materials made from one source, so a change of state swaps the material instead of
    /// editing it.
    /// </summary>
    public Material? lockedMaterial;
    public Material? unLockedMaterial;
    public Sprite? normalMan;
    public Sprite? choosedMan;

    private ContinuouslyLvUp? continuously;

    /// <summary>The level button's image.</summary>
    private Image? ButtonImage => btn_LevelUp?.TargetGraphic as Image ?? btn_LevelUp?.SceneObject.GetComponent<Image>();

    /// <summary>
    /// The ring value of level lv against the ascending level marks: lv ÷ first mark below it, 1 on a mark, the share
    /// of the way between two marks otherwise; past the last mark the previous value stays.
    /// </summary>
    public static float GetOutLineValue(IReadOnlyList<int> marks, int lv, float previous)
    {
        // The marks must be in ascending order. With marks 10 and 25: level 5 gives 0.5, level 10
        // gives 1, level 16 gives 6 ÷ 15 = 0.4, and level 30 gives the previous value.
        ArgumentNullException.ThrowIfNull(marks);
        for (var k = 0; k < marks.Count; k++)
        {
            if (marks[k] < lv)
            {
                continue;
            }
            if (k == 0)
            {
                // A first mark of 0 would mean dividing by zero, so it counts as reached.
                return marks[0] == 0 ? 1f : lv / (float)marks[0];
            }
            if (lv == marks[k])
            {
                return 1f;
            }
            // Here the level lies strictly between two marks, so the divisor is positive and the
            // result is above 0 and below 1.
            return (lv - marks[k - 1]) / (float)(marks[k] - marks[k - 1]);
        }
        return previous;
    }

    /// <summary>Sets the card up from a shop record.</summary>
    public void Init(ChaShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        littleMan_UnLocked = Color.White;
        text_ManLevelLocked = new Color(200, 201, 202);
        text_ManLevelUnLocked = new Color(255, 243, 105);
        text_CurRewardEachLocked = new Color(181, 181, 183);
        text_CurRewardEachUnLocked = new Color(255, 243, 105);
        text_LevelUpNeedLocked = new Color(241, 241, 241);
        // A deep brown: the lighter (195, 107, 27) sat on the orange button at a contrast of about 2:1 and could not
        // be read on a small window; this keeps the warm hue at about 6.5:1.
        text_LevelUpNeedUnLocked = new Color(92, 46, 12);
        normalBGColor = new Color(135, 135, 135);
        var source = littleMan?.Material ?? new Material(PictureShader);
        lockedMaterial = new Material(source);
        lockedMaterial.SetFloat("_ToColorAmount", 1f);
        unLockedMaterial = new Material(source);
        unLockedMaterial.SetFloat("_ToColorAmount", 0f);

        continuously = btn_LevelUp?.SceneObject.GetComponent<ContinuouslyLvUp>();
        if (continuously is not null)
        {
            continuously.pressDown = () => lvUpPressing = true;
            continuously.pressUp = () =>
            {
                lvUpPressing = false;
                lvDelayTime = 0f;
            };
        }

        id = info.c_id;
        if (outLine is not null)
        {
            outLine.FillAmount = 0f;
        }
        showName = info.c_name;
        UIExtension.SetText(text_ManName, unknowName);

        var row = MyTabJson.Instance.InitChaInfo.GetChaInfoById(id);
        normalMan = row is null ? null : UIHelper.GetSpirite(row.c_skin);
        choosedMan = row is null ? null : UIHelper.GetSpirite(row.c_pose);
        if (littleMan is not null)
        {
            littleMan.Sprite = normalMan;
        }
        if (lvUpShow is not null)
        {
            lvUpShow.Color = normalBGColor;
        }

        if (info.isLock)
        {
            SetLocked();
            if (info.isCanLevelUp)
            {
                SetCanUnLock();
            }
        }
        else
        {
            SetUnLocked();
        }
        SetValues(info);
        outLine_TarRealValue = GetOutLineValue(Marks(), info.c_lv, 0f);
        outLine_TarCurValue = Math.Clamp(outLine_TarRealValue, 0f, 1f);
    }

    /// <summary>After a money change: the lock and the button follow what the money affords; setV reloads the texts.</summary>
    public void Refresh(bool setV)
    {
        // Asked afresh on each call, since the money may have changed either way since the last
        // one.
        var affordable = CharacterInfo.Instance.IsCanLevelUpById(id);
        switch (state)
        {
            // The guards let a state change happen only when the money crosses the price, so a
            // locked card that stays locked is not set up again.
            case LockedState.CanUnLocked when !affordable:
                SetLocked();
                break;
            case LockedState.Locked when affordable:
                SetCanUnLock();
                break;
            case LockedState.Unlocked:
                // An unlocked card stays unlocked when the money runs short; just the button, the
                // price colour and the arrow turn grey.
                SetButton(affordable);
                SetColor(text_LevelUpNeed, affordable ? text_LevelUpNeedUnLocked : text_LevelUpNeedLocked);
                SetColor(text_LevelUpNeed2, affordable ? text_LevelUpNeedUnLocked : text_LevelUpNeedLocked);
                SetSprite(lvUpArrow, affordable ? "LevelUp_icon" : "灰色箭头");
                break;
        }
        if (setV)
        {
            SetValues(CharacterInfo.Instance.GetCharactorById(id, false));
        }
    }

    /// <summary>Shows the name in the current language once the character is unlocked.</summary>
    public void SetManName()
    {
        if (state == LockedState.Unlocked)
        {
            // Name texts start at word id 110000, so character 3 reads word 110003. While the card
            // is locked the placeholder stays through a language change.
            UIExtension.SetText(text_ManName, MyTabJson.Instance.InitWordInfo.GetWordById(110000 + id));
        }
    }

    /// <summary>The character was unlocked: the card turns unlocked; the unlock presentation selects it later.</summary>
    public void SuccessfullyUnLock(ChaShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Set before the refresh below, so level requests are dropped from here on; nothing in
        // this class clears it.
        UnlockedWindow.unlocking = true;
        // Must come before SetOutItemValues, because Refresh and TapCard both act on the state.
        SetUnLocked();
        SoundManager.Instance.PlaySound2D("unlock1", 1f);
        SetOutItemValues(info);
    }

    /// <summary>The character levelled up.</summary>
    public void SuccessfullyLvUp(ChaShowInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        SoundManager.Instance.PlaySound2D("upgrade", 1f);
        SetOutItemValues(info);
    }

    /// <summary>Shows the selection.</summary>
    public void ChooseItem()
    {
        choosingMask?.SceneObject.SetActive(true);
        particle?.Play();
        if (littleMan is not null)
        {
            // The picture switches to the selected pose; UnChooseItem puts the normal one back.
            littleMan.Sprite = choosedMan;
        }
        SoundManager.Instance.PlaySound2D("select", 1f);
    }

    /// <summary>Clears the selection.</summary>
    public void UnChooseItem()
    {
        choosingMask?.SceneObject.SetActive(false);
        particle?.Stop();
        if (littleMan is not null)
        {
            littleMan.Sprite = normalMan;
        }
    }

    /// <summary>The screen centre was pressed: the selected character flips.</summary>
    public void PressItem()
    {
        // A press at the screen centre has no card of its own, so the ids are compared and other
        // cards ignore it. PressedItemUp raises its event without this test.
        if (id == GameMainWindow.currentChoosingId)
        {
            UIResponse.onPressItem?.Invoke(id);
        }
    }

    /// <summary>The screen centre was released.</summary>
    public void PressedItemUp() => UIResponse.onPressedItemUp?.Invoke(id);

    /// <summary>A level request, from a click or the held-button repeat; dropped during an unlock or while the ring completes.</summary>
    public void ClickButton_LevelUp()
    {
        // Clicks and held-button repeats both come through here, so this one test covers both.
        if (UnlockedWindow.unlocking || !lvUpActive)
        {
            return;
        }
        UIResponse.onClickLevelUp?.Invoke(id);
    }

    /// <summary>A tap on the card selects its character when unlocked.</summary>
    public void OnPointerClick(PointerEventData eventData) => TapCard();

    /// <summary>Only a card whose character is unlocked can be chosen, so only it takes focus.</summary>
    bool IFocusable.TakesFocus => state == LockedState.Unlocked;

    protected override void Awake()
    {
        btn_LevelUp?.OnClick.AddListener(ClickButton_LevelUp);
        // The selection sparkle stays off until ChooseItem plays it.
        particle?.Stop();
    }

    protected override void Update()
    {
        HeldButton();
        Ring();
    }

    private void HeldButton()
    {
        var input = Engine.Input;
        // A hold counts with exactly one touch; lifting the finger or adding a second ends it and
        // resets the delay.
        if (TouchInput.TouchCount(input) != 1)
        {
            lvUpPressing = false;
            lvDelayTime = 0f;
            return;
        }
        if (!lvUpPressing)
        {
            return;
        }
        // The pointer has to be on the button itself; sliding off ends the hold, and coming back
        // does not resume it without a new press.
        if (btn_LevelUp is null || !ReferenceEquals(MyInputModule.GetCurrenObj(0), btn_LevelUp.SceneObject))
        {
            lvUpPressing = false;
            return;
        }
        var dt = Engine.Time.DeltaTime;
        if (lvDelayTime < RepeatDelay)
        {
            lvDelayTime += dt;
        }
        // The delay stays full during a hold, so repeats go on by themselves once the ring has
        // drained or the button can be pressed again.
        if (lvDelayTime >= RepeatDelay && lvUpActive && btn_LevelUp.Interactable)
        {
            lvUpTime += dt;
            // The rest above the period is dropped, so the rate depends on the frame time: with
            // frames of 0.03 seconds the fourth one reaches 0.12 and makes a request, one per 0.12
            // seconds.
            if (lvUpTime > RepeatPeriod)
            {
                lvUpTime = 0f;
                ClickButton_LevelUp();
            }
        }
    }

    private void Ring()
    {
        if (outLine is null)
        {
            return;
        }
        var dt = Engine.Time.DeltaTime;
        var fill = outLine.FillAmount;
        if (!playingFull)
        {
            if (fill < outLine_TarCurValue && outLine_TarCurValue > 0f)
            {
                // Capped at the target, so a long frame does not overshoot; a whole ring takes
                // about 1.7 seconds at this speed.
                fill = Math.Min(fill + RingFillSpeed * dt, outLine_TarCurValue);
                outLine.FillAmount = fill;
            }
            // Full, with the real value lower: the level has gone past a mark. On the mark itself
            // the real value is 1, so the ring stays full and does not start to drain.
            if (fill >= 1f && outLine_TarRealValue < fill)
            {
                outLineDelay = 0.1f;
                playingFull = true;
                outLineparticle?.Play();
            }
            return;
        }
        // A short pause lets the full ring and its burst be seen before it empties.
        if (outLineDelay > 0f)
        {
            outLineDelay -= dt;
            return;
        }
        // At 5 per second a full ring is empty after about 0.2 seconds.
        fill -= RingDrainSpeed * dt;
        if (fill > 0f)
        {
            outLine.FillAmount = fill;
            return;
        }
        // The real value becomes the target only now, and requests are allowed again; the next
        // frames grow the ring from 0 to it.
        outLine_TarCurValue = Math.Clamp(outLine_TarRealValue, 0f, 1f);
        outLine.FillAmount = 0f;
        playingFull = false;
        lvUpActive = true;
    }

    private void TapCard()
    {
        if (state == LockedState.Unlocked)
        {
            GameMainWindow.Instance?.ChooseItem(id, this);
        }
    }

    /// <summary>
    /// Follows a level-up or an unlock: labels first, then the window's refresh, which comes back
    /// to this card's Refresh, then the selection and last the ring target.
    /// </summary>
    private void SetOutItemValues(ChaShowInfo info)
    {
        SetValues(info);
        GameMainWindow.Instance?.TotalScoreRefresh(null, true, false, null);
        TapCard();
        var value = GetOutLineValue(Marks(), info.c_lv, outLine_TarRealValue);
        outLine_TarRealValue = value;
        // A lower value means a mark was passed. With marks 10 and 25, level 10 gives 1 and level
        // 11 gives 1 ÷ 15, about 0.07. The old target stays so that the ring can finish filling,
        // and Ring takes over the new value after the drain.
        if (value < outLine_TarCurValue)
        {
            lvUpActive = false;
        }
        else
        {
            outLine_TarCurValue = Math.Clamp(value, 0f, 1f);
        }
    }

    private void SetValues(ChaShowInfo info)
    {
        var level = info.c_lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIExtension.SetText(text_ManLevel, "Lv." + level);
        // Amounts come as one or two parts. The first entry must exist; a missing second one
        // clears its label.
        UIExtension.SetText(text_CurRewardEach, info.c_award[0]);
        UIExtension.SetText(text_CurRewardEach2, info.c_award.Length > 1 ? info.c_award[1] : string.Empty);
        UIExtension.SetText(text_LevelUpNeed, info.c_levelUpCost[0]);
        UIExtension.SetText(text_LevelUpNeed2, info.c_levelUpCost.Length > 1 ? info.c_levelUpCost[1] : string.Empty);
    }

    private void SetLocked()
    {
        // The state is set before the visuals here and in the two methods below; SetManName,
        // called by SetUnLocked, depends on that.
        state = LockedState.Locked;
        SetSprite(levelIcon, "Locked_icon", nativeSize: true);
        SetSprite(lightManCircle, "Light_Locked");
        SetSprite(diamon, "LockedDiamon");
        if (littleMan is not null)
        {
            littleMan.Material = lockedMaterial;
        }
        SetColor(text_ManLevel, text_ManLevelLocked);
        lockedMark?.SceneObject.SetActive(true);
        SetAmountColors(text_CurRewardEachLocked, text_LevelUpNeedLocked);
        SetButton(false);
        // A locked card still receives taps, but TapCard ignores them until the state is Unlocked.
        TakeTaps();
        SetSprite(moneyIcon, "金币-灰色");
    }

    private void SetCanUnLock()
    {
        state = LockedState.CanUnLocked;
        SetSprite(levelIcon, "UnLocked_icon", nativeSize: true);
        // The reward keeps its locked colour while the price lights up, to show that the character
        // can be bought but does not earn yet.
        SetAmountColors(text_CurRewardEachLocked, text_LevelUpNeedUnLocked);
        SetButton(true);
        TakeTaps();
        SetSprite(moneyIcon, "金币-灰色");
    }

    private void SetUnLocked()
    {
        state = LockedState.Unlocked;
        SetSprite(levelIcon, "LevelUp_icon", nativeSize: true);
        SetSprite(lightManCircle, "Light_UnLocked");
        SetSprite(diamon, "UnLockedDiamon");
        if (littleMan is not null)
        {
            littleMan.Color = littleMan_UnLocked;
            // Undoes what SetLocked did to the picture; without the swap an unlocked character
            // would stay grey.
            littleMan.Material = unLockedMaterial;
        }
        SetColor(text_ManLevel, text_ManLevelUnLocked);
        lockedMark?.SceneObject.SetActive(false);
        SetAmountColors(text_CurRewardEachUnLocked, text_LevelUpNeedUnLocked);
        SetButton(true);
        TakeTaps();
        SetSprite(moneyIcon, "金币-灰色底框的");
        SetManName();
    }

    private void SetButton(bool interactable)
    {
        // The button's look and its Interactable flag change together, and HeldButton reads the
        // flag before it repeats.
        SetSprite(ButtonImage, interactable ? "Btn_Yellow" : "Btn_Gray");
        if (btn_LevelUp is not null)
        {
            btn_LevelUp.Interactable = interactable;
        }
    }

    private void TakeTaps()
    {
        if (pressRect is not null)
        {
            pressRect.RaycastTarget = true;
        }
    }

    private static List<int> Marks() => MyTabJson.Instance.InitChaLevelInfo.GetChaLevelInfo();

    private static void SetSprite(Image? image, string name, bool nativeSize = false)
    {
        if (image is null)
        {
            return;
        }
        image.Sprite = UIHelper.GetSpirite(name);
        // Resized just when a sprite was found, since the icons of the three states may differ in
        // size.
        if (nativeSize && image.Sprite is not null)
        {
            image.SetNativeSize();
        }
    }


    // The reward and price labels, each with its extra unit label beside it.
    private void SetAmountColors(Color reward, Color cost)
    {
        SetColor(text_CurRewardEach, reward);
        SetColor(text_CurRewardEach2, reward);
        SetColor(text_LevelUpNeed, cost);
        SetColor(text_LevelUpNeed2, cost);
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }
}
