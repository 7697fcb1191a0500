using System.Numerics;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>Pushes its object's 3D body down once, when it starts.</summary>
public sealed class Force : Component
{
    /// <summary>The size of the downward push, as a force.</summary>
    public float force;

    /// <inheritdoc />
    protected override void Start() => GetComponent<Rigidbody3D>()?.AddForce(new Vector3(0f, -force, 0f), ForceMode3D.Force);
}
