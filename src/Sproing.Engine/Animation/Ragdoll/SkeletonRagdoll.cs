using System.Collections;
using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation;

/// <summary>
/// Lets the skeleton of the same object fall as a ragdoll: its bones from <see cref="RootBoneName"/> down become
/// segments between Verlet points, stepped on fixed sub-steps with gravity, stiff joints with optional angle limits, and
/// a land line and two side walls as ground. Switched on with <see cref="Apply"/>, it overrides the animated pose; a
/// blend hands the pose back to the animation over a given time. The component holds the settings, the switch and the
/// blend; <see cref="RagdollBoneMap"/> makes the bodies and poses the bones, <see cref="RagdollSolver"/> moves the points.
/// </summary>
/// <remarks>
/// Points live in world space, so moving the object does not move a falling ragdoll. A ragdoll whose points have all
/// moved slower than <see cref="RestSpeed"/> for <see cref="RestTime"/> comes to rest: it stops exactly (speeds read 0)
/// until a velocity, a kinematic switch, new bounds or a new <see cref="Apply"/> wakes it.
/// </remarks>
public sealed class SkeletonRagdoll : Component
{
    private readonly List<RagdollBody> bodies = new();
    private readonly RagdollSolver solver;
    private readonly RagdollBoneMap boneMap;
    private SkeletonAnimation? skeleton;
    private RagdollBlendWait? blendWait;
    private float blendFrom;
    private float blendTime;
    private float blendDuration;

    public SkeletonRagdoll()
    {
        solver = new RagdollSolver(this, bodies);
        boneMap = new RagdollBoneMap(this, bodies, solver);
    }

    /// <summary>Name of the first simulated bone (hips, say); bones above it stay animated. Null: the skeleton's root (template value).</summary>
    public string? RootBoneName { get; set; }

    /// <summary>Acceleration of every point, world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The land line: points stay at least <see cref="Thickness"/> above it.</summary>
    public float GroundY { get; set; } = float.NegativeInfinity;

    /// <summary>The left wall: points stay at least <see cref="Thickness"/> right of it.</summary>
    public float LeftWallX { get; set; } = float.NegativeInfinity;

    /// <summary>The right wall: points stay at least <see cref="Thickness"/> left of it.</summary>
    public float RightWallX { get; set; } = float.PositiveInfinity;

    /// <summary>Radius of every point against the ground and the walls, world units.</summary>
    public float Thickness { get; set; } = 0.05f;

    /// <summary>Friction of the ground and the walls: a sliding point loses up to this times how hard it is pressed against them.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Sliding speed on the ground under which a point stops where it is, world units per second.</summary>
    public float StickSpeed { get; set; } = 0.2f;

    /// <summary>Share of velocity lost per second in the air.</summary>
    public float Damping { get; set; } = 0.1f;

    /// <summary>Share of a limb's swing relative to the bone it hangs from that is lost per second (joint friction).</summary>
    public float JointDamping { get; set; } = 4f;

    /// <summary>Weight of the root body when the bodies are made.</summary>
    public float RootMass { get; set; } = 1f;

    /// <summary>Each body weighs its parent body's weight times this when the bodies are made, so limbs are lighter than the trunk.</summary>
    public float MassFalloff { get; set; } = 0.6f;

    /// <summary>Swing allowed either side of the setup angle for joints the data gives no limits, degrees; 0 leaves them free.</summary>
    public float DefaultLimit { get; set; }

    /// <summary>Fixed sub-step, seconds.</summary>
    public float StepTime { get; set; } = 1f / 120f;

    /// <summary>Most sub-steps one frame runs; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Constraint passes per sub-step.</summary>
    public int Iterations { get; set; } = 8;

    /// <summary>Point speed under which the ragdoll counts as still, world units per second.</summary>
    public float RestSpeed { get; set; } = 0.05f;

    /// <summary>Seconds of stillness after which it rests.</summary>
    public float RestTime { get; set; } = 0.3f;

    /// <summary>True between <see cref="Apply"/> and <see cref="Remove"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>How much of the pose the ragdoll sets: 1 fully, 0 leaves the animation's pose.</summary>
    public float Mix { get; private set; }

    /// <summary>True while a blend back to the animation runs.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>True while the ragdoll rests (see the remarks).</summary>
    public bool IsResting => solver.IsResting;

