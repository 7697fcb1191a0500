namespace Sproing.Engine.Animation;

/// <summary>A thick stroke with round ends along the bone's x axis, from Start to End (in bone lengths when not absolute).</summary>
public sealed class CapsuleAttachment : Attachment
{
    /// <summary>Creates a capsule attachment.</summary>
    public CapsuleAttachment(string name) : base(name)
    {
    }

    /// <summary>Stroke thickness (twice the end radius) in skeleton units.</summary>
    public float Width { get; init; } = 0.1f;

    /// <summary>Where the stroke starts along the bone, in skeleton units from the bone's origin.</summary>
    public float Start { get; init; }

    /// <summary>Where the stroke ends along the bone, in skeleton units; NaN means the bone's length.</summary>
    public float End { get; init; } = float.NaN;

    /// <summary>Sideways offset of the stroke from the bone's axis.</summary>
    public float Offset { get; init; }
}
