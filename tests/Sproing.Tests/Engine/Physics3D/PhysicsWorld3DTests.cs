/*
 * Exercises the 3D physics world through bodies and colliders built by small helpers. Ray tests
 * place a fixed set of shapes and query them without stepping the engine. The others step the host
 * and then read body velocities or the journal, a list into which the PhysicsRecorder on each
 * Static or Body object writes its callbacks, so the order of its lines is the order of delivery.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Physics3D;

/// <summary>The 3D world on the headless engine: ray casts, forces, contacts and triggers at the physics step.</summary>
[Collection("Game")]
public sealed class PhysicsWorld3DTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    private PhysicsWorld3D World => host.Engine.Physics3D;

    /// <summary>
    /// A mask of -1 has every bit set and so admits all layers. The box's top lies at y = 1, 4
    /// units below an origin at y = 5, which is why a reach of 3.9 misses. A ray starting inside a
    /// box or sphere ignores that collider, and the mesh is hit from both sides with its normal
    /// turned towards the ray. Rows with a null name expect a miss, so their point and normal go
    /// unread.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, Vector3, Vector3> Rays => new()
    {
        // name, origin, direction, reach, mask, collider hit, point, normal
        { "down onto the box", new(0, 5, 0), -Vector3.UnitY, 100f, -1, "box", new(0, 1, 0), Vector3.UnitY },
        { "short of the box", new(0, 5, 0), -Vector3.UnitY, 3.9f, -1, null, default, default },
        { "from inside the box to the one below", new(0, 0, 0), -Vector3.UnitY, 100f, -1, "below", new(0, -2, 0), Vector3.UnitY },
        { "from inside the box upwards", new(0, 0, 0), Vector3.UnitY, 100f, -1, null, default, default },
        { "sideways into the box", new(-5, 0.5f, 0), Vector3.UnitX, 100f, -1, "box", new(-1, 0.5f, 0), -Vector3.UnitX },
        { "down onto the sphere", new(5, 5, 0), -Vector3.UnitY, 100f, -1, "sphere", new(5, 1, 0), Vector3.UnitY },
        { "from inside the sphere", new(5, 0, 0), Vector3.UnitX, 100f, -1, null, default, default },
        { "down onto the mesh", new(10, 5, 0.25f), -Vector3.UnitY, 100f, -1, "mesh", new(10, 0, 0.25f), Vector3.UnitY },
        { "up through the mesh", new(10, -5, 0.25f), Vector3.UnitY, 100f, -1, "mesh", new(10, 0, 0.25f), -Vector3.UnitY },
        { "the mesh's layer masked out", new(10, 5, 0.25f), -Vector3.UnitY, 100f, ~(1 << 3), null, default, default },
        { "the nearer of two", new(0, 5, 0), -Vector3.UnitY, 100f, -1, "box", new(0, 1, 0), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayReportsTheNearestColliderItMeetsWithPointAndNormal(string name, Vector3 origin, Vector3 direction, float reach, int mask,
        string? expected, Vector3 point, Vector3 normal)
    {
        Shapes();
        var hit = World.Raycast(new Ray3D(origin, direction), out var h, reach, mask);
        // The pattern test binds tighter than ==, so this compares "a hit was expected" with "a
        // hit was reported".
        Assert.True(expected is not null == hit, name);
        if (expected is not null)
        {
            Assert.Equal(expected, h.Collider!.Name);
            AssertNear(point, h.Point);
            AssertNear(normal, h.Normal);
            Assert.Equal(Vector3.Distance(origin, point), h.Distance, 4);
        }
    }

    [Fact]
    public void ARayAgainstOneColliderIgnoresTheOthers()
    {
        var (box, sphere, _) = Shapes();
        var down = new Ray3D(new Vector3(0, 5, 0), -Vector3.UnitY);
        // The sphere stands at x = 5, away from this ray down x = 0, though the ray would meet the
        // box.
        Assert.False(sphere.Raycast(down, out _, 100f));
        Assert.True(box.Raycast(down, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        // The box's top is 4 units away, beyond the reach of 3.5.
        Assert.False(box.Raycast(down, out _, 3.5f));
    }

    /// <summary>
    /// With mass 2 and a step of 1/60 s, Force gives -60 / 2 / 60 = -0.5 and Acceleration -60 / 60
    /// = -1, the mass left out. Impulse gives -6 / 2 = -3 with no time factor, and VelocityChange
    /// is the speed itself.
    /// </summary>
    [Theory]
    [InlineData(ForceMode3D.Force, -60f, -0.5f)]
    [InlineData(ForceMode3D.Acceleration, -60f, -1f)]
    [InlineData(ForceMode3D.Impulse, -6f, -3f)]
    [InlineData(ForceMode3D.VelocityChange, -3f, -3f)]
    public void AForceIsTakenAtTheNextStepOnly(ForceMode3D mode, float push, float expectedSpeed)
    {
        var body = Body("body", new Vector3(0, 10, 0), gravity: false);
        body.Mass = 2f;
        host.Step();
        body.AddForce(new Vector3(0, push, 0), mode);
        // AddForce only queues the push; the velocity changes when the world steps.
        Assert.Equal(0f, body.Velocity.Y);
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.Y, 5);
        // Further steps must neither apply the push again nor slow the body down.
        host.Step(3);
        Assert.Equal(expectedSpeed, body.Velocity.Y, 5);
    }

    [Fact]
    public void AFallingBodyPassesATriggerThenLandsAndRestsWithOneContact()
    {
        // The ground's top is at y = 0 and the zone spans y 1.75 to 2.25, so the unit cube falling
        // from y = 4 crosses the zone fully before it comes to rest with its centre at 0.5.
        Static("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Static("zone", new Vector3(0, 2f, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var body = Body("body", new Vector3(0, 4, 0));
        host.RunUntil(() => journal.Contains("body contact ground"), 200, "the body reaches the ground");
        // Resting for 60 more steps must add no lines, since a contact is reported when it begins
        // and not while it lasts.
        host.Step(60);

        // In a trigger pair the trigger's own line comes first, in a contact pair the moving
        // body's.
        Assert.Equal(new[] { "zone enter body", "body enter zone", "zone exit body", "body exit zone", "body contact ground", "ground contact body" }, journal);
        Assert.Equal(0.5f, body.Position.Y, 2);
        Assert.Equal(0f, body.Velocity.Y, 1);
    }

    [Fact]
    public void TurningATriggerSolidWithABodyInsideEndsThePairAndTurningItBackBeginsOne()
    {
        var zone = Static("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Body("body", Vector3.Zero, gravity: false);
        host.Step();
        Assert.Equal(new[] { "zone enter body", "body enter zone" }, journal);

        journal.Clear();
        zone.IsTrigger = false;
        host.Step();
        // The zone is now solid around the body, so contact lines may appear too; only the trigger
        // lines matter here.
        Assert.Equal(new[] { "zone exit body", "body exit zone" }, journal.Where(j => !j.Contains("contact")));

        journal.Clear();
        zone.IsTrigger = true;
        host.Step();
        Assert.Equal(new[] { "zone enter body", "body enter zone" }, journal);
    }

    [Fact]
    public void OneStepDeliversExitsThenEntersThenContacts()
    {
        // The wall's near face is at x = 10.4. A unit body at x = 10 reaches 10.5, so it overlaps
        // the wall by 0.1 while lying inside trigger b.
        Static("wall", new Vector3(10.9f, 0, 0), new Vector3(1, 4, 4));
        Static("a", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Static("b", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var body = Body("body", Vector3.Zero, gravity: false);
        host.Step();
        // Drops the enter lines for trigger a, leaving only what the jump causes.
        journal.Clear();

        // Moving the body directly makes it leave a, enter b and touch the wall within one step,
        // which exposes the order between the three kinds.
        body.Position = new Vector3(10, 0, 0);
        host.Step();

        Assert.Equal(new[] { "a exit body", "body exit a", "b enter body", "body enter b", "body contact wall", "wall contact body" }, journal);
    }

    [Fact]
    public void ABouncyPairKeepsItsSpeedAndAStillOneLosesIt()
    {
        var ground = Static("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = Body("body", new Vector3(0, 2, 0));
        // Only the body's collider is made bouncy here, and that alone must carry the pair's
        // bounce.
        body.SceneObject.GetComponent<BoxCollider3D>()!.Bounciness = 1f;
        host.RunUntil(() => body.Velocity.Y > 0f, 200, "the body bounces");
        // Dropped 1.5 units: about sqrt(2 g h) = 5.42 up again.
        Assert.InRange(body.Velocity.Y, 5.2f, 5.6f);

        // Both colliders are set to zero while the body is in the air, so the next landing has no
        // bounce left to take from either.
        ground.Bounciness = 0f;
        body.SceneObject.GetComponent<BoxCollider3D>()!.Bounciness = 0f;
        // The first landing already wrote one such line; a second means that the contact ended and
        // began anew.
        host.RunUntil(() => journal.Count(j => j == "body contact ground") == 2, 300, "the body lands again");
        host.Step();
        Assert.Equal(0f, body.Velocity.Y, 1);
    }

    /// <summary>
    /// Lays out the shapes the ray tests rely on, far enough apart along x to be aimed at singly.
    /// The "below" box has its top at y = -2, under the main box, and the mesh sits on layer 3 so
    /// that a mask can exclude it.
    /// </summary>
    private (BoxCollider3D Box, SphereCollider3D Sphere, MeshCollider3D Mesh) Shapes()
    {
        var box = Static("box", Vector3.Zero, new Vector3(2, 2, 2));
        Static("below", new Vector3(0, -3, 0), new Vector3(2, 2, 2));
        var so = new SceneObject("sphere");
        so.Transform.Position = new Vector3(5, 0, 0);
        var sphere = so.AddComponent<SphereCollider3D>();
        sphere.Radius = 1f;
        var mo = new SceneObject("mesh") { Layer = 3 };
        mo.Transform.Position = new Vector3(10, 0, 0);
        var plane = new Mesh3D("plane");
        MeshShapes.Plane(plane, 2, 2, 3, 3);
        var mesh = mo.AddComponent<MeshCollider3D>();
        mesh.SharedMesh = plane;
        return (box, sphere, mesh);
    }

    /// <summary>
    /// Makes a box without a rigid body, so it stays where it is placed.
    /// </summary>
    private BoxCollider3D Static(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider3D>();
        c.Size = size;
        c.IsTrigger = trigger;
        // Swaps the recorder's own list for the shared one; otherwise its lines would never reach
        // the assertions.
        o.AddComponent<PhysicsRecorder>().Journal = journal;
        return c;
    }

    /// <summary>
    /// Makes a rigid body with a unit cube collider, whose half height of 0.5 sets its resting
    /// height above a surface.
    /// </summary>
    private Rigidbody3D Body(string name, Vector3 position, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider3D>().Size = Vector3.One;
        var body = o.AddComponent<Rigidbody3D>();
        body.UseGravity = gravity;
        o.AddComponent<PhysicsRecorder>().Journal = journal;
        return body;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
