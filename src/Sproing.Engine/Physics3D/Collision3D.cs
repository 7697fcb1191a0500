using System.Numerics;

namespace Sproing.Engine.Physics3D;

/// <summary>A contact as its receiver sees it: its own collider, the other one, where and how hard they met.</summary>
public readonly struct Collision3D
{
    /// <summary>A contact between two colliders.</summary>
    public Collision3D(Collider3D collider, Collider3D other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's collider.</summary>
    public Collider3D Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider3D Other { get; }

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit normal pointing from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity relative to the other at the moment they met.</summary>
    public Vector3 RelativeVelocity { get; }
}
