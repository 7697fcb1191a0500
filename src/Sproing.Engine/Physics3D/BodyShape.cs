using System.Numerics;
using Sproing.Engine.Rendering3D;

namespace Sproing.Engine.Physics3D;

/// <summary>The world shape of a moving body's collider: an upright box or a sphere.</summary>
internal readonly struct BodyShape
{
    public BodyShape(Vector3 center, Vector3 half, float radius, bool isSphere)
    {
        Center = center;
        Half = half;
        Radius = radius;
        IsSphere = isSphere;
    }

    public Vector3 Center { get; }

    public Vector3 Half { get; }

    public float Radius { get; }

    public bool IsSphere { get; }

    public Bounds3D Bounds => IsSphere
        ? new Bounds3D(Center - new Vector3(Radius), Center + new Vector3(Radius))
        : new Bounds3D(Center - Half, Center + Half);

    /// <summary>How far the shape reaches from its centre along a unit direction.</summary>
    public float Support(Vector3 n) =>
        IsSphere ? Radius : MathF.Abs(Half.X * n.X) + MathF.Abs(Half.Y * n.Y) + MathF.Abs(Half.Z * n.Z);

    public BodyShape MovedBy(Vector3 offset) => new(Center + offset, Half, Radius, IsSphere);
}
