/*
 * Checks what interface components write into the render frame, and how labels and points convert
 * between canvas space and target pixels. The drawing tests place boxes on a canvas whose y runs
 * up, step the host so that a frame is recorded, then read the commands back. Draws picks out the
 * draw commands in order, and AssertQuad applies a command's transform to its vertices before
 * comparing bounds. Target y runs down, so a canvas height y appears at 1920 - y. A change to a
 * component shows in the frame after the next Step, which is why the tests step again before
 * reading.
 */
using System.Numerics;
using Sproing.Engine.Interface;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Interface;

[Collection("Game")]
public sealed class InterfaceDrawingTests : IDisposable
{
    private readonly InterfaceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CanvasesDrawBySortOrderAndGraphicsInHierarchyOrderFlippedToTargetPixels()
    {
        var atlas = new Texture("UI/Atlas", 64, 64);
        var sprite = new Sprite("dot", atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), Vector4.Zero);
        var a = world.Box("A", 100, 100, 50, 40).SceneObject.AddComponent<Image>();
        a.Color = new Color(255, 0, 0);
        var b = world.Box("B", 300, 1800, 20, 20).SceneObject.AddComponent<Image>();
        b.Sprite = sprite;
        // Created last but given a sort order below the other canvas, so creation order alone
        // would put its box at the end of the list.
        var under = new SceneObject("Under").AddComponent<Canvas>();
        under.SortOrder = -1;
        InterfaceWorld.Box("C", under.SceneObject, 540, 960, 10, 10).SceneObject.AddComponent<Image>();
        world.Host.Step();

        var draws = Draws();
        Assert.Equal(3, draws.Count);
        // A has no sprite, so its command carries no texture and the quad shows the plain colour.
        Assert.Null(draws[1].Texture);
        Assert.Same(atlas, draws[2].Texture);
        AssertQuad(draws[0], new Rect(535, 955, 10, 10)); // the lower canvas first
        // The box is centred at (100, 100) and 40 high, so its top edge is at canvas y 120, which
        // becomes 1800 from the top of the target.
        AssertQuad(draws[1], new Rect(75, 1920 - 120, 50, 40));
        AssertQuad(draws[2], new Rect(290, 1920 - 1810, 20, 20));
        Assert.Equal(new Color(255, 0, 0), world.Frame.VerticesOf(draws[1])[0].Color);
        // Texture v runs down: the quad's top edge samples the sprite's top row.
        var top = world.Frame.VerticesOf(draws[2])[1];
        // The sprite starts at row 0 of the atlas, so its top row is v = 0; a quad drawn upside
        // down would give 0.5 here.
        Assert.Equal(0f, top.UV.Y);

