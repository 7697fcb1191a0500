using System.Numerics;

namespace Sproing.Engine.Scene;

/// <summary>Position, rotation (degrees about the view axis) and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly SceneObject owner;

    internal Transform(SceneObject owner)
    {
        this.owner = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject => owner;

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => owner.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about the view axis relative to the parent, in degrees (counter-clockwise).</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale (the product of the scales up the chain).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>The object's up direction in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var radians = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                return;
            }
            Rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
        }
    }

    /// <summary>The object's right direction in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var radians = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>Converts a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), LocalRotation);
        var inParent = new Vector3(rotated.X, rotated.Y, scaled.Z) + LocalPosition;
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>Converts a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var offset = inParent - LocalPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -LocalRotation);
        var scale = LocalScale;
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : offset.Z / scale.Z);
    }

    /// <summary>Finds a descendant by a child path such as "A/B/C".</summary>
    public Transform? Find(string path) => owner.Find(path)?.Transform;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var radians = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
