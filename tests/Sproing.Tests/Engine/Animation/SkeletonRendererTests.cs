/*
 * Checks that a skeleton's animated pose reaches the render backend as a mesh, and that the
 * skeleton can be driven through IPosePlayer. Walker builds an object that is already walking;
 * each test then advances frames with world.Step and compares the outcome with s.Mesh, the same
 * pose computed by another route, or with the track's entry. xUnit creates one instance per test
 * method, so each test gets its own RenderWorld, which Dispose releases.
 */
using System.Numerics;
using Sproing.Engine.Animation;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Tests.Core;
using Sproing.Tests.Engine.Rendering;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class SkeletonRendererTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both components are added while the object is inactive, so each finds the other present when
    /// it wakes. The rotation of 30 makes a transform that is skipped or applied twice show up in
    /// the vertices.
    /// </summary>
    private static SkeletonAnimation Walker(Vector3 at)
    {
        var o = new SceneObject("walker");
        o.SetActive(false);
        o.Transform.Position = at;
        o.Transform.Rotation = 30f;
        var s = o.AddComponent<SkeletonAnimation>();
        o.AddComponent<SkeletonRenderer>();
        o.SetActive(true);
        s.Initialize(TestSkeletons.Figure());
        s.Player.SetAnimation("walk", 0, true);
        return s;
    }

    [Fact]
    public void TheMeshRendererDrawsEachFramesPoseWhereTheSkeletonIs()
    {
        var s = Walker(new Vector3(1f, 2f, 0f));
        Vector2[]? first = null;
        for (var frame = 0; frame < 3; frame++)
        {
            world.Step(5);
            var draw = Assert.Single(world.Backend.Commands, c => c.Kind == RenderCommandKind.Draw);
            var drawn = world.Backend.VerticesOf(draw);
            var expected = s.Mesh.Vertices; // the same pose built straight into world space
            Assert.Equal(expected.Length, drawn.Length);
            for (var i = 0; i < drawn.Length; i++)
            {
                Assert.True(Vector2.Distance(expected[i].Position, drawn[i].Position) < 1e-4f, $"vertex {i}: {drawn[i].Position} instead of {expected[i].Position}");
                Assert.Equal(expected[i].Color, drawn[i].Color);
            }
            Assert.Equal(s.Mesh.Indices.ToArray(), world.Backend.IndicesOf(draw).ToArray());
            var positions = drawn.ToArray().Select(v => v.Position).ToArray();
            // Only the first frame's positions are kept, so the second and third frames are each
            // compared with the first, not with each other.
            Assert.True(first is null || !first.SequenceEqual(positions), "the walk moves the drawing");
            first ??= positions;
        }
        Assert.Same(s.GetComponent<SkeletonRenderer>()!.Mesh, s.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void AHeldPoseKeepsItsMeshAndTheNextMovingClipRebuildsItWhole()
    {
        var s = Walker(Vector3.Zero);
        s.Player.SetAnimation("pose", 0, false);
        world.Step(30);
        var renderer = s.GetComponent<SkeletonRenderer>()!;
        // Copied out, so that later steps cannot alter the reference values.
        var held = renderer.Mesh.Positions.ToArray();
        world.Step(3);
        Assert.Equal(held, renderer.Mesh.Positions.ToArray());

        s.Player.SetAnimation("walk", 0, true);
        world.Step(5);
        Assert.NotEqual(held, renderer.Mesh.Positions.ToArray());
        var expected = s.Mesh.Vertices.ToArray(); // the same pose built straight into world space
        Assert.Equal(expected.Length, renderer.Mesh.VertexCount);
        Assert.Equal(expected.Select(v => v.Color), renderer.Mesh.Colors.ToArray());
        Assert.Equal(s.Mesh.Indices.ToArray(), renderer.Mesh.Indices.ToArray());
    }

    [Fact]
    public void AnAnimationControllerCanDriveTheSkeletonAsItsPosePlayer()
    {
        var s = Walker(Vector3.Zero);
        var asPlayer = s.GetComponent<IPosePlayer>();
        Assert.Same(s, asPlayer);
        asPlayer!.Play(0, "pose", loop: false, speed: 2f, crossFade: 0.2f, startTime: 0.25f);
        var entry = s.Player.GetCurrent(0)!;
        Assert.Equal(("pose", 2f, 0.2f, 0.25f), (entry.Animation.Name, entry.TimeScale, entry.MixDuration, entry.TrackTime));
        world.Step(1);
        // One frame is 1/60 s and the speed is 2, so the time goes from 0.25 to about 0.2833.
        // Track 3 was given nothing and reads 0.
        Assert.Equal(0.25f + 2f / 60f, asPlayer.GetTime(0), 4);
        Assert.Equal(0f, asPlayer.GetTime(3));

        // The capture has to be open before the call to see its warning. An unknown clip name must
        // leave track 0's entry in place.
        using var log = new LogCapture();
        asPlayer.Play(0, "fly", true, 1f, 0f, 0f);
        Assert.Contains(log.Messages(LogKind.Warning), m => m.Contains("'fly'"));
        Assert.Same(entry, s.Player.GetCurrent(0));
    }
}
