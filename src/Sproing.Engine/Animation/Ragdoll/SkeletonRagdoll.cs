using System.Collections;
using System.Numerics;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation;

/// <summary>
/// Lets the skeleton of the same object fall as a ragdoll: its bones from <see cref="RootBoneName"/> down become
/// segments between Verlet points, stepped on fixed sub-steps with gravity, stiff joints with optional angle limits, and
/// a land line and two side walls as ground. Switched on with <see cref="Apply"/>, it overrides the animated pose; a
/// blend hands the pose back to the animation over a given time.
/// </summary>
/// <remarks>
/// Points live in world space, so moving the object does not move a falling ragdoll. A ragdoll whose points have all
/// moved slower than <see cref="RestSpeed"/> for <see cref="RestTime"/> comes to rest: it stops exactly (speeds read 0)
/// until a velocity, a kinematic switch, new bounds or a new <see cref="Apply"/> wakes it.
/// </remarks>
public sealed class SkeletonRagdoll : Component
{
    private readonly List<RagdollBody> bodies = new();
    private RagdollBody?[] bodyOfBone = Array.Empty<RagdollBody?>();
    private Vector2[] position = Array.Empty<Vector2>();
    private Vector2[] previous = Array.Empty<Vector2>();
    private float[] inverseMass = Array.Empty<float>();
    private float[] pushX = Array.Empty<float>();
    private float[] pushY = Array.Empty<float>();
    private int pointCount;
    private SkeletonAnimation? skeleton;
    private RagdollBlendWait? blendWait;
    private float accumulator;
    private float restTimer;
    private float blendFrom;
    private float blendTime;
    private float blendDuration;
    private float lastStep;
    private bool sleeping;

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
    public bool IsResting => sleeping;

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
        if (bodyOfBone.Length != sk.BoneArray.Length || bodies.Count == 0)
        {
            Build(sk);
        }
        if (bodies.Count == 0)
        {
            return;
        }
        PlaceFromPose(sk, skeleton.SkeletonToWorld);
        IsActive = true;
        Mix = 1f;
        IsBlending = false;
        accumulator = 0f;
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

    internal Vector2 PointPosition(int i) => position[i];

    internal Vector2 PointVelocity(int i) => lastStep > 0f && inverseMass[i] > 0f ? (position[i] - previous[i]) / lastStep : Vector2.Zero;

    internal void SetPointVelocity(int i, Vector2 v)
    {
        if (inverseMass[i] > 0f)
        {
            previous[i] = position[i] - v * (lastStep > 0f ? lastStep : StepTime);
        }
    }

    internal void WakeUp()
    {
        sleeping = false;
        restTimer = 0f;
    }

