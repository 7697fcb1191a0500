namespace Sproing.Engine.Animation;

/// <summary>A bone of a skeleton in its setup pose: placement relative to its parent, length along its x axis.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Position in the skeleton's bone list; parents come before their children.</summary>
    public int Index { get; }

    /// <summary>Unique name within the skeleton.</summary>
    public string Name { get; }

    /// <summary>The parent bone, or null for the root.</summary>
    public BoneData? Parent { get; }

    /// <summary>Length along the bone's local x axis, in skeleton units.</summary>
    public float Length { get; internal set; }

    /// <summary>Setup x relative to the parent bone.</summary>
    public float X { get; internal set; }

    /// <summary>Setup y relative to the parent bone.</summary>
    public float Y { get; internal set; }

    /// <summary>Setup rotation relative to the parent bone, in degrees counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Setup scale along the bone's x axis.</summary>
    public float ScaleX { get; internal set; } = 1f;

    /// <summary>Setup scale along the bone's y axis.</summary>
    public float ScaleY { get; internal set; } = 1f;

    /// <summary>Lowest rotation a ragdoll allows relative to the setup rotation, in degrees.</summary>
    public float LimitMin { get; internal set; } = float.NaN;

    /// <summary>Highest rotation a ragdoll allows relative to the setup rotation, in degrees.</summary>
    public float LimitMax { get; internal set; } = float.NaN;

    /// <summary>True when the data gives this bone its own ragdoll angle limits.</summary>
    public bool HasLimit => !float.IsNaN(LimitMin) && !float.IsNaN(LimitMax);

    /// <inheritdoc />
    public override string ToString() => Name;
}
