using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>Reading world positions in a 20-deep chain of transforms, as a skeleton reads its bones each frame.</summary>
[MemoryDiagnoser]
public class TransformBench
{
    private const int Depth = 20;
    private readonly SceneObject[] chain = new SceneObject[Depth];
    private HeadlessHost? host;
    private float nudge;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        SceneObject? parent = null;
        for (var i = 0; i < Depth; i++)
        {
            var bone = new SceneObject("bone" + i);
            bone.SetParent(parent);
            bone.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
            bone.Transform.LocalRotation = 7f;
            bone.Transform.LocalScale = new Vector3(1.01f, 0.99f, 1f);
            chain[i] = bone;
            parent = bone;
        }
    }

    [GlobalCleanup]
    public void TearDown() => host?.Dispose();

    /// <summary>The leaf's world position when nothing moved since the last read.</summary>
    [Benchmark]
    public Vector3 LeafPosition() => chain[Depth - 1].Transform.Position;

    /// <summary>The root moves, then the leaf's world position is read.</summary>
    [Benchmark]
    public Vector3 LeafPositionAfterRootMoved()
    {
        nudge = -nudge + 0.001f;
        chain[0].Transform.LocalPosition = new Vector3(nudge, 0f, 0f);
        return chain[Depth - 1].Transform.Position;
    }

    /// <summary>The root moves, then every bone's world position is read, root first.</summary>
    [Benchmark]
    public Vector3 EveryBoneAfterRootMoved()
    {
        nudge = -nudge + 0.001f;
        chain[0].Transform.LocalPosition = new Vector3(nudge, 0f, 0f);
        var sum = Vector3.Zero;
        for (var i = 0; i < Depth; i++)
        {
            sum += chain[i].Transform.Position;
        }
        return sum;
    }
}
