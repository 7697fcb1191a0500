using System.Numerics;

namespace Sproing.Engine.Physics3D;

/// <summary>One contact found by the narrow phase: the push out of the other shape, where, and the other surface's velocity.</summary>
internal struct Contact3D
{
    /// <summary>Unit normal from the other shape towards the body.</summary>
    public Vector3 Normal;

    /// <summary>How deep the body is in (positive when they overlap).</summary>
    public float Depth;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point;

    /// <summary>The velocity of the other surface at the point (a mesh whose shape moves).</summary>
    public Vector3 SurfaceVelocity;
}
