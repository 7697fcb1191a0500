using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One live particle of an emitter: position and velocity in the emitter's simulation space, age and lifetime in seconds, turning speed.</summary>
public struct Particle
{
    /// <summary>Position (world, or local to the emitter).</summary>
    public Vector2 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Turning speed in degrees per second, counter-clockwise (drawn by systems that turn their particles).</summary>
    public float Spin;
}
