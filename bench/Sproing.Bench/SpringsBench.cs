using System.Numerics;
using BenchmarkDotNet.Attributes;
using GameTumble;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// The springy surfaces: one step of the 129 x 128 ripple grid (the default 128 x 128 settings over a 129 x 129 vertex
/// pool) with a ball splashing it, its mesh heights and normals included; one physics step of a 17 x 17 cloth with its
/// trampoline collider rebuilt; and a whole headless frame of the trampoline with a box bouncing on it.
/// </summary>
[MemoryDiagnoser]
public class SpringsBench
{
    private HeadlessHost? host;
    private tanhuang? ripple;
    private MeshCollider3D? sheetCollider;
    private kk? trampoline;
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        var pool = new SceneObject("pool");
        pool.Transform.Position = new Vector3(6.4f, 0f, 6.4f);
        var mesh = new Mesh3D("pool");
        MeshShapes.Plane(mesh, 12.8f, 12.8f, 129, 129);
        pool.AddComponent<MeshRenderer3D>().Mesh = mesh;
        ripple = pool.AddComponent<tanhuang>();

        var sheet = new SceneObject("trampoline");
        sheet.Transform.Position = new Vector3(20f, 3.5f, 0f);
        var cloth = sheet.AddComponent<Cloth3D>();
        cloth.Width = cloth.Depth = 3f;
        sheetCollider = sheet.AddComponent<MeshCollider3D>();
        sheetCollider.IsTrigger = true;
        sheetCollider.Convex = true;
        trampoline = sheet.AddComponent<kk>();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(20f, 8f, 0f);
        box.AddComponent<BoxCollider3D>().Size = new Vector3(0.7f);
        box.AddComponent<Rigidbody3D>();

        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(3f, 12f, -8f);
        eye.AddComponent<Camera3D>().LookAt(new Vector3(3f, 0f, 3f));

        host.Step();
        ripple.Enabled = false;
        for (var i = 0; i < 600; i++)
        {
            RippleStep();
            host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>A splash that walks along the bounds, then one wave step and the new mesh.</summary>
    [Benchmark]
    public int RippleStep()
    {
        frame++;
        ripple!.Splash(5 + frame % 56, 5 + frame / 56 % 46);
        ripple.WaveStep();
        return ripple.buffer1[64 + 30 * 129];
    }

    /// <summary>One physics step: the cloth's eight sub-steps, the box against its mesh, triggers and callbacks.</summary>
    [Benchmark]
    public float ClothStep()
    {
        host!.Engine.Physics3D.Step(1f / 60f);
        trampoline!.m_Mesh!.MarkChanged();
        sheetCollider!.SharedMesh = trampoline.m_Mesh;
        return sheetCollider.Bounds.Min.Y;
    }

    /// <summary>One whole headless frame with the trampoline, its box and the pool's 33,000 triangles projected and recorded.</summary>
    [Benchmark]
    public int Frame()
    {
        host!.Step();
        return host.Engine.Frame.Scene3D.TriangleCount;
    }
}
