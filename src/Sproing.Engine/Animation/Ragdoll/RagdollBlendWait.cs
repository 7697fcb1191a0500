using System.Collections;

namespace Sproing.Engine.Animation;

/// <summary>Yielded by a routine to wait until a ragdoll's blend back to the animation is over; one per ragdoll, reused.</summary>
internal sealed class RagdollBlendWait : IEnumerator
{
    private readonly SkeletonRagdoll ragdoll;

    public RagdollBlendWait(SkeletonRagdoll ragdoll)
    {
        this.ragdoll = ragdoll;
    }

    public object? Current => null;

    public bool MoveNext() => ragdoll.IsBlending;

    public void Reset()
    {
    }
}
