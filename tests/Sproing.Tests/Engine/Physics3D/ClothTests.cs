/*
 * Steps a 9 by 9 cloth on a headless engine and reads its particles back in world space. Each test
 * gets its sheet from the Sheet helper, changes pins or pull before stepping, and then compares
 * particle positions or the baked mesh. Particles are numbered row by row, so column c of row r is
 * c + r * 9 and the middle one is 40.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Physics3D;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Physics3D;

/// <summary>The cloth of constrained particles: its pins, its settling, its external pull and its mesh.</summary>
[Collection("Game")]
public sealed class ClothTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a pull the sheet sags under gravity; an upward 20 outweighs gravity and lifts the
    /// middle above the pinned height of 3.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(20f, true)]
    public void APinnedSheetHoldsItsBorderAndSettlesSaggingOrBulging(float pullUp, bool bulges)
    {
        var cloth = Sheet(new Vector3(1, 3, -2));
        cloth.ExternalAcceleration = new Vector3(0, pullUp, 0);
        host.StepSeconds(4);
        var middle = cloth.GetParticle(4 + 4 * 9);
        host.Step();
        var later = cloth.GetParticle(4 + 4 * 9);

        for (var i = 0; i < 9; i++)
        {
            Assert.True(cloth.IsPinned(i));
            // Spacing is 2 / 8 = 0.25, so the first row starts at x = 1 - 1 = 0 and lies at z = -2
            // - 1 = -3. Equality is exact because pinned particles must not drift at all.
            Assert.Equal(new Vector3(1 - 1f + i * 0.25f, 3, -3), cloth.GetParticle(i));
        }
        Assert.False(cloth.IsPinned(4 + 4 * 9));
        Assert.Equal(bulges, middle.Y > 3f);
        // The lower bound rejects a sheet that stayed flat, the upper one a sheet that
        // overstretched.
        Assert.InRange(MathF.Abs(middle.Y - 3f), 0.005f, 0.5f);
        Assert.True(Vector3.Distance(middle, later) < 1e-3f, $"still moving: {middle} then {later}");
    }

    [Fact]
    public void TheMeshAndABakedCopyFollowTheParticlesInTheObjectsSpace()
    {
        var cloth = Sheet(new Vector3(1, 3, -2));
        host.StepSeconds(1);
        var baked = new Sproing.Engine.Rendering3D.Mesh3D();
        cloth.BakeMesh(baked);

        Assert.Equal(81, baked.VertexCount);
        // 81 particles enclose 8 x 8 cells, each of two triangles with three indices, 384 in all.
        Assert.Equal(8 * 8 * 6, baked.IndexCount);
        // The object is neither turned nor scaled, so subtracting its position is enough to get
        // from world to object space.
        var centre = cloth.GetParticle(40) - new Vector3(1, 3, -2);
        Assert.Equal(centre, baked.Vertices[40]);
        Assert.Equal(centre, cloth.Vertices[40]);
        Assert.True(baked.Normals[40].Y > 0.99f);
    }

    [Fact]
    public void AFreedParticleFallsAndARepinnedOneReturns()
    {
        var cloth = Sheet(Vector3.Zero);
        cloth.SetPinned(0, false);
        host.StepSeconds(1);
        // Its neighbours still hold the freed corner, so it only has to drop a little, far less
        // than in free fall.
        Assert.True(cloth.GetParticle(0).Y < -0.05f);
        cloth.SetPinned(0, true);
        host.Step();
        Assert.Equal(new Vector3(-1, 0, -1), cloth.GetParticle(0));
    }

    private static Cloth3D Sheet(Vector3 at)
    {
        var o = new SceneObject("sheet");
        o.Transform.Position = at;
        var cloth = o.AddComponent<Cloth3D>();
        cloth.Columns = 9;
        cloth.Rows = 9;
        cloth.Width = 2f;
        cloth.Depth = 2f;
        return cloth;
    }
}
