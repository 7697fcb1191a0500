/*
 * Runs kk, which passes a Cloth3D's shape to a MeshCollider3D, through real physics steps on a
 * headless host. The constructor puts the cloth, the collider, a PhysicsRecorder and kk on one
 * object, and xUnit constructs the class anew for each test case, so every case starts from an
 * unstepped cloth. The recorder writes its trigger events into the journal, which the landing test
 * polls to learn when the body has entered and left. Time moves only when a test steps the host.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;
using Sproing.Tests.Engine.Physics3D;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The cloth trampoline: its collider following the cloth, and the landing sequence with its times and pulls.</summary>
[Collection("Game")]
public sealed class ClothTrampolineTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine already exists when the
    /// first SceneObject is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();
    private readonly kk trampoline;
    private readonly Cloth3D cloth;
    private readonly MeshCollider3D collider;

    public ClothTrampolineTests()
    {
        var o = new SceneObject("trampoline");
        o.Transform.Position = new Vector3(0f, 3.5f, 0f);
        cloth = o.AddComponent<Cloth3D>();
        cloth.Columns = 9;
        cloth.Rows = 9;
        cloth.Width = 3f;
        cloth.Depth = 3f;
        collider = o.AddComponent<MeshCollider3D>();
        collider.IsTrigger = true;
        collider.Convex = true;
        o.AddComponent<PhysicsRecorder>().Journal = journal;
        // Added last, once the cloth and collider are on the object and configured; the first test
        // reads its cloth and origin back before any frame has run.
        trampoline = o.AddComponent<kk>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheColliderTakesTheClothsShapeAfterEveryFrame()
    {
        Assert.Equal(new Vector3(0f, 3.5f, 0f), trampoline.mOriginPosition);
        Assert.Same(cloth, trampoline.cc);
        host.Step(30);

        Assert.Same(trampoline.m_Mesh, collider.SharedMesh);
        // 9 columns by 9 rows give 81 vertices, and index 4 * 9 + 4 = 40 is the middle one.
        Assert.Equal(81, trampoline.m_Mesh!.VertexCount);
        Assert.Equal(cloth.Vertices.ToArray(), trampoline.m_Mesh.Vertices.ToArray());
        // Sagging under gravity, the middle of the baked shape lies below the pinned rim.
        Assert.True(trampoline.m_Mesh.Vertices[40].Y < 0f);
        Assert.Equal(cloth.GetParticle(40).Y, collider.WorldVertices[40].Y, 5);
    }

    [Fact]
    public void ABodyFallingInIsSetAtHeightFourThePullTurnsDownAndBackUpOnTime()
    {
        var body = Body(new Vector3(0.3f, 6f, -0.2f));
        host.RunUntil(() => journal.Contains("trampoline enter body"), 120, "the body falls into the trampoline");
        var entered = host.Engine.Time.Time;

        // X and Z keep their starting values; only the height is overwritten.
        Assert.Equal(new Vector3(0.3f, 4f, -0.2f), body.Position);
        Assert.Equal(kk.PressAcceleration, cloth.ExternalAcceleration);
        Assert.Equal(new Vector3(0f, -60f, 0f), cloth.ExternalAcceleration);
        Assert.False(collider.IsTrigger);
        Assert.False(collider.Convex);

        // Solid, the collider is no trigger: the pair ends at the next step, and 0.1 s later the pull turns up.
        host.Step();
        Assert.Contains("trampoline exit body", journal);
        var left = host.Engine.Time.Time;
        host.RunUntil(() => cloth.ExternalAcceleration != kk.PressAcceleration, 30, "the cloth is pulled back up");
        // The tolerance is 0.025 s, one and a half frames, since the change can be observed only
        // between whole frames.
        Assert.Equal(0.1, host.Engine.Time.Time - left, 1.5 / 60);
        Assert.Equal(new Vector3(0f, 20f, 0f), cloth.ExternalAcceleration);

        host.RunUntil(() => collider.IsTrigger, 60, "the collider is a trigger again");
        // Measured from the entry, unlike the 0.1 s above, which counts from the exit.
        Assert.Equal(0.5, host.Engine.Time.Time - entered, 1.5 / 60);
        Assert.True(collider.Convex);
    }

    [Theory]
    [InlineData(Debuger.DebugLevel.LOG, true)]
    [InlineData(Debuger.DebugLevel.WARNING, false)]
    public void DestroyingItDestroysTheMeshAndLogsWhereItStoodAtTheLogLevel(Debuger.DebugLevel level, bool shown)
    {
        using var log = new LogCapture();
        Debuger.debugLevel = level;
        host.Step();
        // Held before the destroy so that the mesh's own state can still be read afterwards.
        var mesh = trampoline.m_Mesh!;
        Component.Destroy(trampoline);
        host.Step();

        Assert.True(mesh.IsDestroyed);
        Assert.Equal(0, mesh.VertexCount);
        // The logged text is the position given in the constructor, and it appears only when the
        // level admits plain log messages.
        Assert.Equal(shown, log.Messages(LogKind.Log).Contains("(0.0, 3.5, 0.0)"));
    }

    private static Rigidbody3D Body(Vector3 at)
    {
        var o = new SceneObject("body");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider3D>().Size = new Vector3(0.5f);
        return o.AddComponent<Rigidbody3D>();
    }
}
