/*
 * Carries one unlock from a static call through to the selection of the new character.
 * ShowUnlockManWindow packs the character and the landing point into the show data, OnBeforeShow
 * unpacks them and resets the figure, and EnterAnimation plays the timed entry that ends by
 * showing the button. Confirm and IgnoreEnterAnim both lead to ScaleToSmall, which replaces the
 * entry with the flight; its end starts DelayHide, which creates the character, hides the window
 * and makes the selection. ignoreDelay admits one flight per show, and OnBeforeShow must reset it
 * before the next.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Game.UI;

/// <summary>
/// The celebration of a newly unlocked character: the blurred background, the banner and the light fade in and the
/// figure grows in the middle; on confirmation the figure flies and shrinks to where the character enters the game,
/// the character is created there, the window closes and the character is selected.
/// </summary>
[UIResPath("UIPrefabs/Panel_UnlockedMan")]
public sealed class UnlockedWindow : UnlockWindowBase
{
    /// <summary>The text of the banner.</summary>
    public const int CongratulationWordId = 120018;

    /// <summary>An unlock presentation is running, from the unlock until the window has closed.</summary>
    public static bool unlocking;

    private Image? m_HeadLight;
    private Image? m_Congratulation;
    private Image? m_bg;
    private SceneObject? m_Man;
    /// <summary>
    /// Measured once in OnInitEnd and put back before every show, because the flight leaves the
    /// figure elsewhere.
    /// </summary>
    private Vector3 rawLocalPos_Man;
    /// <summary>
    /// The running entry, kept so that a new show or the flight can kill it; before the first show
    /// it holds its default value, hence the IsActive tests.
    /// </summary>
    private Sequence beforeShowT;
    private TextLabel? m_Name;
    private TextLabel? m_Con;
    /// <summary>
    /// True from the start of the flight until the next OnBeforeShow; while it is set, Confirm and
    /// IgnoreEnterAnim do nothing.
    /// </summary>
    private bool ignoreDelay;
    private ChaShowInfo? m_showInfo;
    /// <summary>
    /// World point used twice, as the flight's target and as the created character's position, so
    /// the two coincide.
    /// </summary>
    private Vector2 initPos;
    private ParticleGraphic? particle;
    private ParticleGraphic? particle2;
    private TestSkeletonGraphic? skeletonGraphic;
    private SceneObject? okButton;

    static UnlockedWindow()
    {
        StaticReset.Register(static () => unlocking = false);
    }

    /// <summary>The figure's animation player.</summary>
    public TestSkeletonGraphic? SkeletonGraphic => skeletonGraphic;

    /// <summary>The confirm button, shown once the entry is over.</summary>
    public SceneObject? OkButton => okButton;

    /// <summary>Shows the presentation of a character that will enter the game at a world point of the game camera.</summary>
    public static void ShowUnlockManWindow(ChaShowInfo info, Vector2 manPos)
    {
        // OnBeforeShow reads these same two keys back; a renamed key must change in both places.
        var data = new UIWindowContextData();
        data["info"] = info;
        data["pos"] = manPos;
        UIManager.Instance.ShowWindow<UnlockedWindow>(data);
        unlocking = true;
    }

    /// <summary>Skips the entry and flies at once (for a control that lets the player tap through).</summary>
    public void IgnoreEnterAnim()
    {
        if (ignoreDelay)
        {
            return;
        }
        ignoreDelay = true;
        UnLock();
        // The confirmation is skipped too, so the button cannot start a second flight.
        okButton?.SetActive(false);
        ScaleToSmall(m_showInfo);
    }

    /// <inheritdoc />
    public override void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var tweens = Engine.Tweens;
        // This fade runs outside the sequence, so killing beforeShowT does not reach it and
        // ScaleToSmall kills it separately.
        if (m_bg is not null)
        {
            m_bg.Sprite = UnlockScreen.Current.GetCurrentBlrSprite();
            m_bg.Color = new Color(255, 255, 255, 0);
            tweens.Kill(m_bg);
            tweens.Fade(m_bg, 1f, 0.3f);
        }
        okButton?.SetActive(false);
        if (m_HeadLight is not null)
        {
            tweens.Kill(m_HeadLight);
            m_HeadLight.Color = new Color(255, 255, 255, 0);
        }
        if (m_Congratulation is not null)
        {
            tweens.Kill(m_Congratulation.Transform);
            m_Congratulation.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        // The name grows in from nothing on every show, not only the first.
        if (m_Name is not null)
        {
            tweens.Kill(m_Name.Transform);
            m_Name.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        if (beforeShowT.IsActive)
        {
            beforeShowT.Kill();
        }
        // The steps overlap: banner 0 to 0.8 s, light 0.7 to 1.2 s, figure 0.75 to 1.55 s, name
        // 1.1 to 1.9 s.
        var sequence = tweens.Sequence();
        if (m_Congratulation is not null)
        {
            sequence.Insert(0f, tweens.Scale(m_Congratulation.Transform, 1f, 0.8f).SetEase(Ease.OutBack, 4.5f));
        }
        if (m_HeadLight is not null)
        {
            sequence.Insert(0.7f, tweens.Fade(m_HeadLight, 1f, 0.5f));
        }
        if (m_Man is not null)
        {
            // The figure's growth, not the end of the sequence, completes the entry: the button
            // appears at 0.75 + 0.8 = 1.55 s, while the name is still growing.
            sequence.Insert(0.75f, tweens.Scale(m_Man.Transform, 2f, 0.8f).SetEase(Ease.OutBack, 2f).OnComplete(() =>
            {
                onComplete();
                okButton?.SetActive(true);
            }));
        }
        if (m_Name is not null)
        {
            sequence.Insert(1.1f, tweens.Scale(m_Name.Transform, 1f, 0.8f).SetEase(Ease.OutBack, 4.5f));
        }
        beforeShowT = sequence;
        // Without a figure there is no tween to carry the callback, so the entry completes at once
        // and the button shows while the rest still fades in.
        if (m_Man is null)
        {
            onComplete();
            okButton?.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override UIWindowBgMaskMode BgMaskMode => UIWindowBgMaskMode.Normal;

    /// <inheritdoc />
    protected override void OnInit()
    {
        // A lookup can yield null when the template lacks the element; the later steps test each
        // one and leave out its part of the presentation.
        m_HeadLight = TemplateElement<Image>("HeadLight");
        m_Congratulation = TemplateElement<Image>("Congratulation");
        m_bg = TemplateElement<Image>("Image_BG");
        m_Man = TemplateChild("RigMan");
        m_Name = TemplateElement<TextLabel>("Congratulation/ManName");
        m_Con = TemplateElement<TextLabel>("Congratulation/Text");
        particle = TemplateElement<ParticleGraphic>("Particle_Man");
        particle2 = TemplateElement<ParticleGraphic>("eff_UnlockedMan");
        skeletonGraphic = m_Man?.GetComponent<TestSkeletonGraphic>();
        if (m_Man is not null && skeletonGraphic is null)
        {
            Debuger.LogWarning($"UnlockedWindow: \"RigMan\" has no TestSkeletonGraphic; the figure does not move.");
        }
    }

    /// <inheritdoc />
    protected override void OnRefreshLanguage()
    {
        if (m_Con is not null)
        {
            m_Con.Text = MyTabJson.Instance.InitWordInfo.GetWordById(CongratulationWordId);
        }
    }

    /// <inheritdoc />
    protected override void OnInitEnd()
    {
        if (m_Man is not null)
        {
            rawLocalPos_Man = TemplatePlaceOf(m_Man);
        }
        okButton = TemplateChild("Button_OK");
    }

    /// <inheritdoc />
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        ignoreDelay = false;
        if (m_Man is not null)
        {
            // A tween left from an earlier show would go on moving the figure away from the values
            // set next. Scale 0 is where the entry's growth to 2 begins.
            Engine.Tweens.Kill(m_Man.Transform);
            m_Man.Transform.LocalPosition = rawLocalPos_Man;
            m_Man.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        m_showInfo = showData?["info"] as ChaShowInfo;
        if (m_showInfo is null)
        {
            Debuger.LogWarning("UnlockedWindow was shown without a character under \"info\"; confirming closes it and creates nothing.");
        }
        else if (skeletonGraphic is not null)
        {
            skeletonGraphic.SetPoseName(m_showInfo.c_id);
            skeletonGraphic.PlayUnlock();
        }
        // Accepts either vector type and drops Z, so (3, 4, 5) becomes (3, 4); a missing or
        // different value gives the world origin.
        initPos = showData?["pos"] switch
        {
            Vector2 v => v,
            Vector3 v => new Vector2(v.X, v.Y),
            _ => Vector2.Zero,
        };
    }

    /// <inheritdoc />
    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        // ScaleToSmall switches both effects off, so each show has to switch them on again.
        if (particle is not null)
        {
            particle.SceneObject.SetActive(true);
            particle.Play();
        }
        particle2?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnClickCollider(SceneObject go)
    {
        if (go.Name == "Button_OK")
        {
            Confirm();
        }
    }

    /// <inheritdoc />
    protected override void OnAndroidBackDown() => Confirm();

    /// <inheritdoc />
    protected override void OnHide(UIWindowContextData? hideData) => unlocking = false;

    // Only while the button shows, so the flight starts at most once.
    private void Confirm()
    {
        // The back key comes here too, so pressing it during the entry has no effect until the
        // button is active.
        if (okButton is null || !okButton.ActiveSelf || ignoreDelay)
        {
            return;
        }
        okButton.SetActive(false);
        ScaleToSmall(m_showInfo);
    }

    /// <summary>
    /// Reached from the button, the back key or the skip, possibly in the middle of the entry, so
    /// each entry tween is killed before its opposite starts. The name gets no tween of its own: it
    /// sits under the banner and shrinks with it.
    /// </summary>
    private void ScaleToSmall(ChaShowInfo? info)
    {
        var tweens = Engine.Tweens;
        skeletonGraphic?.PlayFly();
        if (particle is not null)
        {
            particle.SceneObject.SetActive(false);
            particle.Stop();
        }
        particle2?.SceneObject.SetActive(false);
        ignoreDelay = true;
        // Left running, the entry would work against the flight, and the figure's callback would
        // bring the button back.
        if (beforeShowT.IsActive)
        {
            beforeShowT.Kill();
        }
        if (m_bg is not null)
        {
            tweens.Kill(m_bg);
            tweens.Fade(m_bg, 0f, 0.3f);
        }
        if (m_Congratulation is not null)
        {
            tweens.Kill(m_Congratulation.Transform);
            tweens.Scale(m_Congratulation.Transform, 0f, 0.5f).SetEase(Ease.InBack, 4f);
        }
        if (m_HeadLight is not null)
        {
            tweens.Kill(m_HeadLight);
            tweens.Fade(m_HeadLight, 0f, 0.4f);
        }
        // With nothing to fly, the character is created at once, without waiting for the fades.
        if (m_Man is null)
        {
            StartRoutine(DelayHide(info));
            return;
        }
        var man = m_Man.Transform;
        tweens.Kill(man);
        // A skipped entry may have left the figure at any size; starting from 2, the entry's final
        // size, makes each flight shrink from 2 to 1 over FlySeconds.
        man.LocalScale = new Vector3(2f, 2f, 1f);
        FlyTo(man, initPos, 1f, () => StartRoutine(DelayHide(info)));
    }

    /// <summary>
    /// Spreads the handover over frames: create the character at zero scale, restore its scale a
    /// frame later, hide the window a frame after that. With null info it only waits and hides.
    /// </summary>
    private IEnumerator DelayHide(ChaShowInfo? info)
    {
        CharacterCtr? created = null;
        var scale = Vector3.One;
        if (info is not null)
        {
            var createInfo = new CreateCharacterInfo
            {
                characterID = info.c_id,
                pos = initPos,
                rotation = 0f,
                CharacterName = info.c_name,
                initJumpSpeed = ParseSpeed(info),
            };
            created = GameMgr.Instance.CreateCharacter(createInfo, info);
            if (created is not null)
            {
                // Remembers the scale the character was created with, since it need not be 1.
                scale = created.Transform.LocalScale;
                created.Transform.LocalScale = Vector3.Zero;
            }
        }
        yield return null;
        // The character may have been destroyed during the frame that was waited.
        if (created is { IsDestroyed: false })
        {
            created.Transform.LocalScale = scale;
        }
        yield return null;
        Hide();
        unlocking = false;
        if (info is not null)
        {
            // Comes last, so whatever responds to the selection finds the window told to hide and
            // unlocking already false.
            UnlockScreen.Current.ChooseItem(info.c_id);
        }
    }

    /// <summary>
    /// Reads the speed with a decimal point whatever the system's culture: "1.5" gives 1.5, while
    /// "1,5" fails and gives 0 with a warning. The IsFinite test also turns away NaN and infinity,
    /// which TryParse accepts.
    /// </summary>
    private static float ParseSpeed(ChaShowInfo info)
    {
        if (float.TryParse(info.c_k, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && float.IsFinite(k))
        {
            return k;
        }
        Debuger.LogWarning($"UnlockedWindow: the bounce speed \"{info.c_k}\" of character {info.c_id} is not a number; the character starts with 0.");
        return 0f;
    }
}
