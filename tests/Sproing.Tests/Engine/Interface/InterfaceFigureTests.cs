/*
 * Checks the two graphics whose geometry changes over time, a skeleton's pose and a particle
 * simulation, through the draw commands they leave in the frame and the state they expose. Draw
 * fetches the frame's sole draw command, Red picks the red vertices and moves them to target
 * pixels, and Bounds measures them. Objects are set up while inactive where activation matters,
 * then switched on and stepped. The last test bypasses frames and calls Simulate directly, to hold
 * a world emitter and a particle graphic to the same motion.
 */
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Engine.Animation;

namespace Sproing.Tests.Engine.Interface;

/// <summary>The skeleton and particle graphics: geometry that follows a pose or a simulation, drawn in canvas order.</summary>
[Collection("Game")]
public sealed class InterfaceFigureTests : IDisposable
{
    private readonly InterfaceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ASkeletonGraphicDrawsThePoseAtItsPivotInCanvasUnitsWithThePosesOwnColoursTimesItsTint()
    {
        var box = world.Box("Figure", 540, 960, 100, 100);
        // Inactive while the components are added, so both are in place when the object becomes
        // active.
        box.SceneObject.SetActive(false);
        var skeleton = box.SceneObject.AddComponent<SkeletonAnimation>();
        var graphic = box.SceneObject.AddComponent<SkeletonGraphic>();
        box.SceneObject.SetActive(true);
        skeleton.Initialize(TestSkeletons.Chain());
        graphic.PixelsPerUnit = 100f;
        graphic.Offset = new Vector2(0f, -50f);
        world.Host.Step();

        // The red stroke runs up the upper bone: from the root at (1, 0) two units up, 0.2 wide.
        var (min, max) = Bounds(Red(Draw()));
        // The root is one unit right of the pivot, 100 px at this scale, and half the stroke's
        // width is 10 px: x runs from 630 to 650.
        Assert.Equal(540f + 100f - 10f, min.X, 0.5f);
        Assert.Equal(540f + 100f + 10f, max.X, 0.5f);
        Assert.Equal(1920f - 960f + 50f + 10f, max.Y, 0.5f); // y runs down in target pixels
        // The offset lowers the pivot to canvas y 910, target y 1010. Two units up are 200 px, and
        // the stroke reaches 10 px past both ends, so y runs from 800 to 1020.
        Assert.Equal(1920f - 960f + 50f - 210f, min.Y, 0.5f);
        Assert.False(graphic.IsRaycastable);

        // A bend moves the drawing; a half tint halves the pose's own opacity and keeps its hue.
        skeleton.Player.SetAnimation("bend", 0, false);
        graphic.Color = new Color(255, 255, 255, 128);
        world.Host.Step(30);
        var bent = Draw();
        Assert.All(Red(bent), v => Assert.Equal(new Color(255, 0, 0, 128), v.Color));
        // Guards against a pose that is drawn from stale geometry: the red stroke's upper bounds
        // must have changed with the bend.
        Assert.NotEqual(max, Bounds(Red(bent)).Max);

        graphic.Alpha = 0f;
        world.Host.Step();
        // A fully transparent graphic must write no command at all; Draw cannot be used here
        // because it demands exactly one.
        Assert.DoesNotContain(world.Frame.Commands.ToArray(), c => c.Kind == RenderCommandKind.Draw);
    }

    [Fact]
    public void AParticleGraphicBurstsOnPlayEmitsOverOneCycleAndEveryParticleRunsOutAfterItsLife()
    {
        var texture = new Texture("UI/Atlas", 64, 64);
        var box = world.Box("Sparkles", 300, 300, 10, 10);
        // Activation starts the effect, so the settings have to be in place first; otherwise the
        // burst would be emitted with the defaults.
        box.SceneObject.SetActive(false);
        var particles = box.SceneObject.AddComponent<ParticleGraphic>();
        particles.Sprite = new Sprite("star", texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), Vector4.Zero);
        particles.Burst = 5;
        particles.EmissionRate = 10f;
        particles.Duration = 1f;
        particles.Looping = false;
        particles.Lifetime = 0.5f;
        particles.StartSpeed = 0f;
        particles.SpawnRadius = 40f;
        box.SceneObject.SetActive(true);
        // No Step has run yet, so these five come from the burst alone.
        Assert.Equal(5, particles.ParticleCount);