    internal void RefreshMasses()
    {
        if (pointCount == 0)
        {
            return;
        }
        Array.Clear(inverseMass, 0, pointCount);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var half = MathF.Max(1e-4f, b.Mass) * 0.5f;
            inverseMass[b.A] += half;
            inverseMass[b.B] += half;
        }
        for (var i = 0; i < pointCount; i++)
        {
            inverseMass[i] = inverseMass[i] > 0f ? 1f / inverseMass[i] : 0f;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic)
            {
                inverseMass[b.A] = 0f;
                inverseMass[b.B] = 0f;
                previous[b.A] = position[b.A];
                previous[b.B] = position[b.B];
            }
        }
    }

    // Steps the simulation and lays it over the animated pose the skeleton holds, by the current mix.
    internal void Pose(Skeleton sk, float delta)
    {
        if (!IsActive || bodies.Count == 0)
        {
            return;
        }
        if (delta > 0f)
        {
            Simulate(delta);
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
            WriteBones(sk, skeleton!.SkeletonToWorld);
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

    private void Build(Skeleton sk)
    {
        bodies.Clear();
        pointCount = 0;
        var bones = sk.BoneArray;
        bodyOfBone = new RagdollBody?[bones.Length];
        Bone root = bones[0];
        if (RootBoneName is not null)
        {
            var named = sk.FindBone(RootBoneName);
            if (named is null)
            {
                Log.Warning($"The ragdoll of '{SceneObject.Path}' names root bone '{RootBoneName}', which skeleton '{sk.Data.Name}' lacks; it starts at the skeleton's root.");
            }
            else
            {
                root = named;
            }
        }
        var points = 0;
        for (var i = root.Data.Index; i < bones.Length; i++)
        {
            var bone = bones[i];
            var isRoot = ReferenceEquals(bone, root);
            if (!isRoot && (!IsBelow(bone, root) || bone.Data.Length <= 0f))
            {
                continue;
            }
            var parentBody = isRoot ? null : NearestBody(bone);
            var body = new RagdollBody(this, bone, parentBody)
            {
                Mass = parentBody is null ? RootMass : parentBody.Mass * Math.Clamp(MassFalloff, 0.01f, 1f),
            };
            bodyOfBone[i] = body;
            bodies.Add(body);
            body.B = points++;
            body.A = points++;
            if (parentBody is not null)
            {
                var (min, max) = bone.Data.HasLimit ? (bone.Data.LimitMin, bone.Data.LimitMax)
                    : DefaultLimit > 0f ? (-DefaultLimit, DefaultLimit) : (float.NaN, float.NaN);
                body.LimitMin = min * (MathF.PI / 180f);
                body.LimitMax = max * (MathF.PI / 180f);
                var rest = SetupAngleBetween(parentBody.Bone, bone) * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(rest + (body.LimitMin + body.LimitMax) * 0.5f);
                body.MidTurn = new Vector2(cos, sin);
                body.CosHalfRange = MathF.Cos((body.LimitMax - body.LimitMin) * 0.5f);
            }
        }
        pointCount = points;
        position = new Vector2[points];
        previous = new Vector2[points];
        inverseMass = new float[points];
        pushX = new float[points];
        pushY = new float[points];
    }

    private static bool IsBelow(Bone bone, Bone ancestor)
    {
        for (var b = bone.Parent; b is not null; b = b.Parent)
        {
            if (ReferenceEquals(b, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    private RagdollBody? NearestBody(Bone bone)
    {
        for (var b = bone.Parent; b is not null; b = b.Parent)
        {
            if (bodyOfBone[b.Data.Index] is { } body)
            {
                return body;
            }
        }
        return null;
    }

    // The turn from the ancestor's direction to the bone's in the setup pose.
    private static float SetupAngleBetween(Bone ancestor, Bone bone)
    {
        var angle = 0f;
        for (var b = bone; b is not null && !ReferenceEquals(b, ancestor); b = b.Parent)
        {
            angle += b.Data.Rotation;
        }
        return angle;
    }

    // Puts the points on the current pose (world space), at rest, and measures lengths and anchors from it.
    private void PlaceFromPose(Skeleton sk, in Matrix3x2 toWorld)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var bone = body.Bone;
            var length = bone.Data.Length > 0f ? bone.Data.Length : MathF.Max(Thickness * 2f, 0.05f);
            var origin = Vector2.Transform(bone.WorldPosition, toWorld);
            var tip = Vector2.Transform(bone.LocalToSkeleton(new Vector2(length, 0f)), toWorld);
            body.ResetKinematic();
            body.Length = Vector2.Distance(origin, tip);
            var parent = body.Parent;
            body.SharesParentTip = false;
            if (parent is not null && Vector2.Distance(origin, position[parent.B]) <= 1e-3f * MathF.Max(1f, parent.Length))
            {
                body.SharesParentTip = true;
                body.A = parent.B;
            }
            else
            {
                body.A = 2 * i + 1;
                position[body.A] = origin;
                if (parent is not null)
                {
                    body.Anchor = AnchorOn(parent, origin);
                }
            }
            position[body.B] = tip;
        }
        for (var i = 0; i < pointCount; i++)
        {
            previous[i] = position[i];
        }
        lastStep = StepTime;
        RefreshMasses();
    }

    // A point in the frame of a parent segment: along its axis and across it, in parent lengths.
    private Vector2 AnchorOn(RagdollBody parent, Vector2 point)
    {
        var a = position[parent.A];
        var axis = position[parent.B] - a;
        var len2 = axis.LengthSquared();
        if (len2 < 1e-12f)
        {
            return Vector2.Zero;
        }
        var d = point - a;
        return new Vector2(Vector2.Dot(d, axis), d.X * -axis.Y + d.Y * axis.X) / len2;
    }

    private void Simulate(float delta)
    {
        var h = StepTime > 1e-4f ? StepTime : 1f / 120f;
        accumulator += delta;
        var steps = (int)(accumulator / h);
        var max = Math.Max(1, MaxStepsPerFrame);
        if (steps > max)
        {
            steps = max;
            accumulator = 0f;
        }
        else
        {
            accumulator -= steps * h;
        }
        if (sleeping)
        {
            return;
        }
        for (var s = 0; s < steps && !sleeping; s++)
        {
            Step(h);
        }
    }

    private void Step(float h)
    {
        lastStep = h;
        var keep = MathF.Max(0f, 1f - Damping * h);
        var g = Gravity * (h * h);
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                previous[i] = position[i];
                continue;
            }
            var p = position[i];
            var v = (p - previous[i]) * keep;
            previous[i] = p;
            position[i] = p + v + g;
        }
        // Joint friction: each tip loses part of its motion relative to its origin.
        var joint = Math.Clamp(JointDamping * h, 0f, 1f);
        for (var i = 1; i < bodies.Count && joint > 0f; i++)
        {
            var b = bodies[i];
            if (inverseMass[b.B] > 0f)
            {
                var relative = position[b.B] - previous[b.B] - (position[b.A] - previous[b.A]);
                previous[b.B] += relative * joint;
            }
        }
        Array.Clear(pushX, 0, pointCount);
        Array.Clear(pushY, 0, pointCount);
        var passes = Math.Max(1, Iterations);
        for (var k = 0; k < passes; k++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                KeepLength(b.A, b.B, b.Length);
                if (b.Parent is { } parent)
                {
                    if (!b.SharesParentTip)
                    {
                        KeepAnchor(b, parent);
                    }
                    KeepAngle(b, parent);
                }
            }
            Collide(false);
        }
        Collide(true);
        var fastest = 0f;
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] > 0f)
            {
                fastest = MathF.Max(fastest, (position[i] - previous[i]).LengthSquared());
            }
        }
        if (MathF.Sqrt(fastest) / h < RestSpeed)
        {
            restTimer += h;
            if (restTimer >= RestTime)
            {
                sleeping = true;
                for (var i = 0; i < pointCount; i++)
                {
                    previous[i] = position[i];
                }
            }
        }
        else
        {
            restTimer = 0f;
        }
    }

    private void KeepLength(int a, int b, float length)
    {
        var wa = inverseMass[a];
        var wb = inverseMass[b];
        var w = wa + wb;
        if (w <= 0f)
        {
            return;
        }
        var d = position[b] - position[a];
        var len = d.Length();
        if (len < 1e-9f)
        {
            return;
        }
        var push = d * ((len - length) / (len * w));
        position[a] += push * wa;
        position[b] -= push * wb;
    }

    private void KeepAnchor(RagdollBody body, RagdollBody parent)
    {
        var a = position[parent.A];
        var axis = position[parent.B] - a;
        var u = body.Anchor.X;
        var target = a + axis * u + new Vector2(-axis.Y, axis.X) * body.Anchor.Y;
        var wc = inverseMass[body.A];
        var wa = inverseMass[parent.A] * (1f - u) * (1f - u);
        var wb = inverseMass[parent.B] * u * u;
        var w = wc + wa + wb;
        if (w <= 0f)
        {
            return;
        }
        var lambda = (target - position[body.A]) / w;
        position[body.A] += lambda * wc;
        position[parent.A] -= lambda * (inverseMass[parent.A] * (1f - u));
        position[parent.B] -= lambda * (inverseMass[parent.B] * u);
    }

    // Turns the body and its parent about their joint, in shares by their weights, back inside the swing limits.
    private void KeepAngle(RagdollBody body, RagdollBody parent)
    {
        if (float.IsNaN(body.LimitMin))
        {
            return;
        }
        var joint = position[body.A];
        var pa = position[parent.B] - position[parent.A];
        var ca = position[body.B] - joint;
        // Inside the swing when the child is within half the range of the range's middle: one dot product, no arc tangent.
        var mid = Rotate(pa, body.MidTurn);
        if (Vector2.Dot(mid, ca) >= body.CosHalfRange * MathF.Sqrt(pa.LengthSquared() * ca.LengthSquared()))
        {
            return;
        }
        // Outside: measured from the range's middle, the child goes back to the nearer limit. (Measured from the setup
        // angle, an arm swung just past one end of a wide, lopsided range would be flung round to the other end.)
        var relative = MathF.Atan2(mid.X * ca.Y - mid.Y * ca.X, mid.X * ca.X + mid.Y * ca.Y);
        var half = (body.LimitMax - body.LimitMin) * 0.5f;
        var clamped = Math.Clamp(relative, -half, half);
        if (clamped == relative)
        {
            return;
        }
        // The parent turns about the joint through its point farther from it.
        var far = Vector2.DistanceSquared(position[parent.A], joint) >= Vector2.DistanceSquared(position[parent.B], joint) ? parent.A : parent.B;
        var toFar = position[far] - joint;
        var wc = inverseMass[body.B] / MathF.Max(ca.LengthSquared(), 1e-6f);
        var wp = inverseMass[far] / MathF.Max(toFar.LengthSquared(), 1e-6f);
        if (wc + wp <= 0f)
        {
            return;
        }
        var turn = (clamped - relative) / (wc + wp);
        var tip = position[body.B];
        var farAt = position[far];
        position[body.B] = joint + Turn(ca, turn * wc);
        position[far] = joint + Turn(toFar, -turn * wp);
        // Bending a joint pushes both outer ends the same way; moving the three points back by their mass-weighted
        // shift keeps the bend and adds no momentum (otherwise a figure lying against its limits lifts itself off).
        var wj = inverseMass[body.A];
        var wt = inverseMass[body.B];
        var wf = inverseMass[far];
        if (wj > 0f && wt > 0f && wf > 0f)
        {
            var shift = ((position[body.B] - tip) / wt + (position[far] - farAt) / wf) / (1f / wj + 1f / wt + 1f / wf);
            position[body.A] -= shift;
            position[body.B] -= shift;
            position[far] -= shift;
        }
    }

    private static Vector2 Rotate(Vector2 v, Vector2 cosSin) => new(v.X * cosSin.X - v.Y * cosSin.Y, v.X * cosSin.Y + v.Y * cosSin.X);

    private static Vector2 Turn(Vector2 v, float radians)
    {
        if (radians == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // Pushes points out of the ground and the walls, remembering how far. The last pass then stops motion into the
    // surfaces and applies friction: a slide loses up to Friction times the push the point took this step, and a slow
    // slide on the ground stops (no creeping at rest).
    private void Collide(bool final)
    {
        var r = Thickness;
        var ground = GroundY + r;
        var left = LeftWallX + r;
        var right = MathF.Max(left, RightWallX - r);
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                continue;
            }
            var p = position[i];
            if (p.Y < ground)
            {
                pushY[i] += ground - p.Y;
                p.Y = ground;
            }
            if (p.X < left)
            {
                pushX[i] += left - p.X;
                p.X = left;
            }
            else if (p.X > right)
            {
                pushX[i] += p.X - right;
                p.X = right;
            }
            position[i] = p;
        }
        if (!final)
        {
            return;
        }
        const float touch = 1e-5f;
        var mu = MathF.Max(0f, Friction);
        var stick = StickSpeed * lastStep;
        for (var i = 0; i < pointCount; i++)
        {
            if (inverseMass[i] <= 0f)
            {
                continue;
            }
            var p = position[i];
            var q = previous[i];
            if (p.Y <= ground + touch)
            {
                q.Y = MathF.Min(q.Y, p.Y);
                p.X = Slide(p.X, q.X, mu * pushY[i], stick);
            }
            if (p.X <= left + touch)
            {
                q.X = MathF.Min(q.X, p.X);
                p.Y = Slide(p.Y, q.Y, mu * pushX[i], 0f);
            }
            else if (p.X >= right - touch)
            {
                q.X = MathF.Max(q.X, p.X);
                p.Y = Slide(p.Y, q.Y, mu * pushX[i], 0f);
            }
            p.X = Math.Clamp(p.X, left, right);
            p.Y = MathF.Max(p.Y, ground);
            position[i] = p;
            previous[i] = q;
        }
    }

    // Where a point that moved from 'from' to 'to' along a surface ends up after losing 'loss' of its slide.
    private static float Slide(float to, float from, float loss, float stick)
    {
        var slide = to - from;
        var size = MathF.Abs(slide);
        if (size <= MathF.Max(loss, stick))
        {
            return from;
        }
        return to - MathF.Sign(slide) * loss;
    }

    // Sets each body's bone from the points: direction for every body, origin for the root body, blended by the mix.
    private void WriteBones(Skeleton sk, in Matrix3x2 toWorld)
    {
        if (!Matrix3x2.Invert(toWorld, out var toSkeleton))
        {
            return;
        }
        var mix = Mix;
        var bones = sk.BoneArray;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bodyOfBone[i] is { } body)
            {
                var a = Vector2.Transform(position[body.A], toSkeleton);
                var b = Vector2.Transform(position[body.B], toSkeleton);
                var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
                var local = bone.Parent is null ? angle : angle - bone.Parent.WorldRotation;
                bone.Rotation += Angles.WrapDegrees(local - bone.Rotation) * mix;
                if (body.Parent is null)
                {
                    var at = bone.Parent is null ? a : bone.Parent.SkeletonToLocal(a);
                    bone.X += (at.X - bone.X) * mix;
                    bone.Y += (at.Y - bone.Y) * mix;
                }
            }
            bone.UpdateWorld();
        }
    }
}
