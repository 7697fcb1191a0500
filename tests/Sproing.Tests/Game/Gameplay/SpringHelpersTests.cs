/*
 * Tests two small physics components, Force and downCollider, by building boxes in a headless host
 * and stepping it. One test reads the body's velocity, the other the captured log lines.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The one-off downward push and the contact printer.</summary>
[Collection("Game")]
public sealed class SpringHelpersTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ForcePushesTheBodyDownOnceAsAForce()
    {
        var o = new SceneObject("box");
        o.AddComponent<BoxCollider3D>();
        var body = o.AddComponent<Rigidbody3D>();
        // Without gravity the body's velocity can come only from the push.
        body.UseGravity = false;
        body.Mass = 2f;
        o.AddComponent<Force>().force = 30f;

        host.Step();
        // 30 ÷ 2 over one 1/60 s step.
        Assert.Equal(-0.25f, body.Velocity.Y, 5);
        host.Step(10);
        // Ten more frames leave the speed unchanged; a force applied each frame would have added
        // 0.25 every time.
        Assert.Equal(-0.25f, body.Velocity.Y, 5);
        Assert.Equal(Vector3.Zero, body.Velocity with { Y = 0f });
    }

    [Fact]
    public void DownColliderPrintsOnEveryContactNotWhileResting()
    {
        using var log = new LogCapture();
        var ground = new SceneObject("ground");
        // The ground is 1 high and centred at −0.5, so its top is at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider3D>().Size = new Vector3(10, 1, 10);
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(0, 1.5f, 0);
        o.AddComponent<BoxCollider3D>();
        var body = o.AddComponent<Rigidbody3D>();
        o.AddComponent<downCollider>();
        o.AddComponent<move>();

        host.RunUntil(() => log.Messages(LogKind.Log).Count > 0, 120, "the box lands");
        host.Step(60);
        // The whole log is compared, so resting for 60 frames must add no line, and the move
        // component must log nothing either.
        Assert.Equal(new[] { "11111111111111111111" }, log.Messages(LogKind.Log));

        // Lifting the body ends the contact, so the second landing prints once more and makes two
        // lines.
        body.Position = new Vector3(0, 1.5f, 0);
        host.Step(90);
        Assert.Equal(2, log.Messages(LogKind.Log).Count(m => m == downCollider.ContactLine));
    }
}
