using System.Numerics;

namespace Sproing.Engine.Scene;

/// <summary>Position, rotation (degrees about the view axis) and scale of a scene object relative to its parent.</summary>
/// <remarks>
/// The world placement is cached: a change to this transform, or to its parent chain, marks it and its descendants
/// stale, and the next read recomputes only the stale part of the chain. A stale transform always has stale
/// descendants, so marking stops at the first one already stale.
/// </remarks>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private bool worldStale = true;
    private bool turnStale = true;
    private float sin;
    private float cos = 1f;
    private Matrix3x2 localToWorld;
    private float worldZ;
    private float worldZScale;
    private float worldRotation;
    private Vector3 lossyScale;

    internal Transform(SceneObject owner)
    {
        this.owner = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject => owner;

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => owner.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition != value)
            {
                localPosition = value;
                MarkStale();
            }
        }
    }

    /// <summary>Rotation about the view axis relative to the parent, in degrees (counter-clockwise).</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            // Bitwise, so that NaN stored once does not mark the subtree on every write.
            if (BitConverter.SingleToInt32Bits(localRotation) != BitConverter.SingleToInt32Bits(value))
            {
                localRotation = value;
                turnStale = true;
                MarkStale();
            }
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkStale();
            }
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(localToWorld.M31, localToWorld.M32, worldZ);
        }
        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is { } parent ? value - parent.Rotation : value;
    }

    /// <summary>World scale (the product of the scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    /// <summary>The plane part of the local-to-world mapping (scale, then rotation, then position, up the chain), for renderers.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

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
        Refresh();
        var plane = Vector2.Transform(new Vector2(local.X, local.Y), localToWorld);
        return new Vector3(plane.X, plane.Y, local.Z * worldZScale + worldZ);
    }

    /// <summary>Converts a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Walked down the chain rather than through an inverted matrix, so a zero scale maps to zero instead of failing.
        var inParent = Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        var offset = inParent - localPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -localRotation);
        var scale = localScale;
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : offset.Z / scale.Z);
    }

    /// <summary>Finds a descendant by a child path such as "A/B/C".</summary>
    public Transform? Find(string path) => owner.Find(path)?.Transform;

    /// <summary>Marks this transform and its descendants for recomputation; called on any change to the parent chain.</summary>
    internal void MarkStale()
    {
        if (worldStale)
        {
            return;
        }
        worldStale = true;
        var children = owner.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkStale();
        }
    }

    private void Refresh()
    {
        if (!worldStale)
        {
            return;
        }
        // Moving is the common change (a skeleton's root each frame); the turn's sine and cosine wait for a turn.
        if (turnStale)
        {
            (sin, cos) = SinCos(localRotation);
            turnStale = false;
        }
        var local = new Matrix3x2(
            localScale.X * cos, localScale.X * sin,
            -localScale.Y * sin, localScale.Y * cos,
            localPosition.X, localPosition.Y);
        if (Parent is { } parent)
        {
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldZ = localPosition.Z * parent.worldZScale + parent.worldZ;
            worldZScale = localScale.Z * parent.worldZScale;
            worldRotation = parent.worldRotation + localRotation;
            lossyScale = parent.lossyScale * localScale;
        }
        else
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldZScale = localScale.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        worldStale = false;
    }

    private static (float Sin, float Cos) SinCos(float degrees)
    {
        // Exact for no rotation, so unrotated chains add no rounding.
        if (degrees == 0f)
        {
            return (0f, 1f);
        }
        return MathF.SinCos(degrees * (MathF.PI / 180f));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = SinCos(degrees);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
