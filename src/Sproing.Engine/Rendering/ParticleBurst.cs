namespace Sproing.Engine.Rendering;

/// <summary>A number of particles emitted at once, a time into each cycle of an emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
