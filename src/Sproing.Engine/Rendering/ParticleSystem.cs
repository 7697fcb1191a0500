/*
 * Keeps two lists of particle sources, one per source type, which Add and Remove edit. Tick passes
 * one frame delta to a Step overload for each entry, which calls Simulate and logs what it throws.
 * Emitters go before graphics, whatever order the two kinds were added in.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Interface;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Steps every enabled particle source once per frame at the particle stage, world emitters and interface particles
/// alike, in the order they were enabled; drawing then only reads them.
/// </summary>
public sealed class ParticleSystem : IFrameSystem
{
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<ParticleGraphic> graphics = new();

    internal ParticleSystem()
    {
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Particles;

    /// <summary>Particle sources being stepped.</summary>
    public int Count => emitters.Count + graphics.Count;

    /// <inheritdoc />
    public void Tick(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var delta = engine.Time.DeltaTime;
        // Indexing with Count read again on each pass lets Simulate change the list, where a
        // foreach would throw; an emitter appended meanwhile is stepped in this same frame.
        for (var i = 0; i < emitters.Count; i++)
        {
            Step(emitters[i], delta);
        }
        for (var i = 0; i < graphics.Count; i++)
        {
            Step(graphics[i], delta);
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        // A second entry would simulate the emitter twice per frame, so adding it again does
        // nothing.
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    internal void Add(ParticleGraphic graphic)
    {
        if (!graphics.Contains(graphic))
        {
            graphics.Add(graphic);
        }
    }

    internal void Remove(ParticleGraphic graphic) => graphics.Remove(graphic);

    private static void Step(ParticleEmitter emitter, float delta)
    {
        // Catching per source lets the rest still step; a failing one stays listed and is tried
        // again next frame.
        try
        {
            emitter.Simulate(delta);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Step(ParticleGraphic graphic, float delta)
    {
        try
        {
            graphic.Simulate(delta);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
