/*
 * Checks which renderers a camera draws and in what order. The tests place named sprites in a
 * RenderWorld, vary sorting layer, order, depth, layer mask or position, step a frame and compare
 * the names of the drawn textures. Cameras draw one after another by their Depth, each going
 * through the sorted renderers and leaving out those outside its mask or view, so a name can
 * appear once for each camera.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class SortingAndCullingTests : IDisposable
{
    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Back", 0, 0f, "Default", 0, 0f, "A")] // sorting layer order first
    [InlineData("Front", -50, 9f, "Default", 50, 0f, "B")] // layer beats order and depth
    [InlineData("Default", 5, 0f, "Default", -3, 0f, "B")] // then the order in layer, negatives too
    [InlineData("Default", 2, -5f, "Default", 3, 50f, "A")] // order beats depth
    [InlineData("Default", 0, 5f, "Default", 0, 1f, "A")] // then depth: farther draws first
    [InlineData("Default", 0, -1f, "Default", 0, -2f, "A")] // in front of the origin too
    [InlineData("Back", 1, 1f, "Back", 1, 1f, "B")] // all equal: the order they were enabled in
    public void DrawsBySortingLayerThenOrderThenDepthBackToFront(string layerA, int orderA, float zA, string layerB, int orderB, float zB, string first)
    {
        SortingLayers.Register("Back", -10);
        SortingLayers.Register("Front", 10);
        // B is added before A on purpose: a tie must give B, so each row that expects A first
        // proves that the sort moved it.
        var b = world.AddSprite("B", new Vector3(0, 0, zB));
        var a = world.AddSprite("A", new Vector3(0.2f, 0, zA));
        a.SortingLayerName = layerA;
        a.SortingOrder = orderA;
        b.SortingLayerName = layerB;
        b.SortingOrder = orderB;
        world.Step();
        Assert.Equal(first == "A" ? new[] { "A", "B" } : new[] { "B", "A" }, world.DrawnNames());
        var keys = world.Backend.OfKind(RenderCommandKind.Draw);
        // Keys may be equal but must not fall from one draw to the next.
        Assert.True(keys[0].SortKey <= keys[1].SortKey);
    }

    [Fact]
    public void ManyRenderersComeOutSortedWhateverTheEnableOrderAndAChangeOfOrderAppliesNextFrame()
    {
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 50; i++)
        {
            var r = world.AddSprite("s" + i, new Vector3(0, 0, 0));
            // 37 and 50 share no factor, so the 50 sprites get each order from -25 to 24 exactly
            // once, in mixed sequence: 0 gives -25, 1 gives 12, 2 gives -1. With no ties the check
            // below can ask for strictly rising orders.
            r.SortingOrder = (i * 37) % 50 - 25;
            renderers.Add(r);
        }
        world.Step();
        var draws = world.Backend.OfKind(RenderCommandKind.Draw);
        Assert.Equal(50, draws.Count);
        for (var i = 1; i < draws.Count; i++)
        {
            Assert.True(SortKey.OrderInLayerOf(draws[i - 1].SortKey) < SortKey.OrderInLayerOf(draws[i].SortKey));
        }
        // Sprite 0 had the lowest order, -25, so one change has to carry it from the first place
        // to the last.
        renderers[0].SortingOrder = 1000;
        world.Step();
        Assert.Equal("s0", world.DrawnNames()[^1]);
    }

    [Fact]
    public void ARendererEnabledOrDisabledFromAPreRenderEventDrawsInItsSortedPlaceThatSameFrame()
    {
        var second = new SceneObject("Second Camera");
        second.Transform.Position = new Vector3(0, 0, -30);
        var late = second.AddComponent<Camera>();
        late.OrthographicSize = 9.6f;
        late.Depth = 1;
        late.ClearFlags = CameraClearFlags.Nothing;
        for (var i = 0; i < 6; i++)
        {
            world.AddSprite("s" + i, Vector3.Zero).SortingOrder = i * 10;
        }
        var newcomer = world.AddSprite("new", Vector3.Zero);
        newcomer.SortingOrder = 25;
        newcomer.Enabled = false;
        var leaver = world.AddSprite("gone", Vector3.Zero);
        leaver.SortingOrder = 35;
        // A frame is drawn before the handler is added, so the changes meet an order that is
        // already sorted.
        world.Step();

        Action<Camera> handler = c =>
        {
            // Acts only when the second camera is about to render; the main camera has by then
            // drawn the old set.
            if (c == late)
            {
                newcomer.Enabled = true;
                leaver.Enabled = false;
            }
        };
        Camera.PreRender += handler;
        try
        {
            world.Step();
        }
        finally
        {
            Camera.PreRender -= handler;
        }
        // The first seven names are the main camera's, still with "gone" (35) between s3 (30) and
        // s4 (40). In the second camera's seven it is missing and "new" (25) stands between s2
        // (20) and s3.
        Assert.Equal(new[] { "s0", "s1", "s2", "s3", "gone", "s4", "s5", "s0", "s1", "s2", "new", "s3", "s4", "s5" }, world.DrawnNames());

        world.Step(); // and the next frame, from the kept order
        Assert.Equal(new[] { "s0", "s1", "s2", "new", "s3", "s4", "s5", "s0", "s1", "s2", "new", "s3", "s4", "s5" }, world.DrawnNames());
    }

    /// <summary>
    /// The sprite reaches half a unit to each side. At x = 5.5 its left edge is at 5.0, inside the
    /// half width of 9.6 * 1080 / 1920 = 5.4; at 6.0 the edge is at 5.5 and nothing shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, new[] { "Default" }, true)]
    [InlineData(8, 0f, new[] { "Default" }, false)] // layer not in the mask
    [InlineData(8, 0f, new[] { "Default", "Character" }, true)]
    [InlineData(9, 0f, new[] { "Character" }, false)]
    [InlineData(0, 5.5f, new[] { "Default" }, true)] // mostly outside the 5.4-unit half width: still drawn
    [InlineData(0, 6.0f, new[] { "Default" }, false)] // wholly outside the view
    public void CamerasDrawOnlyTheLayersOfTheirMaskAndWhatMeetsTheirView(int layer, float x, string[] mask, bool drawn)
    {
        Layers.Define(8, "Character");
        Layers.Define(9, "Character_Box");
        world.Camera.CullingMask = LayerMask.GetMask(mask);
        world.AddSprite("thing", new Vector3(x, 0, 0), layer);
        world.Step();
        Assert.Equal(drawn ? 1 : 0, world.DrawnNames().Count);
    }

    [Fact]
    public void TwoCamerasDrawByDepthEachWithItsOwnMaskAndADisabledRendererLeaves()
    {
        Layers.Define(8, "Character");
        var uiObject = new SceneObject("Overlay Camera");
        uiObject.Transform.Position = new Vector3(0, 0, -10);
        var second = uiObject.AddComponent<Camera>();
        second.OrthographicSize = 9.6f;
        // The lower depth goes first although this camera was enabled second, so "hero" comes
        // before "ground".
        second.Depth = -1; // enabled later, drawn first
        second.ClearFlags = CameraClearFlags.Nothing;
        second.CullingMask = LayerMask.GetMask("Character");
        world.Camera.CullingMask = LayerMask.GetMask("Default");
        world.AddSprite("ground", Vector3.Zero);
        var hero = world.AddSprite("hero", Vector3.Zero, 8);
        world.Step();
        Assert.Equal(new[] { "hero", "ground" }, world.DrawnNames());
        // The one clear is the main camera's, as the other has its clear flags set to Nothing.
        Assert.Single(world.Backend.OfKind(RenderCommandKind.Clear));

        hero.Enabled = false;
        world.Step();
        Assert.Equal(new[] { "ground" }, world.DrawnNames());
        Assert.Equal(1, world.System.RendererCount);
        SceneObject.Destroy(hero.SceneObject);
        world.Step(2);
        // The hero left the count when it was disabled; destroying it afterwards must not take
        // away a second one.
        Assert.Equal(1, world.System.RendererCount);
    }

    [Fact]
    public void LayerMasksNameTheirLayersAndRefuseUnknownNames()
    {
        Layers.Define(8, "Character");
        // Each name sets the bit of its layer: 256 for layer 8 plus 32 for layer 5 is 288. "UI"
        // needs no Define here.
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("Character", "UI"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        // The two lookups treat an unknown name differently: NameToLayer answers -1, while GetMask
        // throws and quotes the name.
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        var ex = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Nope"));
        Assert.Contains("\"Nope\"", ex.Message, StringComparison.Ordinal);
    }
}
