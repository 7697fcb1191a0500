using System.Numerics;
using Sproing.Engine.Animation;

namespace Sproing.Tests.Engine.Animation;

/// <summary>The triangles of a posed skeleton: outlines under every kind of mapping, and triangles kept across builds.</summary>
public sealed class SkeletonMeshTests
{
    // An uneven convex pentagon with an outline, and a stroke, on a turned bone.
    private const string Json = """
    {
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 0.5, "length": 1, "rotation": 35 } ],
      "slots": [ { "name": "plate", "bone": "arm", "attachment": "plate" }, { "name": "stick", "bone": "arm", "attachment": "stick" } ],
      "skins": { "default": { "attachments": {
        "plate": { "plate": { "type": "polygon", "points": [ 0, 0, 1, -0.2, 1.4, 0.5, 0.7, 1.1, -0.1, 0.6 ], "outlineWidth": 0.1, "outline": "#000000FF" } },
        "stick": { "stick": { "type": "capsule", "width": 0.2, "outlineWidth": 0.05 } }
      } } }
    }
    """;

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(70f, 2.5f, false)]
    [InlineData(-120f, 0.6f, true)]
    public void AnOutlineUnderATurnAndAnEvenScaleIsTheOneGrownAfterMapping(float degrees, float scale, bool mirrored)
    {
        var skeleton = new Skeleton(SkeletonDataReader.Read(Json, "test/plate"));
        skeleton.UpdateWorldTransform();
        var even = Matrix3x2.CreateScale(mirrored ? -scale : scale, scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        // A squash too small to see, after the mapping, sends the builder down its general path, which grows the outline
        // after mapping; the same squash laid over the even result must land on it.
        var squash = Matrix3x2.CreateScale(1f, 1.001f);
        var squashed = even * squash;

        var fast = new SkeletonMesh();
        fast.Build(skeleton, even);
        var general = new SkeletonMesh();
        general.Build(skeleton, squashed);

        Assert.Equal(general.Vertices.Length, fast.Vertices.Length);
        for (var i = 0; i < fast.Vertices.Length; i++)
        {
            var expected = Vector2.Transform(fast.Vertices[i].Position, squash);
            Assert.True(Vector2.Distance(general.Vertices[i].Position, expected) < 5e-4f, $"vertex {i}: {expected} against {general.Vertices[i].Position}");
        }
        Assert.Equal(general.Indices.ToArray(), fast.Indices.ToArray());
    }

    [Fact]
    public void AHiddenSlotChangesTheTrianglesAndShowingItAgainBringsThemBack()
    {
        var skeleton = new Skeleton(SkeletonDataReader.Read(Json, "test/plate"));
        skeleton.UpdateWorldTransform();
        var mesh = new SkeletonMesh();
        mesh.Build(skeleton, Matrix3x2.Identity);
        var first = mesh.Indices.ToArray();
        var topology = mesh.TopologyVersion;

        mesh.Build(skeleton, Matrix3x2.CreateTranslation(1f, 2f));
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(first, mesh.Indices.ToArray());

        skeleton.Slots[0].Color = new Vector4(1f, 1f, 1f, 0f);
        mesh.Build(skeleton, Matrix3x2.Identity);
        Assert.NotEqual(topology, mesh.TopologyVersion);
        Assert.True(mesh.Indices.Length < first.Length);
        Assert.All(mesh.Indices.ToArray(), i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));

        skeleton.Slots[0].Color = Vector4.One;
        mesh.Build(skeleton, Matrix3x2.Identity);
        Assert.Equal(first, mesh.Indices.ToArray());
    }
}
