/*
 * Turns a stick figure's actions into boolean parameters of an animation controller, which picks
 * the animation itself. Each action raises its own flag and lowers those it replaces, through Set
 * and Bool. LandHurt starts one of two routines on the character, with or without a ragdoll, and
 * both finish by raising the squat-jump flag. No method here restarts the jump: StandUpEvent does
 * that when the controller leaves the state it is attached to.
 */
using System.Collections;
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Routines;

namespace GameTumble;

/// <summary>The stick figure driven by an animation controller: actions set its boolean parameters; its ends come back through the state hooks.</summary>
public class MatchstickmenJumpPos_Animator : JumpPosBase
{

    // Immutable, so one serves every knock-out: the wait allocates nothing.

    public SkeletonRagdoll? ragdoll;

    /// <summary>Upward speed given to the ragdoll at a knock-out.</summary>
    public float DiePower = 20f;

    public MatchstickmenJumpPos_Animator(int id, AnimationController? animator)
        : base(id, animator)
    {
        ragdoll = animator?.GetComponent<SkeletonRagdoll>();
    }

    public override void AirPos(int index) => Set(_AirPos, _Down, _Up, _JumpWall);

    public override void Down() => Set(_Down, _Up, _AirPos, _JumpWall);

    /// <summary>
    /// The only action that lowers _Land and _SquatJump: once raised by a landing or a stand-up
    /// routine, they stay true until the next rise.
    /// </summary>
    public override void Up()
    {
        Set(_Up, _Down, _AirPos, _Land);
        Bool(_SquatJump, false);
        Bool(_JumpWall, false);
    }

    public override void Land()
    {
        Bool(_Land, true);
        Bool(_Down, false);
    }

    public override void JumpWall() => Set(_JumpWall, _Up, _Down, _AirPos);

    public override void LandHurt()
    {
        var character = GameMgr.Instance.GetCharacter(CharacterID);
        if (character is null)
        {
            return;
        }
        character.Transform.Rotation = 0f;
        if (ragdoll is null)
        {
            character.StartRoutine(StandUpWithoutRagdoll());
            return;
        }
        ragdoll.SetBounds(character.LandY, character.leftX, character.rightX);
        ragdoll.Apply();
        if (!ragdoll.IsActive)
        {
            character.StartRoutine(StandUpWithoutRagdoll());
            return;
        }
        ragdoll.RootBody.Velocity = new Vector2(0f, DiePower);
        character.StartRoutine(StandUp(character, ragdoll));
    }

    /// <summary>True when the controller's current state on layer 0 is "Base Layer." + name.</summary>
    public bool CheckActionState(string name) =>
        animator is not null && animator.GetCurrentStateInfo(0).FullPath == _BaseLayer + name;

    /// <summary>
    /// _StandUp stays true while the body settles and drops before the 1-second blend; _SquatJump
    /// waits until the ragdoll is removed.
    /// </summary>
    private IEnumerator StandUp(CharacterCtr character, SkeletonRagdoll body)
    {
        Bool(_StandUp, true);
        yield return KnockOutRest.SettleAndPlace(character, body);
        if (!body.IsActive)
        {
            yield break;
        }
        Bool(_StandUp, false);
        yield return body.BlendToAnimation(KnockOutRest.BlendTime);
        character.ForceSyncTransPos();
        body.Remove();
        Bool(_SquatJump, true);
    }

    /// <summary>
    /// With no body speed to watch, a fixed 1.5 seconds replaces the wait for rest.
    /// </summary>
    private IEnumerator StandUpWithoutRagdoll()
    {
        Bool(_StandUp, true);
        yield return KnockOutRest.StandUpDelay;
        Bool(_StandUp, false);
        Bool(_SquatJump, true);
    }

    private void Set(string on, string off1, string off2, string off3)
    {
        Bool(on, true);
        Bool(off1, false);
        Bool(off2, false);
        Bool(off3, false);
    }

    /// <summary>
    /// Checked on every write because a routine can resume after the controller is destroyed; a
    /// parameter the controller lacks is skipped.
    /// </summary>
    private void Bool(string name, bool value)
    {
        if (animator is { IsDestroyed: false } a && a.HasParameter(name))
        {
            a.SetBool(name, value);
        }
    }
}
