/*
 * Checks the geometry that line, mesh and particle renderers hand to the backend, and that feeding
 * them each frame allocates nothing once warmed up. A test builds its objects in a RenderWorld,
 * steps it, then finds its draw through FirstDrawWithVertices and reads the vertices back. Draws
 * are told apart by vertex count alone, so objects in one scene need different counts: two
 * vertices for each line point, four for each particle, and a mesh's own count.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class LineMeshAndParticleTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARopeOf200PointsIsOneStripOfEvenWidthRewrittenInPlaceWithoutAllocating()
    {
        var line = new SceneObject("Rope").AddComponent<LineRenderer>();
        line.PositionCount = 200;
        line.Width = 0.1f;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        var mesh = new Mesh("Fan");
        // A fan round vertex 0 with 100 vertices has 98 triangles, hence the 98 * 3 indices on the
        // next line.
        mesh.SetVertexCount(100);
        mesh.SetIndexCount(98 * 3);
        new SceneObject("Fan").AddComponent<MeshRenderer>().Mesh = mesh;
        var dust = new SceneObject("Dust").AddComponent<ParticleEmitter>();
        dust.EmissionRate = 120f;
        world.AddSprite("s", Vector3.Zero);

        var phase = 0f;
        // Writes new points, vertices and indices straight into the storage the line and the mesh
        // expose, so that the test's own updates add nothing to the allocation count.
        void Sag()
        {
            phase += 0.1f;
            var points = line.Positions;
            for (var i = 0; i < points.Length; i++)
            {
                var x = -5f + 10f * i / (points.Length - 1);
                points[i] = new Vector3(x, -1.5f * MathF.Sin(MathF.PI * i / (points.Length - 1)) * MathF.Cos(phase), 0f);
            }
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (var i = 0; i < p.Length; i++)
            {
                p[i] = new Vector2(MathF.Cos(i * 0.1f + phase), MathF.Sin(i * 0.1f));
            }
            for (var t = 0; t < 98; t++)
            {
                idx[t * 3] = 0;
                idx[t * 3 + 1] = t + 1;
                idx[t * 3 + 2] = t + 2;
            }
        }

        // These 120 frames are not measured: they let buffers grow and code compile, so that only
        // the steady cost of a frame is counted below.
        for (var i = 0; i < 120; i++)
        {
            Sag();
            world.Step();
        }
        // The counter covers this thread only, so allocations made on other threads would go
        // unseen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Sag();
            world.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // Two vertices for each of 200 points make 400, and the 199 stretches between them take
        // two triangles, six indices, each.
        var rope = FirstDrawWithVertices(400);
        Assert.Equal(199 * 6, rope.IndexCount);
        var v = world.Backend.VerticesOf(rope);
        for (var i = 0; i < 200; i++)
        {
            // Mitred joins keep the rope's width along the whole curve: no pinches, no spikes.
            var across = Vector2.Distance(v[i * 2].Position, v[i * 2 + 1].Position);
            // Vertices 2i and 2i + 1 are the two edges of the strip at point i. At a bend a mitre
            // is slightly longer than the width of 0.1, so the upper bound has more room than the
            // lower.
            Assert.InRange(across, 0.099f, 0.104f);
        }
        Assert.Equal(Color.White, v[0].Color);
        Assert.Equal(Color.Black, v[399].Color);
    }

    [Fact]
    public void ALineInLocalSpaceFollowsItsObject()
    {
        var o = new SceneObject("Line");
        o.Transform.Position = new Vector3(2, 1, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0) });
        world.Step();
        var v = world.Backend.VerticesOf(FirstDrawWithVertices(4));
        Assert.Equal(2f, v[0].Position.X, 4);
        // The object's height of 1 plus half the line's width, 0.05, gives 1.05; the first vertex
        // lies on the upper edge.
        Assert.Equal(1.05f, v[0].Position.Y, 4);
        Assert.Equal(3f, v[3].Position.X, 4);
    }

    /// <summary>
    /// The rows count on 60 frames a second: 20 frames are 0.33 s, inside a life of 0.5 s, and 40
    /// are 0.67 s, past it. In the last row 60 a second times 0.25 s leaves 15 alive however long
    /// it runs.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 0.5f, 100, 1, 30)] // a burst at the start of the cycle
    [InlineData(0f, 30, 0.5f, 100, 20, 30)] // still alive at a third of a second
    [InlineData(0f, 30, 0.5f, 100, 40, 0)] // all gone after their half second
    [InlineData(0f, 300, 5f, 100, 10, 100)] // never more than the maximum
    [InlineData(60f, 0, 10f, 1000, 60, 60)] // a rate of 60 a second for one second
    [InlineData(60f, 0, 0.25f, 1000, 120, 15)] // steady state: rate times lifetime
    public void ParticlesAreEmittedByRateAndBurstAndLiveTheirLifetime(float rate, int burst, float lifetime, int max, int frames, int expected)
    {
        var emitter = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        emitter.EmissionRate = rate;
        emitter.Lifetime = lifetime;
        emitter.MaxParticles = max;
        if (burst > 0)
        {
            emitter.Bursts.Add(new ParticleBurst(0f, burst));
        }
        emitter.Play();
        world.Step(frames);
        // One particle either way is allowed, since a birth or death may fall just before or after
        // a frame's edge.
        Assert.InRange(emitter.ParticleCount, expected - 1, expected + 1);
        if (emitter.ParticleCount > 0)
        {
            Assert.Equal(emitter.ParticleCount * 4, FirstDrawWithVertices(emitter.ParticleCount * 4).VertexCount);
        }
    }

    [Fact]
    public void ParticlesFallUnderGravityFadeOverLifeAndStayBehindInWorldSpace()
    {
        var o = new SceneObject("Sparks");
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 0f;
        emitter.StartSpeed = 0f;
        emitter.Lifetime = 2f;
        emitter.Gravity = new Vector2(0, -10);
        emitter.StartColor = Color.White;
        emitter.EndColor = new Color(255, 255, 255, 0);
        emitter.UseWorldSpace = true;
        // Emitted while the object is still at the origin; the move to x = 3 that follows must not
        // carry a world-space particle along.
        emitter.Emit(1);
        o.Transform.Position = new Vector3(3, 0, 0);
        world.Step(60);
        var p = emitter.Particles[0];
        Assert.Equal(0f, p.Position.X, 4);
        // Half of 10 times 1 squared is 5; the range leaves room for the error of adding the
        // motion up frame by frame.
        Assert.InRange(p.Position.Y, -5.2f, -4.9f); // half g t squared after one second
        var v = world.Backend.VerticesOf(FirstDrawWithVertices(4));
        // Halfway from alpha 255 to 0 is about 127.
        Assert.InRange(v[0].Color.A, 120, 135); // half its life gone

        emitter.UseWorldSpace = false;
        emitter.Clear();
        emitter.Gravity = Vector2.Zero;
        emitter.Emit(1);
        // This frame passes before the object moves, so the particle already exists at the origin
        // and has to follow to x = -2.
        world.Step();
        o.Transform.Position = new Vector3(-2, 0, 0);
        world.Step();
        // The mean of the first two corners cancels the particle's half width and leaves its
        // centre.
        Assert.Equal(-2f, (world.Backend.VerticesOf(FirstDrawWithVertices(4))[0].Position.X + world.Backend.VerticesOf(FirstDrawWithVertices(4))[1].Position.X) / 2f, 3);
    }

    [Fact]
    public void AMeshIsDrawnAtItsObjectAndABadIndexIsReportedNotDrawn()
    {
        var o = new SceneObject("Tri");
        o.Transform.Position = new Vector3(1, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var mesh = new Mesh("Tri");
        mesh.Set(new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1) }, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, default, new[] { 0, 1, 2 });
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        world.Step();
        var v = world.Backend.VerticesOf(FirstDrawWithVertices(3));
        // Scale comes before position: x = 1 * 2 + 1 = 3, and for the next vertex y = 1 * 2 + 0 =
        // 2.
        Assert.Equal(new Vector2(3, 0), v[1].Position);
        Assert.Equal(new Vector2(1, 2), v[2].Position);

        // The index is changed in place after a good frame, so the check has to happen at drawing
        // time; one bad index drops the whole mesh and not just its triangle.
        mesh.Indices[2] = 7;
        using (world.Host.ExpectErrors("index 7 at 2, beyond its 3 vertices"))
        {
            world.Step();
        }
        Assert.Empty(world.Backend.OfKind(RenderCommandKind.Draw));
    }

    /// <summary>
    /// Takes the first match in command order and throws with a dump of the frame when there is
    /// none, so a missing draw fails with its context.
    /// </summary>
    private RenderCommand FirstDrawWithVertices(int count)
    {
        foreach (var c in world.Backend.Commands)
        {
            if (c.Kind == RenderCommandKind.Draw && c.VertexCount == count)
            {
                return c;
            }
        }
        throw new Xunit.Sdk.XunitException($"no draw of {count} vertices in\n{world.Backend.Describe()}");
    }
}
