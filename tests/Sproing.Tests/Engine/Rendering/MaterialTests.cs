/*
 * Checks who owns a renderer's material and when a change to it becomes visible. Sprites in a
 * RenderWorld are given materials, the world is stepped, and the property values stored with each
 * recorded draw are read back. Two rules carry the tests: reading Material splits a renderer off
 * from the shared material, and a draw keeps the values its material had when it was recorded.
 */
using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class MaterialTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ReadingMaterialGivesTheRendererItsOwnCopyWhileOthersKeepTheSharedOne()
    {
        var shared = new Material("UI/Grey");
        shared.SetFloat("_ToColorAmount", 0f);
        var a = world.AddSprite("a", Vector3.Zero);
        var b = world.AddSprite("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The read of Material makes the copy, before SetFloat runs on it; from then on
        // SharedMaterial returns that copy too.
        a.Material.SetFloat("_ToColorAmount", 1f);
        Assert.True(a.HasInstancedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat("_ToColorAmount"));
        world.Step();
        // Both sprites sort equal, so they draw in the order they were added: a with its own 1,
        // then b with the shared 0.
        Assert.Equal(new[] { 1f, 0f }, DrawnFloats("_ToColorAmount"));
        Assert.All(world.Backend.OfKind(RenderCommandKind.Draw), c => Assert.Equal("UI/Grey", c.Shader));

        // A change to the shared material reaches only the renderers still sharing it.
        shared.SetFloat("_ToColorAmount", 0.5f);
        world.Step();
        Assert.Equal(new[] { 1f, 0.5f }, DrawnFloats("_ToColorAmount"));
    }

    [Fact]
    public void AChangeAfterADrawWasRecordedShowsFromTheNextFrameOnly()
    {
        var material = new Material("Sprites/Default");
        material.Color = Color.Red;
        world.AddSprite("a", Vector3.Zero).SharedMaterial = material;
        // Runs after the cameras have recorded: the frame keeps the colour the draw had.
        var pass = new RecolourPass(material, new Color(0, 255, 0));
        world.System.AddOverlay(pass);
        world.Step();
        Assert.Equal(new Vector4(1, 0, 0, 1), world.Backend.VectorOf(world.Backend.OfKind(RenderCommandKind.Draw)[0], "_Color"));
        world.System.RemoveOverlay(pass);
        world.Step();
        // The pass turned the material green during the previous frame, and this is the first draw
        // recorded since.
        Assert.Equal(new Vector4(0, 1, 0, 1), world.Backend.VectorOf(world.Backend.OfKind(RenderCommandKind.Draw)[0], "_Color"));
    }

    /// <summary>
    /// With no material set the draw carries a null shader; only reading Material creates one, and
    /// it starts from the default shader.
    /// </summary>
    [Fact]
    public void ARendererWithoutMaterialDrawsWithTheDefaultShaderAndItsFirstInstanceIsTheDefault()
    {
        var a = world.AddSprite("a", Vector3.Zero);
        world.Step();
        Assert.Null(world.Backend.OfKind(RenderCommandKind.Draw)[0].Shader);
        Assert.Equal(Renderer.DefaultShader, a.Material.Shader);
    }

    /// <summary>
    /// Gives one value for each draw of the last frame, in drawing order.
    /// </summary>
    private float[] DrawnFloats(string name)
    {
        var draws = world.Backend.OfKind(RenderCommandKind.Draw);
        var values = new float[draws.Count];
        for (var i = 0; i < draws.Count; i++)
        {
            values[i] = world.Backend.FloatOf(draws[i], name);
        }
        return values;
    }

    /// <summary>
    /// Changes the material while overlays are recorded and draws nothing itself, so the frame's
    /// draws stay those of the cameras.
    /// </summary>
    private sealed class RecolourPass(Material material, Color color) : IOverlayPass
    {
        public int SortOrder => 0;

        public void Record(RenderFrame frame) => material.Color = color;
    }
}
