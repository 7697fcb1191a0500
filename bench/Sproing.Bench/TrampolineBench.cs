using System.Numerics;
using BenchmarkDotNet.Attributes;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics2D;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// The trampoline rope with 5 bodies bouncing on it (four characters and a box, out of step, so the number pressing
/// the rope and the envelope change every frame): the rope's own update in both curve modes, and a whole headless
/// frame of that scene with the line drawn.
/// </summary>
[MemoryDiagnoser]
public class TrampolineBench
{
    private const float Rest = -1.2f;
    private HeadlessHost? host;
    private TranpolineCtr? rope;
    private Transform[] bodies = Array.Empty<Transform>();
    private int frame;

    [Params(false, true)]
    public bool UseCatMull { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        Layers.Define(8, "Character");
        Layers.Define(9, "Character_Box");
        var cameraObject = new SceneObject("Game Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;

        var root = new SceneObject("Tranpoline");
        var head = new SceneObject("head");
        head.SetParent(root);
        head.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        var tail = new SceneObject("tail");
        tail.SetParent(root);
        tail.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var lr = root.AddComponent<LineRenderer>();
        lr.Width = 0.12f;
        rope = root.AddComponent<TranpolineCtr>();
        rope.head = head.Transform;
        rope.tail = tail.Transform;
        rope.lr = lr;
        rope.useCatMull = UseCatMull;
        rope.SetHeight(Rest);

        bodies = new Transform[5];
        for (var i = 0; i < bodies.Length; i++)
        {
            var o = new SceneObject("body" + i) { Layer = i == 4 ? 9 : 8 };
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.6f);
            bodies[i] = o.Transform;
        }
        for (var i = 0; i < 600; i++)
        {
            Move();
            host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>The bodies move, then the rope's update alone: contact query, filter, curve, hand-over, spring.</summary>
    [Benchmark]
    public float RopeUpdate()
    {
        Move();
        rope!.UpdateRope();
        return rope.resultPoints[100].Y;
    }

    /// <summary>The bodies move, then one whole headless frame: every stage, the rope's late update and its line recorded.</summary>
    [Benchmark]
    public int Frame()
    {
        Move();
        host!.Step();
        return rope!.controlPoints.Count;
    }

    // Each body bounces on its own period of 1 to 1.5 s, a little over half of it pressing the rope, up to 0.6 deep.
    private void Move()
    {
        frame++;
        for (var i = 0; i < bodies.Length; i++)
        {
            var phase = (frame + i * 17) % (60 + i * 7) / (60f + i * 7);
            var height = 2.4f * MathF.Sin(phase * MathF.Tau) - 0.6f;
            bodies[i].LocalPosition = new Vector3(-2.2f + i * 1.1f, Rest + 0.8f + MathF.Max(height, -0.6f), 0f);
        }
    }
}
