using System.Numerics;

namespace Sproing.Engine.Physics3D;

/// <summary>What one step found between two colliders, kept until the step's callbacks go out.</summary>
internal struct PhysicsEvent3D
{
    public PhysicsEventKind Kind;
    public Collider3D A;
    public Collider3D B;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}

/// <summary>The kinds of step callbacks, in the order they are delivered.</summary>
internal enum PhysicsEventKind : byte
{
    TriggerExit,
    TriggerEnter,
    CollisionEnter,
}