        world.Host.Step();
        var draw = Draw();
        Assert.Same(texture, draw.Texture);
        // Six indices are two triangles, one quad for a particle.
        Assert.Equal(particles.ParticleCount * 6, draw.IndexCount);
        Assert.All(particles.Particles.ToArray(), p => Assert.True(p.Position.Length() <= 40f + 1e-3f));

        world.Host.StepSeconds(0.75); // the burst has run out; the rate keeps about five alive
        // Ten a second living 0.5 s makes five; the margin of one allows for births and deaths
        // falling on either side of a frame.
        Assert.InRange(particles.ParticleCount, 4, 6);
        world.Host.StepSeconds(1.0); // one cycle only
        // Emission ends at 1 s and the last particle dies by about 1.5 s, well before the 1.75 s
        // reached here.
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);

        particles.Play();
        // Clearing takes effect at once, without a frame in which the particles could age out.
        particles.Stop(clear: true);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Theory]
    [InlineData(60f, 0.5f, true, 360f, 3f, -9.8f, 0.4f, 90)] // cycles wrap, particles die and are swapped out
    [InlineData(25f, 1f, false, 40f, 1.5f, 0f, 2f, 120)] // one cycle, then the rest drift on
    public void AWorldEmitterAndAParticleGraphicGivenTheSameSettingsAndSeedMoveTheSameParticles(
        float rate, float duration, bool looping, float cone, float speed, float gravity, float lifetime, int frames)
    {
        var emitter = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        var graphic = world.Box("Sparkles", 300, 300, 10, 10).SceneObject.AddComponent<ParticleGraphic>();
        emitter.EmissionRate = graphic.EmissionRate = rate;
        emitter.Duration = graphic.Duration = duration;
        emitter.Looping = graphic.Looping = looping;
        emitter.ConeAngle = graphic.ConeAngle = cone;
        emitter.StartSpeed = graphic.StartSpeed = speed;
        emitter.Gravity = graphic.Gravity = new Vector2(0f, gravity);
        emitter.Lifetime = graphic.Lifetime = lifetime;
        // Seeded before Play, so both draw the same random numbers from the first particle on.
        emitter.SetSeed(99);
        graphic.SetSeed(99);
        emitter.Play();
        graphic.Play();
        for (var i = 0; i < frames; i++)
        {
            // Equal fixed steps, 90 of them making 1.5 s or three cycles of the first case, leave
            // no room for frame timing to differ.
            emitter.Simulate(1f / 60f);
            graphic.Simulate(1f / 60f);
        }
        // Two empty arrays would compare equal and prove nothing.
        Assert.NotEmpty(emitter.Particles.ToArray());
        // Compares element by element, so the order left behind by removed particles has to match
        // too.
        Assert.Equal(emitter.Particles.ToArray(), graphic.Particles.ToArray());
        Assert.Equal(emitter.IsPlaying, graphic.IsPlaying);
    }

    private RenderCommand Draw() => Assert.Single(world.Frame.Commands.ToArray(), c => c.Kind == RenderCommandKind.Draw);

    // The red vertices in target pixels.
    private List<Vertex> Red(in RenderCommand draw)
    {
        // Blue and alpha are not tested, so a tinted, half-transparent stroke is still found.
        var red = new List<Vertex>();
        foreach (var v in world.Frame.VerticesOf(draw))
        {
            if (v.Color.R == 255 && v.Color.G == 0)
            {
                red.Add(new Vertex(Vector2.Transform(v.Position, draw.Transform), v.UV, v.Color));
            }
        }
        // Assert.All passes on an empty list and Bounds would return its seeds, so callers rely on
        // this check.
        Assert.NotEmpty(red);
        return red;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(List<Vertex> vertices)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }
}
