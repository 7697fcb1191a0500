using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Physics3D;

/// <summary>
/// Moves its object under gravity, forces and contacts at each physics step; it carries the box or sphere collider
/// of the same object. Motion is linear only: bodies do not turn.
/// </summary>
public sealed class Rigidbody3D : Component
{
    private PhysicsWorld3D? world;
    private float mass = 1f;
    private Vector3 pendingForce;
    private Vector3 pendingVelocityChange;

    /// <summary>The mass (at least a small positive amount).</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform: forces, gravity and contacts leave it alone.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>The share of its speed the body loses per second to the air.</summary>
    public float Drag { get; set; }

    /// <summary>The velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The world position (the object's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Adds a force, an acceleration, an impulse or a velocity change, applied at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode3D mode = ForceMode3D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode3D.Force:
                pendingForce += force / mass;
                break;
            case ForceMode3D.Acceleration:
                pendingForce += force;
                break;
            case ForceMode3D.Impulse:
                pendingVelocityChange += force / mass;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Takes the pending forces into the velocity for a step of dt seconds, with gravity and drag.</summary>
    internal void Integrate(Vector3 gravity, float dt)
    {
        var v = Velocity + pendingVelocityChange + (pendingForce + (UseGravity ? gravity : Vector3.Zero)) * dt;
        pendingForce = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        if (Drag > 0f)
        {
            v *= MathF.Max(0f, 1f - Drag * dt);
        }
        Velocity = v;
        Transform.Position += v * dt;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        world = Engine.Physics3D;
        world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
        pendingForce = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
    }
}
