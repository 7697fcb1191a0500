using System.Collections;
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Routines;

namespace GameTumble;

/// <summary>
/// The stick figure's actions as animations of its skeleton, named by its animation head from the configuration; the
/// knock-out drops it as a ragdoll and stands it up again. Some animation ends call back into the controller.
/// </summary>
public class MatchstickmenJumpPos : JumpPosBase
{
    public const string _Down_Animate = "_down";
    public const string _AirPos_Animate = "_torolling";
    public const string _Land_Animate = "_landdown";
    public const string _Up_Animate = "_rise";
    public const string _JumpUp_Animate = "_jumup";
    public const string _SquatJump_Animate = "_squat";
    /// <summary>
    /// The same suffix as the squat jump, so both names are one string and the end of either takes
    /// the squat branch of Completed.
    /// </summary>
    public const string _StandUp_Animate = "_squat";
    public const string _JumpWall_Animate = "_jumpwall";

    private const int Track = 0;

    public string _Down_Animation = string.Empty;
    public string _AirPos_Animation = string.Empty;
    public string _Land_Animation = string.Empty;
    public string _Up_Animation = string.Empty;
    public string _JumpUp_Animation = string.Empty;
    public string _SquatJump_Animation = string.Empty;
    public string _StandUp_Animation = string.Empty;
    public string _JumpWall_Animation = string.Empty;

    public SkeletonRagdoll? ragdoll;

    /// <summary>Upward speed given to the ragdoll at a knock-out.</summary>
    public float DiePower;

    public SkeletonAnimation? skeletonAnimation;
    public Animator_key? aConfig;
    /// <summary>
    /// Keyed by the full animation name, head included, because ApplySpeed looks up the name being
    /// played; a name listed twice keeps its last entry.
    /// </summary>
    public Dictionary<string, AnimateInfo> animateConfigs = new();

    // Immutable, so one serves every knock-out: the wait allocates nothing.

    private readonly Action<TrackEntry>? onComplete;
    private HashSet<string>? missing;

    public MatchstickmenJumpPos(int id, SkeletonAnimation? skeletonAnimation, SkeletonRagdoll? ragdoll)
        : base(id)
    {
        DiePower = 20f;
        CharacterID = id;
        this.skeletonAnimation = skeletonAnimation;
        this.ragdoll = ragdoll;
        aConfig = GameMgr.Instance.animatorConfig?.GetAnimatorKey(id);
        // Leaving here keeps the names empty and IsReady false, so CanPlay rejects them and
        // FinishAtOnce reports nothing.
        if (aConfig is null)
        {
            Debuger.LogErrorFormat("没有读取到{0}配置,config可能没有这个id", GameMgr.animatorOverrideConifgPath);
            return;
        }
        if (aConfig.animateInfos is not null)
        {
            foreach (var info in aConfig.animateInfos)
            {
                animateConfigs[info.AnimationName] = info;
            }
        }
        var head = aConfig.AnimationHead;
        _Down_Animation = head + _Down_Animate;
        _AirPos_Animation = head + _AirPos_Animate;
        _Land_Animation = head + _Land_Animate;
        _Up_Animation = head + _Up_Animate;
        _JumpUp_Animation = head + _JumpUp_Animate;
        _SquatJump_Animation = head + _SquatJump_Animate;
        _StandUp_Animation = head + _StandUp_Animate;
        _JumpWall_Animation = head + _JumpWall_Animate;
        // Must come before the SetAnimation call below, since CanPlay refuses every name while
        // this is false.
        IsReady = true;
        // The skeleton has to be ready by now, because the callback for finished animations is
        // subscribed only here.
        if (skeletonAnimation is { IsReady: true } skeleton)
        {
            if (skeleton.Skeleton.Data.FindSkin(head) is not null)
            {
                skeleton.Skeleton.SetSkin(head);
            }
            SetAnimation(_Down_Animation, Track, false);
            onComplete = OnComplete;
            skeleton.Player.Complete += onComplete;
        }
    }

    /// <summary>False when the configuration had no entry for the id: the figure then has no jump position.</summary>
    public bool IsReady { get; }

    public override void AirPos(int index) => SetAnimation(_AirPos_Animation, Track, false);

    public override void Down() => SetAnimation(_Down_Animation, Track, false);

    public override void Land() => SetAnimation(_Land_Animation, Track, false);

    public override void Up() => SetAnimation(_Up_Animation, Track, false);

    public override void JumpWall() => SetAnimation(_JumpWall_Animation, Track, false);

    /// <summary>
    /// Queues the rise behind the take-off, so Completed has nothing to do when the take-off ends.
    /// TriggerUp runs within this call, not at the end of either animation.
    /// </summary>
    public override void JumpUp()
    {
        SetAnimation(_JumpUp_Animation, Track, false);
        AddAnimation(_Up_Animation, Track, false, 0f);
        GameMgr.Instance.GetCharacter(CharacterID)?.TriggerUp();
    }

