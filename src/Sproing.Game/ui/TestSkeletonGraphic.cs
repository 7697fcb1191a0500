using System.Globalization;
using DataManager;
using Game;
using Game.UI;
using GameTumble;
using Sproing.Engine.Animation;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

/// <summary>
/// The unlock window's figure: chooses the unlock and fly poses by the character's place in the list and plays them
/// on the skeleton drawn by the graphic of its object. The figure wears the character's head.
/// </summary>
public sealed class TestSkeletonGraphic : Component
{
    private const string RiseSuffix = "_rise";
    private const string DownSuffix = "_down";

    /// <summary>The skeletal-animation graphic of this object, taken when the component is created.</summary>
    public SkeletonGraphic? skeletonGraphic;

    /// <summary>The looping pose while the figure is presented.</summary>
    public string an_Unlock = "J01_unlocked";

    /// <summary>The pose held while the figure flies to the game.</summary>
    public string an_Fly = "J01_down";

    private string? head;
    private bool warnedFallback;
    private bool warnedMissing;

    /// <summary>The skeleton that plays the poses, or null when the object has none.</summary>
    public SkeletonAnimation? Animation => skeletonGraphic?.Animation ?? GetComponent<SkeletonAnimation>();

    /// <summary>
    /// Poses of the list position p of the character (0 when the list has no such item): "J" + (p + 1) in two digits +
    /// "_unlocked" and "_down"; and the head of that character.
    /// </summary>
    public void SetPoseName(int id)
    {
        var p = UnlockScreen.Current.IndexOfItem(id);
        if (p < 0)
        {
            p = 0;
        }
        var n = (p + 1).ToString("00", CultureInfo.InvariantCulture);
        an_Unlock = "J" + n + "_unlocked";
        an_Fly = "J" + n + "_down";
        head = HeadOf(id);
        if (Animation is { IsReady: true } a && head is not null && a.Skeleton.Data.FindSkin(head) is not null)
        {
            a.Skeleton.SetSkin(head);
        }
    }

    /// <summary>Time scale 1; plays the unlock pose on track 0, looping.</summary>
    public void PlayUnlock()
    {
        if (Animation is not { IsReady: true } a)
        {
            return;
        }
        a.TimeScale = 1f;
        if (Resolve(a, an_Unlock, RiseSuffix) is { } clip)
        {
            a.Player.SetAnimation(clip, 0, true);
        }
    }

    /// <summary>Plays the fly pose on track 0 once and stops time, so the figure holds that pose.</summary>
    public void PlayFly()
    {
        if (Animation is not { IsReady: true } a)
        {
            return;
        }
        if (Resolve(a, an_Fly, DownSuffix) is { } clip)
        {
            // No blend: with time stopped a blend would never get under way and the old pose would stay.
            a.Player.SetAnimation(clip, 0, false).MixDuration = 0f;
        }
        a.TimeScale = 0f;
        // The pose shows at once, not after the next animation step.
        a.UpdateAnimation(0f);
    }

    /// <inheritdoc />
    protected override void Awake() => skeletonGraphic = GetComponent<SkeletonGraphic>();

    // The pose itself, else the head's clip of that kind (said once), else none (said once).
    private SkeletonClip? Resolve(SkeletonAnimation a, string pose, string suffix)
    {
        var data = a.Skeleton.Data;
        if (data.FindAnimation(pose) is { } found)
        {
            return found;
        }
        var fallback = head is null ? null : data.FindAnimation(head + suffix);
        if (fallback is not null)
        {
            if (!warnedFallback)
            {
                warnedFallback = true;
                Debuger.LogWarning($"The figure '{data.Name}' has no clip {pose}; the unlock figure plays {fallback.Name} instead (the head's own clips stand in for the missing unlock clips from now on).");
            }
            return fallback;
        }
        if (!warnedMissing)
        {
            warnedMissing = true;
            Debuger.LogWarning($"The figure '{data.Name}' has neither {pose} nor a clip {head}{suffix}; the unlock figure keeps its pose.");
        }
        return null;
    }

    // The head the character wears in the game: its animation configuration's, else its Character table name.
    private static string? HeadOf(int id)
    {
        if (GameMgr.InstanceNotAutoCreate?.animatorConfig?.GetAnimatorKey(id) is { } key && !string.IsNullOrEmpty(key.AnimationHead))
        {
            return key.AnimationHead;
        }
        return MyTabJson.InstanceNotAutoCreate?.InitChaInfo.GetChaInfoById(id)?.c_name;
    }
}
