using System.Numerics;

namespace Sproing.Engine.Physics3D;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance along the ray and the collider.</summary>
public struct RaycastHit3D
{
    /// <summary>The world point hit.</summary>
    public Vector3 Point;

    /// <summary>The unit surface normal at the point, facing the ray's origin.</summary>
    public Vector3 Normal;

    /// <summary>The distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider3D? Collider;
}
