/*
 * Fits a skeleton figure into the base controller: InitExternal calls InitJumpPos once the id is
 * set, and FrameStep calls Flip while FlipAngle is positive.
 */
using System.Numerics;

namespace GameTumble;

/// <summary>The stick figure: skeleton animations, a ragdoll knock-out, and a spin that does not slow down.</summary>
public class Character_MatchstickMen : CharacterCtr
{
    private const string BodySlot = "body";

    public override void InitJumpPos()
    {
        var jumpPos = new MatchstickmenJumpPos(CharacterID, skeletonAnimation, ragdoll);
        if (jumpPos.IsReady)
        {
            ActionCtr.Instance.RegisterJumpPos(jumpPos);
        }
    }

    public override void Flip(float deltaTime)
    {
        CountFlip(deltaTime);
        // At 600 degrees per second, a 0.02 s frame turns 12 degrees, the same amount CountFlip
        // just added.
        var degrees = FlipAngle * deltaTime;
        // Without a ready skeleton or that slot, the turn is about the object's own pivot.
        if (skAnimator is { IsReady: true } skeleton && skeleton.Skeleton.FindSlot(BodySlot) is { } slot)
        {
            TurnClockwiseAbout(skeleton.GetBoneWorldPosition(slot.Bone), degrees);
            return;
        }
        TurnClockwise(degrees);
    }
}
