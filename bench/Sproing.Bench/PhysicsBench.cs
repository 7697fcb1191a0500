using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// 500 colliders (boxes and circles, a fifth under turned and scaled parents, on three layers) and 100 area queries
/// by layer mask per frame into a 20-slot array, with the colliders at rest and with every collider moving each frame;
/// and the game's own load: 13 moving colliders, the trampoline's one contact query and one tap ray.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Colliders = 500;
    private const int Queries = 100;
    private readonly Collider2D?[] results = new Collider2D?[20];
    private HeadlessHost? host;
    private PhysicsWorld2D? world;
    private Transform[] movers = Array.Empty<Transform>();
    private int mask;
    private int frame;
    private int found;

    [GlobalSetup(Targets = new[] { nameof(StaticFrame), nameof(MovingFrame) })]
    public void SetUp() => Build(Colliders);

    [GlobalSetup(Target = nameof(GameFrame))]
    public void SetUpGame() => Build(13);

    private void Build(int colliders)
    {
        host = new HeadlessHost();
        Layers.Define(8, "Character");
        Layers.Define(9, "Character_Box");
        mask = Layers.MaskOf("Character", "Character_Box");
        world = PhysicsWorld2D.Of(host.Engine);
        movers = new Transform[colliders];
        var random = new Random(7);
        SceneObject? parent = null;
        for (var i = 0; i < colliders; i++)
        {
            if (i % 5 == 0)
            {
                parent = new SceneObject("group" + i);
                parent.Transform.LocalRotation = random.Next(0, 90);
                parent.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1f);
            }
            var o = new SceneObject("c" + i) { Layer = (i % 3) switch { 0 => 8, 1 => 9, _ => 0 } };
            if (i % 5 == 4)
            {
                o.SetParent(parent);
            }
            o.Transform.LocalPosition = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 16f - 8f, 0f);
            o.Transform.LocalRotation = random.Next(0, 360);
            if (i % 2 == 0)
            {
                o.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f + random.NextSingle(), 0.4f + random.NextSingle());
            }
            else
            {
                o.AddComponent<CircleCollider2D>().Radius = 0.2f + random.NextSingle() * 0.5f;
            }
            movers[i] = o.Transform;
        }
        host.Step(10);
        StaticFrame();
        MovingFrame();
        GameFrame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>100 queries over colliders that did not move since the last frame.</summary>
    [Benchmark]
    public int StaticFrame()
    {
        found = 0;
        RunQueries();
        return found;
    }

    /// <summary>Every collider moves a little, then 100 queries (every shape is rebuilt once).</summary>
    [Benchmark]
    public int MovingFrame()
    {
        Move();
        found = 0;
        RunQueries();
        return found;
    }

    /// <summary>13 colliders move; one contact query below the rope and one camera ray for a tap.</summary>
    [Benchmark]
    public int GameFrame()
    {
        Move();
        var count = world!.OverlapArea(new Vector2(-6f, 0f), new Vector2(6f, -5f), results, mask);
        if (world.GetRayIntersection(new Vector3(0.5f, 1f, -10f), 100000f, mask, out var hit))
        {
            count += hit.Collider!.Layer;
        }
        return count;
    }

    private void Move()
    {
        frame++;
        var step = (frame & 1) == 0 ? 0.01f : -0.01f;
        for (var i = 0; i < movers.Length; i++)
        {
            var p = movers[i].LocalPosition;
            movers[i].LocalPosition = new Vector3(p.X + step, p.Y, p.Z);
        }
    }

    private void RunQueries()
    {
        for (var q = 0; q < Queries; q++)
        {
            // A strip like the trampoline's contact area, sliding across the play field.
            var x = -5f + (q % 10);
            var y = -8f + (q / 10) * 1.6f;
            found += world!.OverlapArea(new Vector2(x, y), new Vector2(x + 2.5f, y - 1.5f), results, mask);
        }
    }
}
