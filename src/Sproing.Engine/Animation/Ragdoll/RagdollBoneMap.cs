/*
 * Turns a skeleton's bones into ragdoll bodies and carries poses both ways between the bones and
 * the solver's points. Build fills the body list it was given and returns a point count, for which
 * the solver needs room before PlaceFromPose puts the points on the current pose. After
 * simulation, WriteBones turns the points back into bone rotations and the root's position. All
 * three lean on one order: parents come before children, in the bone array and in the body list.
 */
using System.Numerics;
using Sproing.Engine.Core;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Animation;

/// <summary>
/// Which bones of a skeleton the ragdoll moves and how: one body per bone from the root bone down, its points placed
/// on the animated pose, and the bones set back from the points.
/// </summary>
internal sealed class RagdollBoneMap
{
    private readonly SkeletonRagdoll settings;
    private readonly List<RagdollBody> bodies;
    private readonly RagdollSolver solver;
    /// <summary>
    /// Indexed like the skeleton's bone array; null marks a bone without a body, which just follows
    /// its parent.
    /// </summary>
    private RagdollBody?[] bodyOfBone = Array.Empty<RagdollBody?>();

    public RagdollBoneMap(SkeletonRagdoll settings, List<RagdollBody> bodies, RagdollSolver solver)
    {
        this.settings = settings;
        this.bodies = bodies;
        this.solver = solver;
    }

    /// <summary>True when the bodies were made for a skeleton of this many bones.</summary>
    public bool Fits(Skeleton sk) => bodyOfBone.Length == sk.BoneArray.Length && bodies.Count > 0;

    /// <summary>Makes the bodies of the simulated bones, parents before children; returns how many points they need.</summary>
    public int Build(Skeleton sk)
    {
        bodies.Clear();
        var bones = sk.BoneArray;
        bodyOfBone = new RagdollBody?[bones.Length];
        Bone root = bones[0];
        if (settings.RootBoneName is not null)
        {
            var named = sk.FindBone(settings.RootBoneName);
            if (named is null)
            {
                Log.Warning($"The ragdoll of '{settings.SceneObject.Path}' names root bone '{settings.RootBoneName}', which skeleton '{sk.Data.Name}' lacks; it starts at the skeleton's root.");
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
            // Bones without length get no body, so their children hang from the nearest ancestor
            // that has one. The root is exempt, as every other body needs an ancestor body.
            if (!isRoot && (!IsBelow(bone, root) || bone.Data.Length <= 0f))
            {
                continue;
            }
            var parentBody = isRoot ? null : NearestBody(bone);
            // Mass shrinks per body, not per bone: root mass 4 with falloff 0.5 gives 2, then 1.
            // The clamp keeps a child from outweighing its parent.
            var body = new RagdollBody(settings, bone, parentBody)
            {
                Mass = parentBody is null ? settings.RootMass : parentBody.Mass * Math.Clamp(settings.MassFalloff, 0.01f, 1f),
            };
            bodyOfBone[i] = body;
            bodies.Add(body);
            // Body i owns points 2i (tip) and 2i + 1 (origin); PlaceFromPose recomputes the
            // origin's index from this numbering.
            body.B = points++;
            body.A = points++;
            if (parentBody is not null)
            {
                // The bone's own limits win over the symmetric default. With neither, NaN makes
                // the solver skip the angle check.
                var (min, max) = bone.Data.HasLimit ? (bone.Data.LimitMin, bone.Data.LimitMax)
                    : settings.DefaultLimit > 0f ? (-settings.DefaultLimit, settings.DefaultLimit) : (float.NaN, float.NaN);
                body.LimitMin = min * (MathF.PI / 180f);
                body.LimitMax = max * (MathF.PI / 180f);
                // With a setup angle of 30 degrees and limits of -20 to 60, the middle lies at 50
                // and half the range is 40.
                var rest = SetupAngleBetween(parentBody.Bone, bone) * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(rest + (body.LimitMin + body.LimitMax) * 0.5f);
                body.MidTurn = new Vector2(cos, sin);
                body.CosHalfRange = MathF.Cos((body.LimitMax - body.LimitMin) * 0.5f);
            }
        }
        return points;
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
        // Bodiless bones in between count too, while the ancestor's own rotation does not.
        for (var b = bone; b is not null && !ReferenceEquals(b, ancestor); b = b.Parent)
        {
            angle += b.Data.Rotation;
        }
        return angle;
    }

    // Puts the points on the current pose (world space), at rest, and measures lengths and anchors from it.
    public void PlaceFromPose(Skeleton sk, in Matrix3x2 toWorld)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var bone = body.Bone;
            // A root without length still needs two separate points to have a direction.
            var length = bone.Data.Length > 0f ? bone.Data.Length : MathF.Max(settings.Thickness * 2f, 0.05f);
            var origin = Vector2.Transform(bone.WorldPosition, toWorld);
            var tip = Vector2.Transform(bone.LocalToSkeleton(new Vector2(length, 0f)), toWorld);
            body.ResetKinematic();
            body.Length = Vector2.Distance(origin, tip);
            var parent = body.Parent;
            body.SharesParentTip = false;
            // The parent was placed earlier in this loop, so its tip is current. The tolerance is
            // a thousandth of its length, but at least 0.001.
            if (parent is not null && Vector2.Distance(origin, solver.PointPosition(parent.B)) <= 1e-3f * MathF.Max(1f, parent.Length))
            {
                body.SharesParentTip = true;
                // The body's own origin point then carries no mass, and the solver passes over it.
                body.A = parent.B;
            }
            else
            {
                // An earlier placement may have left A on the parent's tip.
                body.A = 2 * i + 1;
                solver.PlacePoint(body.A, origin);
                if (parent is not null)
                {
                    body.Anchor = solver.AnchorOn(parent, origin);
                }
            }
            solver.PlacePoint(body.B, tip);
        }
        // Must follow the loop, since masses are summed over the final point indices.
        solver.Settle();
    }

    // Sets each body's bone from the points: direction for every body, origin for the root body, blended by the mix.
    public void WriteBones(Skeleton sk, in Matrix3x2 toWorld, float mix)
    {
        // A transform that can't be inverted, such as one with zero scale, leaves the bones as
        // they are.
        if (!Matrix3x2.Invert(toWorld, out var toSkeleton))
        {
            return;
        }
        var bones = sk.BoneArray;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bodyOfBone[i] is { } body)
            {
                var a = Vector2.Transform(solver.PointPosition(body.A), toSkeleton);
                var b = Vector2.Transform(solver.PointPosition(body.B), toSkeleton);
                var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);
                // The parent's world rotation already includes this call's blend, because its
                // UpdateWorld ran earlier in the loop.
                var local = bone.Parent is null ? angle : angle - bone.Parent.WorldRotation;
                // Wrapping avoids a long spin: from 170 to -170 the raw difference is -340,
                // wrapped 20, so a mix of 0.5 gives 180.
                bone.Rotation += Angles.WrapDegrees(local - bone.Rotation) * mix;
                // Other bodies keep their local offsets, so small joint errors in the simulation
                // don't pull the bones apart.
                if (body.Parent is null)
                {
                    var at = bone.Parent is null ? a : bone.Parent.SkeletonToLocal(a);
                    bone.X += (at.X - bone.X) * mix;
                    bone.Y += (at.Y - bone.Y) * mix;
                }
            }
            // Runs for bodiless bones too, so that they follow a moved parent.
            bone.UpdateWorld();
        }
    }
}
