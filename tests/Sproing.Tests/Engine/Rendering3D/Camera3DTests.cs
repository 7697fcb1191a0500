/*
 * Checks that the camera's screen and world conversions undo each other, and that stepping the
 * engine records meshes as depth-carrying triangles. The constructor builds one tagged camera in a
 * headless host. The conversion tests question that camera directly, while the mesh test adds
 * cubes through Cube, calls host.Step and reads the recorded 3D frame. The host must exist before
 * any scene object is made and is disposed after each test.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering3D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering3D;

/// <summary>The look-at camera's conversions and the depth-tested triangles it records.</summary>
[Collection("Game")]
public sealed class Camera3DTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera3D camera;

    public Camera3DTests()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // From here the origin lies √(10² + 10²) = √200, about 14.14 units, straight ahead; the
        // depth test relies on that distance.
        o.Transform.Position = new Vector3(0, 10, -10);
        camera = o.AddComponent<Camera3D>();
        camera.LookAt(Vector3.Zero);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 2f)]
    [InlineData(-3f, 2f, -1f)]
    [InlineData(2f, -1f, 6f)]
    public void ScreenPointsRaysAndWorldPointsAgree(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting the point onto the ray gives the distance to its nearest spot on the ray, so
        // the check measures only the sideways miss.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"the ray through {screen} misses {world}");
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), world) < 1e-3f);
    }

    [Fact]
    public void TheTargetIsAtTheCanvasCentreAndAPointBehindHasNegativeDepth()
    {
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);
        // Up on the screen is up in the world.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 960f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540f);
        // The offset from the camera is (0, 10, -10), directly against the view direction, so the
        // depth is about -14.14.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 20, -20)).Z < 0f);
    }

    [Fact]
    public void MeshesAreRecordedWithDepthNearerSmallerAndNothingBehindTheCamera()
    {
        var near = Cube("near", new Vector3(0, 0, -3));
        var far = Cube("far", new Vector3(0, 0, 5));
        Cube("behind", new Vector3(0, 12, -14));
        host.Step();

        var frame = host.Engine.Frame.Scene3D;
        // A cube has 6 faces of 2 triangles, so two visible cubes give 24; the one behind the
        // camera adds none.
        Assert.Equal(24, frame.TriangleCount);
        Assert.Equal(camera.BackgroundColor, host.Engine.Frame.ClearColor);
        var vertices = frame.Vertices;
        var nearDepth = vertices[0].Position.Z;
        // Each cube writes 4 vertices for each of its 6 faces, so the far cube, made second,
        // starts at vertex 24.
        var farDepth = vertices[24].Position.Z;
        Assert.InRange(nearDepth, 0f, 1f);
        Assert.InRange(farDepth, 0f, 1f);
        Assert.True(nearDepth < farDepth);
        foreach (var i in frame.Indices)
        {
            Assert.InRange(i, 0, 47);
        }

        near.Color = new Sproing.Engine.Rendering.Color(255, 255, 255, 128);
        far.Enabled = false;
        host.Step();
        // An alpha of 128 moves the near cube to the blended list, with 12 triangles of 3 indices;
        // the frame fetched earlier is filled anew by each step.
        Assert.Equal(0, frame.Indices.Length);
        Assert.Equal(36, frame.BlendedIndices.Length);

        // A clip box leaves out the triangles wholly beyond one of its faces: here the cube's −x and −y faces.
        near.LocalClip = new Bounds3D(new Vector3(0.4f, 0.4f, -1f), new Vector3(1f, 1f, 1f));
        host.Step();
        // Four faces remain, each with 2 triangles of 3 indices, so 24 of the 36 indices are left.
        Assert.Equal(4 * 2 * 3, frame.BlendedIndices.Length);
    }

    private static MeshRenderer3D Cube(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var mesh = new Mesh3D(name);
        MeshShapes.Box(mesh, Vector3.One);
        var r = o.AddComponent<MeshRenderer3D>();
        r.Mesh = mesh;
        return r;
    }
}