    /// <summary>The bodies, parents before children; the first is the root body.</summary>
    public IReadOnlyList<RagdollBody> Bodies => bodies;

    /// <summary>The body of <see cref="RootBoneName"/>.</summary>
    /// <exception cref="InvalidOperationException">The ragdoll has not been applied yet.</exception>
    public RagdollBody RootBody => bodies.Count > 0 ? bodies[0] : throw new InvalidOperationException($"The ragdoll of '{SceneObject.Path}' has no bodies before Apply.");

    /// <summary>The body of a bone by name, or null.</summary>
    public RagdollBody? FindBody(string boneName)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Bone.Data.Name == boneName)
            {
                return bodies[i];
            }
        }
        return null;
    }

    /// <summary>Sets the land line and the two walls at once.</summary>
    public void SetBounds(float groundY, float leftWallX, float rightWallX)
    {
        GroundY = groundY;
        LeftWallX = leftWallX;
        RightWallX = rightWallX;
        WakeUp();
    }

    /// <summary>
    /// Switches the skeleton to the ragdoll, starting from its current pose at rest; bodies turn dynamic again.
    /// Logs a warning and does nothing when the object has no posed skeleton.
    /// </summary>
    public void Apply()
    {
        skeleton ??= GetComponent<SkeletonAnimation>();
        if (skeleton is null || !skeleton.IsReady)
        {
            Log.Warning($"The ragdoll of '{SceneObject.Path}' has no skeleton to move (a SkeletonAnimation with data on the same object); it stays off.");
            return;
        }
        skeleton.Ragdoll = this;
        var sk = skeleton.Skeleton;
        if (!boneMap.Fits(sk))
        {
            solver.Resize(boneMap.Build(sk));
        }
        if (bodies.Count == 0)
        {
            return;
        }
        boneMap.PlaceFromPose(sk, skeleton.SkeletonToWorld);
        IsActive = true;
        Mix = 1f;
        IsBlending = false;
        WakeUp();
    }

    /// <summary>Switches the ragdoll off; the animation's pose shows from the next pose on.</summary>
    public void Remove()
    {
        IsActive = false;
        IsBlending = false;
        Mix = 0f;
    }

    /// <summary>
    /// Hands the pose back to the animation over <paramref name="duration"/> seconds of game time (the ragdoll keeps
    /// moving meanwhile); yield the result from a routine to wait for the end. The ragdoll stays on until <see cref="Remove"/>.
    /// </summary>
    public IEnumerator BlendToAnimation(float duration)
    {
        blendWait ??= new RagdollBlendWait(this);
        if (!IsActive)
        {
            return blendWait;
        }
        if (!(duration > 0f))
        {
            Mix = 0f;
            IsBlending = false;
            return blendWait;
        }
        blendFrom = Mix;
        blendTime = 0f;
        blendDuration = duration;
        IsBlending = true;
        return blendWait;
    }

    internal Vector2 PointPosition(int i) => solver.PointPosition(i);

    internal Vector2 PointVelocity(int i) => solver.PointVelocity(i);

    internal void SetPointVelocity(int i, Vector2 v) => solver.SetPointVelocity(i, v);

    internal void WakeUp() => solver.WakeUp();

    internal void RefreshMasses() => solver.RefreshMasses();

    // Steps the simulation and lays it over the animated pose the skeleton holds, by the current mix.
    internal void Pose(Skeleton sk, float delta)
    {
        if (!IsActive || bodies.Count == 0)
        {
            return;
        }
        if (delta > 0f)
        {
            solver.Simulate(delta);
            if (IsBlending)
            {
                blendTime += delta;
                var u = blendTime >= blendDuration - 1e-5f ? 1f : blendTime / blendDuration;
                Mix = blendFrom * (1f - u);
                if (u >= 1f)
                {
                    Mix = 0f;
                    IsBlending = false;
                }
            }
        }
        if (Mix > 0f)
        {
            boneMap.WriteBones(sk, skeleton!.SkeletonToWorld, Mix);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        skeleton = GetComponent<SkeletonAnimation>();
        if (skeleton is not null)
        {
            skeleton.Ragdoll = this;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        IsActive = false;
        if (skeleton is not null && ReferenceEquals(skeleton.Ragdoll, this))
        {
            skeleton.Ragdoll = null;
        }
    }
}
