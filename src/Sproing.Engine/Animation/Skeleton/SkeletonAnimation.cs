using System.Numerics;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Animation;

/// <summary>
/// A skeleton on a scene object: loads its data, plays it with a <see cref="SkeletonPlayer"/> at the frame's animation
/// stage, poses the bones (and hands them to a ragdoll on the same object when one is switched on), and offers the
/// pose in world space: bone positions and a <see cref="SkeletonMesh"/> for renderers.
/// </summary>
/// <remarks>
/// Skeleton space is the object's local space: the skeleton's origin sits at the object's pivot. An animation controller
/// on the same object drives it as its pose player (controller layer n plays on track n).
/// </remarks>
public sealed class SkeletonAnimation : Component, IPosePlayer
{
    private Skeleton? skeleton;
    private SkeletonPlayer? player;
    private SkeletonMesh? mesh;
    private Matrix3x2 meshMatrix;
    private int meshPose = -1;
    private int pose;
    private float timeScale = 1f;
    private SkeletonSystem? system;

    /// <summary>Asset path of the skeleton file, read when the component comes to life (template value).</summary>
    public string? SkeletonDataPath { get; set; }

    /// <summary>Skin switched on when the data is loaded; null keeps the default skin (template value).</summary>
    public string? SkinName { get; set; }

    /// <summary>Animation started on track 0 when the data is loaded; null starts none (template value).</summary>
    public string? AnimationName { get; set; }

    /// <summary>Whether <see cref="AnimationName"/> loops (template value).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Speed factor of the whole player; 0 holds the pose.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value;
            if (player is not null)
            {
                player.TimeScale = value;
            }
        }
    }

    /// <summary>True once the component has skeleton data.</summary>
    public bool IsReady => skeleton is not null;

    /// <summary>The posed skeleton.</summary>
    /// <exception cref="InvalidOperationException">No data was loaded.</exception>
    public Skeleton Skeleton => skeleton ?? throw NotReady();

    /// <summary>The player of the skeleton's animations.</summary>
    /// <exception cref="InvalidOperationException">No data was loaded.</exception>
    public SkeletonPlayer Player => player ?? throw NotReady();

    /// <summary>The ragdoll on the same object, when it has one.</summary>
    public SkeletonRagdoll? Ragdoll { get; internal set; }

    /// <summary>Counts up each time the pose is computed.</summary>
    public int PoseVersion => pose;

    /// <summary>The mapping from skeleton space to world space (the object's placement).</summary>
    public Matrix3x2 SkeletonToWorld => Transform.LocalToWorld;

    /// <summary>The pose as world-space triangles, rebuilt when the pose or the object's placement changed since the last read.</summary>
    public SkeletonMesh Mesh
    {
        get
        {
            mesh ??= new SkeletonMesh();
            if (skeleton is null)
            {
                return mesh;
            }
            var m = Transform.LocalToWorld;
            if (meshPose != pose || m != meshMatrix)
            {
                mesh.Build(skeleton, m);
                meshPose = pose;
                meshMatrix = m;
            }
            return mesh;
        }
    }

    /// <summary>Gives the component its data (instead of <see cref="SkeletonDataPath"/>), in the setup pose; starts <see cref="AnimationName"/> when set.</summary>
    public void Initialize(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        skeleton = new Skeleton(data);
        player = new SkeletonPlayer(data) { TimeScale = timeScale };
        if (SkinName is not null && !skeleton.SetSkin(SkinName))
        {
            Log.Warning($"Skeleton '{data.Name}' on '{SceneObject.Path}' has no skin '{SkinName}'; it keeps the default skin.");
        }
        if (AnimationName is not null)
        {
            if (data.FindAnimation(AnimationName) is null)
            {
                Log.Warning($"Skeleton '{data.Name}' on '{SceneObject.Path}' has no animation '{AnimationName}'; it starts in its setup pose.");
            }
            else
            {
                player.SetAnimation(AnimationName, 0, Loop);
            }
        }
        UpdateAnimation(0f);
    }

    /// <summary>A bone's origin in world space (from the last computed pose and the object's current placement).</summary>
    public Vector2 GetBoneWorldPosition(Bone bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        return Vector2.Transform(new Vector2(bone.WorldX, bone.WorldY), Transform.LocalToWorld);
    }

    /// <summary>A bone's origin in world space by name.</summary>
    /// <exception cref="ArgumentException">The skeleton has no bone of that name.</exception>
    public Vector2 GetBoneWorldPosition(string boneName) => GetBoneWorldPosition(FindBone(boneName));

    /// <summary>The direction of a bone's x axis in world space, in degrees counter-clockwise.</summary>
    public float GetBoneWorldRotation(Bone bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var m = Transform.LocalToWorld;
        var axis = Vector2.TransformNormal(new Vector2(bone.A, bone.C), m);
        return MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
    }

    /// <summary>Converts a skeleton-space point to world space.</summary>
    public Vector2 SkeletonToWorldPoint(Vector2 point) => Vector2.Transform(point, Transform.LocalToWorld);

    /// <summary>Converts a world point to skeleton space.</summary>
    public Vector2 WorldToSkeletonPoint(Vector2 world) =>
        Matrix3x2.Invert(Transform.LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>
    /// Advances the player by <paramref name="delta"/> seconds and recomputes the pose; the animation stage calls it
    /// each frame. With 0 it only re-poses, for example after a track time was set.
    /// </summary>
    public void UpdateAnimation(float delta)
    {
        if (skeleton is null || player is null)
        {
            return;
        }
        player.Update(delta);
        player.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        if (Ragdoll is { IsActive: true } ragdoll)
        {
            ragdoll.Pose(skeleton, delta);
        }
        pose++;
    }

    void IPosePlayer.Play(int track, string clip, bool loop, float speed, float crossFade, float startTime)
    {
        if (player is null)
        {
            return;
        }
        if (player.Data.FindAnimation(clip) is not { } animation)
        {
            Log.Warning($"Skeleton '{player.Data.Name}' on '{SceneObject.Path}' has no animation '{clip}' for its controller; track {track} keeps what it plays.");
            return;
        }
        var entry = player.SetAnimation(animation, track, loop);
        entry.TimeScale = speed;
        entry.MixDuration = MathF.Max(0f, crossFade);
        if (startTime != 0f)
        {
            entry.TrackTime = startTime;
        }
    }

    float IPosePlayer.GetTime(int track) => player?.GetCurrent(track)?.TrackTime ?? 0f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (skeleton is not null || string.IsNullOrEmpty(SkeletonDataPath))
        {
            return;
        }
        SkeletonData? data;
        try
        {
            data = SkeletonSystem.Of(Engine).Load(SkeletonDataPath);
        }
        catch (SkeletonDataException ex)
        {
            Log.Error($"{ex.Message} ('{SceneObject.Path}' shows no skeleton.)");
            return;
        }
        if (data is null)
        {
            Log.Warning($"Skeleton file '{SkeletonDataPath}' for '{SceneObject.Path}' was not found; the object shows no skeleton.");
            return;
        }
        Initialize(data);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        system ??= SkeletonSystem.Of(Engine);
        system.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => system?.Remove(this);

    private Bone FindBone(string name) =>
        Skeleton.FindBone(name) ?? throw new ArgumentException($"Skeleton '{Skeleton.Data.Name}' on '{SceneObject.Path}' has no bone '{name}'.", nameof(name));

    private InvalidOperationException NotReady() =>
        new($"'{SceneObject.Path}' has no skeleton data yet: set SkeletonDataPath on its template or call Initialize.");
}
