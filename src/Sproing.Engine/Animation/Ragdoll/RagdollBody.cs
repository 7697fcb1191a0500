using System.Numerics;

namespace Sproing.Engine.Animation;

/// <summary>
/// One bone of a ragdoll as a stiff segment between two simulated points (origin and tip) in world space; a child shares
/// its parent's tip when it starts there, or is held at its place along the parent otherwise.
/// </summary>
public sealed class RagdollBody
{
    private bool kinematic;
    private float mass = 1f;

    internal RagdollBody(SkeletonRagdoll owner, Bone bone, RagdollBody? parent)
    {
        Owner = owner;
        Bone = bone;
        Parent = parent;
    }

    /// <summary>The bone it moves.</summary>
    public Bone Bone { get; }

    /// <summary>The nearest ancestor body, or null for the root body.</summary>
    public RagdollBody? Parent { get; }

    /// <summary>World position of the bone's origin.</summary>
    public Vector2 Position => Owner.PointPosition(A);

    /// <summary>World position of the bone's tip.</summary>
    public Vector2 Tip => Owner.PointPosition(B);

    /// <summary>World direction of the bone, in degrees counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            var d = Tip - Position;
            return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
    }

    /// <summary>Velocity of the segment's middle in world units per second; setting it moves both its points so and wakes the ragdoll.</summary>
    public Vector2 Velocity
    {
        get => (Owner.PointVelocity(A) + Owner.PointVelocity(B)) * 0.5f;
        set
        {
            Owner.SetPointVelocity(A, value);
            Owner.SetPointVelocity(B, value);
            Owner.WakeUp();
        }
    }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Weight of the segment, shared by its two points.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : mass;
            Owner.RefreshMasses();
        }
    }

    /// <summary>
    /// When true the body's points stop and move only when told (gravity, joints and ground leave them); bodies hanging
    /// from it keep falling.
    /// </summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }
            kinematic = value;
            Owner.RefreshMasses();
            Owner.WakeUp();
        }
    }

    internal SkeletonRagdoll Owner { get; }

    internal int A { get; set; }

    internal int B { get; set; }

    // When the origin is its own point: where it sits along the parent, as (along, across) the parent's segment.
    internal bool SharesParentTip { get; set; }

    internal Vector2 Anchor { get; set; }

    internal float Length { get; set; }

    // The middle of the swing range as a turn from the parent's direction, and the cosine of half the range; the
    // allowed swing relative to the setup angle in radians follows (NaN: free).
    internal Vector2 MidTurn { get; set; } = Vector2.UnitX;

    internal float CosHalfRange { get; set; } = -1f;

    internal float LimitMin { get; set; } = float.NaN;

    internal float LimitMax { get; set; } = float.NaN;

    internal void ResetKinematic() => kinematic = false;

    /// <inheritdoc />
    public override string ToString() => Bone.Data.Name;
}
