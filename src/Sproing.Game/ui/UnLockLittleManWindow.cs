using System.Collections;
using System.Globalization;
using System.Numerics;
using DataManager;
using Game.UI.Core;
using GameTumble;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>
/// A short unlock: the character's portrait plays the controller's "UnLock" state, then flies and shrinks to a random
/// start point of the play area, where the character is created. No flow of the game opens it.
/// </summary>
[UIResPath("UIPrefabs/Panel_UnLockLittleMan")]
public sealed class UnLockLittleManWindow : UnlockWindowBase
{
    /// <summary>The state the entry plays.</summary>
    public const string UnlockState = "UnLock";

    /// <summary>Set while this presentation runs; cleared when it hides.</summary>
    public static bool unlocking;

    private AnimationController? animator;
    private SceneObject? man;
    private Vector3 manLocalPos;
    private Vector3 manScale = Vector3.One;
    /// <summary>
    /// A negative id means no character: Land then only closes the window.
    /// </summary>
    private int id = -1;

    static UnLockLittleManWindow()
    {
        StaticReset.Register(static () => unlocking = false);
    }

    /// <inheritdoc />
    public override void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (animator is null || !animator.HasState(0, UnlockState))
        {
            Debuger.LogWarning($"UnLockLittleManWindow: there is no animation state \"{UnlockState}\"; the entry ends at once.");
            onComplete();
            return;
        }
        animator.Enabled = true;
        animator.Play(UnlockState);
        StartRoutine(WaitForUnlock(animator, onComplete));
    }

    /// <inheritdoc />
    protected override UIWindowBgMaskMode BgMaskMode => UIWindowBgMaskMode.None;

    /// <inheritdoc />
    protected override void OnInit()
    {
        man = SceneObject.Find("Man");
        // A controller on the window itself wins; the portrait's own is the fallback.
        animator = GetComponent<AnimationController>() ?? man?.GetComponent<AnimationController>();
        if (man is null)
        {
            Debuger.LogWarning("UnLockLittleManWindow: the template has no \"Man\"; the window shows no portrait.");
        }
    }

    /// <inheritdoc />
    protected override void OnInitEnd()
    {
        if (man is not null)
        {
            manLocalPos = TemplatePlaceOf(man);
            manScale = man.Transform.LocalScale;
        }
    }

    /// <inheritdoc />
    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        var text = showData?["index"] as string;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id))
        {
            // A failed TryParse leaves 0 in id, which Land would accept as a character, so it is
            // set back to -1. Text such as "-3" parses without a warning and is still refused by
            // Land; " 7" fails because only a leading sign is allowed.
            id = -1;
            Debuger.LogWarning($"UnLockLittleManWindow: the show data's \"index\" \"{text}\" is not a whole number; no character is shown or created.");
        }
        if (man is null)
        {
            return;
        }
        // A second show starts from the template's place, not from where the last one flew to.
        Engine.Tweens.Kill(man.Transform);
        man.Transform.LocalPosition = manLocalPos;
        man.Transform.LocalScale = manScale;
        var row = MyTabJson.Instance.InitChaInfo.GetChaInfoById(id);
        if (man.GetComponent<Image>() is { } image)
        {
            // Without a character the portrait stays blank rather than a white square.
            image.Sprite = row is null ? null : UIHelper.GetSpirite(row.c_skin);
            image.Enabled = image.Sprite is not null;
        }
    }

    /// <inheritdoc />
    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }
        var position = GameMgr.Instance.GenerateCharacterPos();
        if (man is null)
        {
            Land(position);
            return;
        }
        FlyTo(man.Transform, position, 0.3f, () => Land(position));
    }

    /// <inheritdoc />
    protected override void OnHide(UIWindowContextData? hideData) => unlocking = false;

    private void Land(Vector2 position)
    {
        Hide();
        if (id >= 0)
        {
            GameMgr.Instance.CreateCharacter(id, position, 0f, string.Empty);
        }
    }

    private static IEnumerator WaitForUnlock(AnimationController controller, Action onComplete)
    {
        while (true)
        {
            var state = controller.GetCurrentStateInfo(0);
            // The name is checked as well as the progress, so the progress of another state cannot
            // end the entry.
            if (state.IsName(UnlockState) && state.NormalizedTime >= 0.99f)
            {
                onComplete();
                yield break;
            }
            yield return null;
        }
    }
}
