using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>One live particle of an emitter: position and velocity in the emitter's simulation space, age and lifetime in seconds.</summary>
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
}