    public override void LandHurt()
    {
        var character = GameMgr.Instance.GetCharacter(CharacterID);
        if (character is null)
        {
            return;
        }
        character.Transform.Rotation = 0f;
        if (ragdoll is not null && skeletonAnimation is { IsReady: true })
        {
            ragdoll.SetBounds(character.LandY, character.leftX, character.rightX);
            ragdoll.Apply();
            if (ragdoll.IsActive)
            {
                ragdoll.RootBody.Velocity = new Vector2(0f, DiePower);
                character.StartRoutine(StandUp(character, ragdoll));
                return;
            }
        }
        character.StartRoutine(StandUpWithoutRagdoll());
    }

    /// <summary>Plays an animation at once on a track, at its configured speed; a name the skeleton lacks is skipped.</summary>
    public TrackEntry? SetAnimation(string name, int track, bool loop)
    {
        if (!CanPlay(name))
        {
            FinishAtOnce(name);
            return null;
        }
        var entry = skeletonAnimation!.Player.SetAnimation(name, track, loop);
        ApplySpeed(entry, name);
        return entry;
    }

    /// <summary>Queues an animation after the current one of a track, at its configured speed.</summary>
    public TrackEntry? AddAnimation(string name, int track, bool loop, float delay)
    {
        if (!CanPlay(name))
        {
            // Unlike SetAnimation, this reports no completion for a name it cannot play; JumpUp
            // queues only the rise, whose end Completed ignores anyway.
            return null;
        }
        var entry = skeletonAnimation!.Player.AddAnimation(name, track, loop, delay);
        ApplySpeed(entry, name);
        return entry;
    }

    /// <summary>
    /// A true result also guarantees the non-null skeletonAnimation that SetAnimation and
    /// AddAnimation then use unchecked.
    /// </summary>
    private bool CanPlay(string name) =>
        IsReady && name.Length > 0 && skeletonAnimation is { IsReady: true, IsDestroyed: false } s && s.Player.Data.FindAnimation(name) is not null;

    private void ApplySpeed(TrackEntry entry, string name)
    {
        if (animateConfigs.TryGetValue(name, out var info))
        {
            entry.TimeScale = info.AnimateSpeed;
        }
    }

    // An animation the figure cannot play counts as played through, so the controller is never left waiting for its end.
    private void FinishAtOnce(string name)
    {
        if (!IsReady || name.Length == 0)
        {
            return;
        }
        missing ??= new HashSet<string>(StringComparer.Ordinal);
        // The warning appears once per name, but Completed runs on each call. A missing squat
        // therefore calls Up and then RestartJump before SetAnimation returns. If the rise is
        // missing too, it passes through here once more and stops, as Completed has no branch for
        // it.
        if (missing.Add(name))
        {
            Debuger.LogWarning($"Character {CharacterID} has no skeleton animation '{name}'; the action counts as finished at once.");
        }
        Completed(name);
    }

    private void OnComplete(TrackEntry entry) => Completed(entry.Animation.Name);

    private void Completed(string name)
    {
        if (name == _JumpUp_Animation)
        {
            return;
        }
        var character = GameMgr.Instance.GetCharacter(CharacterID);
        if (name == _SquatJump_Animation)
        {
            // Only a figure still knocked out gets up: the squat ends every stand-up, but never restarts one that moves.
            if (character is { cState: CharacterState.Dizzy })
            {
                Up();
                character.RestartJump();
            }
        }
        else if (name == _AirPos_Animation)
        {
            character?.EndFlipAction();
        }
        else if (name == _JumpWall_Animation)
        {
            Up();
            character?.JumpWall();
        }
    }

    // Runs from inside the failed landing, before its "NotCool" is announced and while the figure is not yet knocked out:
    // nothing here may end the knock-out before the routine's first wait. A stand-up squat the skeleton lacks is
    // skipped rather than counted as played, which would restart the jump at once.
    private IEnumerator StandUp(CharacterCtr character, SkeletonRagdoll body)
    {
        if (CanPlay(_StandUp_Animation))
        {
            SetAnimation(_StandUp_Animation, Track, false);
        }
        yield return KnockOutRest.SettleAndPlace(character, body);
        if (body.IsActive)
        {
            yield return body.BlendToAnimation(KnockOutRest.BlendTime);
            character.ForceSyncTransPos();
            body.Remove();
        }
        SetAnimation(_SquatJump_Animation, Track, false);
    }

    // Without a working ragdoll the figure squats where it landed once the knock-out has run its course (the spin's end
    // that follows the knock-out would replace a squat started at once), and the squat's end restarts the jump.
    private IEnumerator StandUpWithoutRagdoll()
    {
        yield return null;
        SetAnimation(_StandUp_Animation, Track, false);
    }
}
