/*
 * Times the drawing of one fixed scene, either through the render system alone or through a full
 * engine step. SetUp builds the scene, runs it for 120 frames and throws if the resulting frame
 * holds less than expected, so a broken scene yields no figures. Each benchmark first calls
 * Animate, which copies the next of 16 precomputed poses into the ropes and mesh and shifts the
 * moving sprites. The scene objects and the pose index are shared and carry over from one call to
 * the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// Building and sorting one frame on the headless host: 2,000 sprites over three sorting layers (one in ten moves
/// every frame), 20 ropes of 200 points and one 1,000-vertex mesh rewritten in place every frame, and 500 live
/// particles, seen by one camera.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int Sprites = 2000;
    private const int MovingEvery = 10;
    private const int Lines = 20;
    private const int LinePoints = 200;
    private const int MeshVertices = 1000;
    private const int Particles = 500;
    private readonly List<LineRenderer> lines = new();
    private readonly List<Transform> movers = new();
    private ParticleEmitter? emitter;
    private HeadlessHost? host;
    private GameEngine? engine;
    private RenderSystem? system;
    private Mesh? mesh;
    private const int Poses = 16;
    private Vector3[][]? linePoses;
    private Vector2[][]? meshPoses;
    /// <summary>
    /// Index of the pose last shown, from 0 to 15. Animate advances it before use, so the first
    /// frame shows pose 1.
    /// </summary>
    private int pose;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        engine = host.Engine;
        system = engine.GetSystem<RenderSystem>();
        SortingLayers.Register("Back", -1);
        SortingLayers.Register("Front", 1);
        var camObject = new SceneObject("Camera");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        camObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        var texture = new Texture("Atlas", 512, 512);
        var sprites = new Sprite[8];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite("s" + i, texture, new Rect(i * 64, 0, 64, 64), new Vector2(0.5f, 0.5f), Vector4.Zero);
        }
        string[] layers = ["Back", "Default", "Front"];
        // The fixed seed gives the same scene on each run. Adding or reordering the random calls
        // below changes the positions, angles and sorting orders that follow, and with them the
        // sort being timed.
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("sprite" + i);
            if (i % MovingEvery == 0)
            {
                movers.Add(o.Transform);
            }
            o.Transform.Position = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 18f - 9f, random.NextSingle());
            o.Transform.LocalRotation = random.NextSingle() * 360f;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingLayerName = layers[i % 3];
            r.SortingOrder = random.Next(-20, 20);
        }
        for (var i = 0; i < Lines; i++)
        {
            var line = new SceneObject("rope" + i).AddComponent<LineRenderer>();
            line.PositionCount = LinePoints;
            line.Width = 0.08f;
            lines.Add(line);
        }
        mesh = new Mesh("Blob");
        mesh.SetVertexCount(MeshVertices);
        mesh.SetIndexCount((MeshVertices - 2) * 3);
        var idx = mesh.Indices;
        // A triangle fan around vertex 0, which lies on the rim like the others: t = 0 gives 0, 1,
        // 2 and t = 997 gives 0, 998, 999.
        for (var t = 0; t < MeshVertices - 2; t++)
        {
            idx[t * 3] = 0;
            idx[t * 3 + 1] = t + 1;
            idx[t * 3 + 2] = t + 2;
        }
        new SceneObject("Blob").AddComponent<MeshRenderer>().Mesh = mesh;
        emitter = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        // Emission of 1000 per second with a 1 s lifetime would sustain about 1000 particles, so
        // this cap is what holds the count at 500.
        emitter.MaxParticles = Particles;
        emitter.EmissionRate = 1000f;
        emitter.Lifetime = 1f;
        emitter.StartSpeed = 2f;
        emitter.ConeAngle = 360f;
        // Animate needs the ropes and the mesh in place, so this loop comes after them. Its first
        // call also allocates the pose tables, which keeps that cost out of the measured calls.
        for (var i = 0; i < 120; i++)
        {
            Animate();
            host.Step();
        }
        // A benchmark of the wrong scene measures nothing: check what one frame holds before timing it.
        var drawn = BuildAndSortFrame();
        var vertices = engine.Frame.Vertices.Length;
        // Four vertices per sprite and particle and two per rope point: 8000 + 8000 + 1000 + 2000
        // = 19,000 at least.
        if (emitter.ParticleCount != Particles || drawn < Sprites || vertices < Sprites * 4 + Lines * LinePoints * 2 + MeshVertices + Particles * 4)
        {
            throw new InvalidOperationException($"The bench scene is not what it claims: {emitter.ParticleCount} particles, {drawn} commands, {vertices} vertices.");
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>The render stage alone: simulate particles, cull, sort and record the frame.</summary>
    [Benchmark]
    public int BuildAndSortFrame()
    {
        Animate();
        // The render system is ticked directly here, not through the engine's step, so the frame
        // is reset by hand before anything is recorded into it.
        engine!.Frame.Reset();
        system!.Tick(engine);
        return engine.Frame.CommandCount;
    }

    /// <summary>A whole headless frame of the same scene.</summary>
    [Benchmark]
    public void WholeFrame()
    {
        Animate();
        engine!.Step(FrameTime);
    }

    // The scene moves every frame, but the benchmark measures drawing, not the motion: the shapes are worked out
    // once and copied in.
    private void Animate()
    {
        // Both tables are filled together, so one null check covers both.
        if (linePoses is null)
        {
            linePoses = new Vector3[Poses][];
            meshPoses = new Vector2[Poses][];
            for (var f = 0; f < Poses; f++)
            {
                var phase = f * (MathF.PI * 2f / Poses);
                var points = linePoses[f] = new Vector3[lines.Count * LinePoints];
                for (var l = 0; l < lines.Count; l++)
                {
                    var y = -8f + l * 0.8f;
                    for (var i = 0; i < LinePoints; i++)
                    {
                        var u = i / (LinePoints - 1f);
                        // The sine of u is zero at both ends, so a rope stays pinned at x = -5 and
                        // 5 while its middle swings by up to 0.5. Adding l puts neighbouring ropes
                        // one radian out of step.
                        points[l * LinePoints + i] = new Vector3(-5f + 10f * u, y - 0.5f * MathF.Sin(MathF.PI * u) * MathF.Cos(phase + l), 0f);
                    }
                }
                var p = meshPoses[f] = new Vector2[MeshVertices];
                for (var i = 0; i < p.Length; i++)
                {
                    // 999 steps of 0.0063 come to about 6.29 radians, just over a full turn, so
                    // the outline closes.
                    var a = i * 0.0063f;
                    p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1f + 0.1f * MathF.Sin(phase + i));
                }
            }
        }
        pose = (pose + 1) % Poses;
        for (var l = 0; l < lines.Count; l++)
        {
            new ReadOnlySpan<Vector3>(linePoses[pose], l * LinePoints, LinePoints).CopyTo(lines[l].Positions);
        }
        meshPoses![pose].CopyTo(mesh!.Positions);
        // Eight poses add 0.01 and eight take it away, so the movers change every frame yet end
        // each 16-frame cycle where they began.
        var drift = new Vector3(pose < Poses / 2 ? 0.01f : -0.01f, 0f, 0f);
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].Position += drift;
        }
    }
}