        // Moving an object moves its drawing in the next frame without touching its size.
        a.RectTransform.AnchoredPosition = new Vector2(200, 100);
        world.Host.Step();
        AssertQuad(Draws()[1], new Rect(175, 1920 - 120, 50, 40));
    }

    [Fact]
    public void GroupsMultiplyOpacityDownTheTreeAndTheMaterialIsCapturedAtDrawTime()
    {
        var outer = world.Box("Outer", 500, 500, 400, 400);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = InterfaceWorld.Box("Inner", outer.SceneObject, 200, 200, 200, 200);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = InterfaceWorld.Box("Image", inner.SceneObject, 100, 100, 50, 50).SceneObject.AddComponent<Image>();
        image.Alpha = 0.8f;
        var grey = new Material("UI/Grey");
        grey.SetFloat("_ToColorAmount", 1f);
        image.Material = grey;
        world.Host.Step();
        var draw = Assert.Single(Draws());
        Assert.Equal(51, world.Frame.VerticesOf(draw)[0].Color.A); // 0.5 x 0.5 x 0.8 of 255
        Assert.Equal("UI/Grey", draw.Shader);
        // The float arrives in the X part of the property's value and is read from the frame's own
        // property list, not from the material.
        Assert.Contains(world.Frame.PropertiesOf(draw).ToArray(), p => p.Name == "_ToColorAmount" && p.Value.X == 1f);

        // The inner group now drops the outer 0.5 but keeps its own: 0.5 x 0.8 of 255 is 102.
        innerGroup.IgnoreParentGroups = true;
        world.Host.Step();
        Assert.Equal(102, world.Frame.VerticesOf(Assert.Single(Draws()))[0].Color.A);

        innerGroup.Alpha = 0f; // an invisible group draws nothing
        world.Host.Step();
        Assert.Empty(Draws());
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.LowerRight)]
    public void ALabelLaysOutWithTheEngineTextAndLandsInItsRectangle(TextAnchor alignment)
    {
        var rt = world.Box("Label", 540, 1000, 600, 200);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = "Lv 12";
        label.FontSize = 48f;
        label.Alignment = alignment;
        label.Color = new Color(255, 243, 105);
        label.OutlineWidth = 2f;
        world.Host.Step();

        // Single throws unless the frame holds exactly one text command, so a label split over two
        // commands fails here.
        var text = world.Frame.Commands.ToArray().Single(c => c.Kind == RenderCommandKind.Text);
        var glyphs = world.Frame.GlyphsOf(text).ToArray();
        Assert.Equal(4, glyphs.Length); // the space advances but writes no glyph
        Assert.All(glyphs, g => Assert.Equal(new Color(255, 243, 105), g.Color));
        Assert.Equal(2f, text.OutlineWidth);

        // The same layout the engine gives for the rectangle's box, placed at the rectangle in target pixels.
        var buffer = new TextLayoutBuffer();
        var style = new TextStyle(48f, Color.White) { Alignment = alignment };
        // The label is centred at y 1000 and 200 high, so its top edge is at canvas y 1100, or 820
        // in target pixels; its left edge is 540 - 300 = 240.
        var expected = world.Host.Engine.Fonts.Layout("Lv 12", style, new Rect(240, 1920 - 1100, 600, 200), buffer);
        for (var i = 0; i < glyphs.Length; i++)
        {
            // Recorded glyph positions are local to the command, while the buffer was laid out
            // directly in target pixels, so the transform goes on before the two are compared.
            var at = Vector2.Transform(glyphs[i].Position, text.Transform);
            Assert.True(Vector2.Distance(buffer[i].Position, at) < 0.01f, $"glyph {i} at {at}, expected {buffer[i].Position}");
        }
        Assert.Equal(expected.FontSize, label.LaidOutSize);
    }

    [Fact]
    public void BestFitShrinksALabelToItsRectangle()
    {
        var rt = world.Box("Label", 540, 1000, 120, 60);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = "Collect everything";
        label.BestFit = true;
        label.MinSize = 8f;
        label.MaxSize = 60f;
        // Read without a Step: the label has to lay itself out on demand, with the text and size
        // limits set just above.
        var size = label.LaidOutSize;
        // The upper bound stays below MaxSize, so a label that did not shrink at all fails.
        Assert.InRange(size, 8f, 59f);
        Assert.True(label.TextSize.X <= 120f, $"{label.TextSize.X} wide at size {size}");
        // The new size must invalidate the earlier layout, again without a frame in between.
        rt.SizeDelta = new Vector2(1000, 60);
        Assert.True(label.LaidOutSize > size, "a wider rectangle lets the text grow again");
    }

    [Fact]
    public void WorldPointsTranslateIntoTheInterfaceAndBack()
    {
        // The game camera: orthographic size 9.6 at the origin, 100 canvas pixels per unit, screen y down.
        static Vector2 WorldToScreen(Vector3 p) => new(540f + p.X * 100f, 960f - p.Y * 100f);
        // The inverse of WorldToScreen on the plane z = 0; the two must be changed together.
        static Vector3 ScreenToWorld(Vector2 s) => new((s.X - 540f) / 100f, (960f - s.Y) / 100f, 0f);
        var interfaces = world.Interfaces;
        // World (1, 2) is screen (640, 760), and 1920 - 760 gives canvas y 1160.
        Assert.Equal(new Vector3(640, 1160, 0), InterfacePoints.WorldToInterface(interfaces, new Vector3(1, 2, 0), WorldToScreen));
        // Canvas (240, 0) is the bottom edge, screen (240, 1920), which the camera sees at (-3,
        // -9.6).
        Assert.Equal(new Vector3(-3, -9.6f, 0), InterfacePoints.InterfaceToWorld(interfaces, new Vector3(240, 0, 0), ScreenToWorld));

        // The upper-left corner of a bottom panel, as the game camera sees it.
        var bottom = world.Box("Bottom", 540, 200, 1080, 400);
        Span<Vector3> corners = stackalloc Vector3[4];
        bottom.GetWorldCorners(corners);
        // Corner 1 is the upper-left one: canvas (0, 400), screen (0, 1520), world (-5.4, -5.6).
        Assert.Equal(new Vector3(-5.4f, -5.6f, 0), InterfacePoints.InterfaceToWorld(interfaces, corners[1], ScreenToWorld));
        // World x -0.1 is screen x 530, just left of the middle at 540.
        Assert.True(InterfacePoints.IsLeftHalf(WorldToScreen(new Vector3(-0.1f, 3, 0))));
    }

    /// <summary>
    /// Keeps the frame's order, so an index into the list is a place in the drawing order; text
    /// commands are left out.
    /// </summary>
    private List<RenderCommand> Draws()
    {
        var list = new List<RenderCommand>();
        foreach (var c in world.Frame.Commands)
        {
            if (c.Kind == RenderCommandKind.Draw)
            {
                list.Add(c);
            }
        }
        return list;
    }

    /// <summary>
    /// Compares bounds, not single vertices, so the order of the corners does not matter. The
    /// extremes used as seeds are replaced by the first vertex.
    /// </summary>
    private void AssertQuad(in RenderCommand c, Rect expected)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in world.Frame.VerticesOf(c))
        {
            var p = Vector2.Transform(v.Position, c.Transform);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var got = Rect.FromMinMax(min, max);
        Assert.True(MathF.Abs(got.X - expected.X) < 0.01f && MathF.Abs(got.Y - expected.Y) < 0.01f
            && MathF.Abs(got.Width - expected.Width) < 0.01f && MathF.Abs(got.Height - expected.Height) < 0.01f, $"expected {expected}, got {got}");
    }
}
