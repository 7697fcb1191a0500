using System.Collections;
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Routines;

namespace GameTumble;

/// <summary>The part of a knock-out both stick-figure kinds share: lie still, wait, then stand where the body lies.</summary>
internal static class KnockOutRest
{
    /// <summary>Seconds the ragdoll is blended back to the animation.</summary>
    public const float BlendTime = 1f;

    /// <summary>Root-body speed at or below which the ragdoll counts as lying still.</summary>
    public const float RestSpeed = 0.01f;

    /// <summary>Seconds a figure lies still before it gets up.</summary>
    public const float StandUpWait = 1.5f;

    private static readonly WaitForSeconds standUpDelay = new(StandUpWait);

    /// <summary>The pause before getting up, for a figure without a ragdoll.</summary>
    public static WaitForSeconds StandUpDelay => standUpDelay;

    /// <summary>
    /// Waits until the ragdoll rests, then the pause; if the ragdoll is still on, holds its root and puts the figure's
    /// feet on the land line under it. The caller checks <see cref="SkeletonRagdoll.IsActive"/> afterwards.
    /// </summary>
    public static IEnumerator SettleAndPlace(CharacterCtr character, SkeletonRagdoll body)
    {
        // A ragdoll reports its speed from its first step on, so the wait starts one frame in.
        do
        {
            yield return null;
        }
        while (body.IsActive && body.RootBody.Speed > RestSpeed);
        yield return standUpDelay;
        if (!body.IsActive)
        {
            yield break;
        }
        var p = body.RootBody.Position;
        body.RootBody.IsKinematic = true;
        // The root body is the belly, which rests above the rope by however the figure fell; the skeleton's origin is
        // at the feet, so it goes to the land line under the belly and the figure stands up on the rope, not above it.
        character.Transform.Position = new Vector3(p.X, character.LandY, 0f);
    }
}
