/*
 * Checks how WorldTextRenderer turns text in the scene into Text commands. Add makes an object
 * with the component, a test sets its properties and steps the RenderWorld, and the backend then
 * yields the commands and their glyphs. Glyph positions are in the text's own pixels and the
 * command's transform takes them to the canvas, which is why movement and layout can be checked
 * apart. The tests cover placement, sorting, outlines, culling and the reuse of a finished layout.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Rendering;

[Collection("Game")]
public sealed class WorldTextRendererTests : IDisposable
{
    private static readonly Color Ink = new(0x2E, 0x2A, 0x47);
    private static readonly Color Gold = new(0xFF, 0xD4, 0x4D);

    private readonly RenderWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row puts the alignment point of the block at the object. With UpperLeft at (-2, 3) the
    /// block's top-left is the point itself, at (540 - 200, 960 - 300) = (340, 660). The other
    /// alignments shift the block left and up by half or all of its size.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f, 100f)]
    [InlineData(TextAnchor.UpperLeft, -2f, 3f, 100f)]
    [InlineData(TextAnchor.LowerRight, 1.5f, -4f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 1f, 2f, 50f)] // fewer text pixels per unit: twice as large on screen
    public void TheBlocksAlignmentPointSitsAtTheObjectAndGlyphsScaleToWorldUnits(TextAnchor alignment, float x, float y, float pixelsPerUnit)
    {
        var text = Add("label", new Vector3(x, y, 0));
        text.Text = "Tap me";
        text.FontSize = 48f;
        text.PixelsPerUnit = pixelsPerUnit;
        text.Alignment = alignment;
        text.Color = Gold;
        world.Step();

        var c = Assert.Single(world.Backend.OfKind(RenderCommandKind.Text));
        var glyphs = world.Backend.GlyphsOf(c).ToArray();
        // The space takes up width but yields no glyph, so the spelled text lacks it.
        Assert.Equal("Tapme", Spelled(glyphs));
        Assert.All(glyphs, g => Assert.Equal(Gold, g.Color));

        // The game camera puts a world point at (540 + 100 x, 960 - 100 y) on the canvas.
        var scale = 100f / pixelsPerUnit;
        // Measure answers in text pixels; the scale turns them into canvas pixels. At 50 text
        // pixels per unit it is 100 / 50 = 2.
        var block = world.Host.Engine.Fonts.Measure("Tap me", 48f) * scale;
        // Anchors count row by row with three columns, so the remainder is the column and the
        // quotient the row. Half a block is taken off per step: column 0 none, 1 half, 2 the whole
        // width.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var topLeft = new Vector2(540f + 100f * x - block.X * column * 0.5f, 960f - 100f * y - block.Y * row * 0.5f);
        AssertNear(topLeft, Vector2.Transform(glyphs[0].Position, c.Transform));
        // The length of the matrix's first row is its scale along X.
        Assert.Equal(scale, new Vector2(c.Transform.M11, c.Transform.M12).Length(), 3);
        // TextSize is in world units, so canvas pixels are divided by the camera's 100 per unit.
        AssertNear(block / 100f, text.TextSize, 0.0001f);
        var bounds = text.WorldBounds;
        Assert.Equal(block.X / 100f, bounds.Width, 3);
        Assert.Equal(block.Y / 100f, bounds.Height, 3);
    }

    [Fact]
    public void TextSortsAmongSpritesByLayerAndOrderAndGivesItsOutlineAtTheTextsOpacity()
    {
        world.AddSprite("box", Vector3.Zero).SortingOrder = 8;
        world.AddSprite("front", Vector3.Zero).SortingOrder = 10;
        var text = Add("label", Vector3.Zero);
        text.Text = "点我";
        text.SortingOrder = 9;
        text.OutlineColor = Ink;
        text.OutlineWidth = 6f;
        text.Alpha = 0.5f;
        world.Step();

        var kinds = new List<string>();
        // Commands are walked in the order the backend holds them, and the sprites at 8 and 10
        // must enclose the text at 9. The text is added last, so creation order alone would fail
        // here.
        foreach (var c in world.Backend.Commands)
        {
            if (c.Kind is RenderCommandKind.Draw or RenderCommandKind.Text)
            {
                kinds.Add(c.Kind == RenderCommandKind.Draw ? c.Texture!.Name : "text");
            }
        }
        Assert.Equal(new[] { "box", "text", "front" }, kinds);
        var t = Assert.Single(world.Backend.OfKind(RenderCommandKind.Text));
        Assert.Equal(9, SortKey.OrderInLayerOf(t.SortKey));
        Assert.Equal("点我", Spelled(world.Backend.GlyphsOf(t).ToArray()));
        Assert.Equal(6f, t.OutlineWidth);
        // Without boldness the command's colour is that of the outline, while glyphs carry the
        // text's colour. Alpha reaches both: 0.5 x 255 rounds to 128.
        Assert.Equal(Ink with { A = 128 }, t.Color);
        Assert.All(world.Backend.GlyphsOf(t).ToArray(), g => Assert.Equal(128, g.Color.A));
    }

    /// <summary>
    /// The widths are those of the Text commands in drawing order. Boldness 2 with outline 6 gives
    /// a run of 2 + 6 = 8 in ink, then a run of 2 in the text's colour; reversed, the ink would
    /// cover the fattening.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, new[] { 6f })] // plain outline
    [InlineData(2f, 6f, new[] { 8f, 2f })] // ink past the fattening, then the text's colour over it
    [InlineData(2f, 0f, new[] { 2f })] // fattened, no outline
    public void BoldTextIsFattenedInItsOwnColourInsideItsOutline(float boldness, float outline, float[] widths)
    {
        var text = Add("label", Vector3.Zero);
        text.Text = "Tap me";
        text.Color = Gold;
        text.OutlineColor = Ink;
        text.OutlineWidth = outline;
        text.Boldness = boldness;
        world.Step();

        var runs = world.Backend.OfKind(RenderCommandKind.Text);
        Assert.Equal(widths, runs.Select(r => r.OutlineWidth).ToArray());
        // The last run shows which colour ends on top: the text's own when it is fattened,
        // otherwise the outline's.
        Assert.Equal(boldness > 0f ? Gold : Ink, runs[^1].Color);
        if (runs.Count == 2)
        {
            Assert.Equal(Ink, runs[0].Color);
            // With one key for both runs, nothing with another key can be sorted in between them.
            Assert.Equal(runs[0].SortKey, runs[1].SortKey);
        }
        // Culling reaches the outline's outer edge.
        var measured = world.Host.Engine.Fonts.Measure("Tap me", text.FontSize);
        // The extra width counts on both sides: boldness 2 and outline 6 add 2 x 8 = 16 text
        // pixels, or 0.16 units.
        Assert.Equal((measured.X + 2f * (boldness + outline)) / 100f, text.WorldBounds.Width, 3);
    }

    /// <summary>
    /// The "shown" row has no case in the switch and acts as the control: it proves the set-up
    /// draws, so a count of 0 elsewhere comes from the one thing changed.
    /// </summary>
    [Theory]
    [InlineData("shown")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("renderer disabled")]
    [InlineData("transparent")]
    [InlineData("no text")]
    [InlineData("layer not in the mask")]
    [InlineData("outside the view")]
    public void TextIsDrawnOnlyWhenActiveVisibleAndSeenByTheCamera(string situation)
    {
        Layers.Define(9, "Character_Box");
        // The mask holds the Default layer alone, so moving the text to layer 9 is enough to hide
        // it.
        world.Camera.CullingMask = LayerMask.GetMask("Default");
        var parent = new SceneObject("hand");
        // Height 6 lands at 960 - 600 = 360 on the canvas, well inside the view.
        var text = Add("label", new Vector3(0, 6, 0));
        text.SceneObject.SetParent(parent);
        text.Text = "Tap me";
        switch (situation)
        {
            case "object inactive": text.SceneObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "renderer disabled": text.Enabled = false; break;
            case "transparent": text.Alpha = 0f; break;
            case "no text": text.Text = string.Empty; break;
            case "layer not in the mask": text.SceneObject.Layer = 9; break;
            // Height 10.2 lands at 960 - 1020 = -60, above the canvas's top edge.
            case "outside the view": text.Transform.Position = new Vector3(0, 10.2f, 0); break;
        }
        world.Step();
        Assert.Equal(situation == "shown" ? 1 : 0, world.Backend.OfKind(RenderCommandKind.Text).Count);
    }

    [Fact]
    public void LayoutIsKeptWhileTheTextOnlyMovesOrFadesAndRedoneWhenItsWordsOrSizeChange()
    {
        var text = Add("label", Vector3.Zero);
        text.Text = "Tap me";
        world.Step();
        // The count is compared relative to this first drawn frame, so it does not matter how many
        // layouts that frame took.
        var layouts = text.LayoutCount;
        var before = world.Backend.GlyphsOf(world.Backend.OfKind(RenderCommandKind.Text)[0]).ToArray();

        text.Transform.Position = new Vector3(1, 2, 0);
        text.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        text.Alpha = 0.4f;
        // Assigning equal text again must not count as a change.
        text.Text = "Tap me";
        // Three frames are stepped so that a layout repeated per frame would show in the count.
        world.Step(3);
        Assert.Equal(layouts, text.LayoutCount);
        var moved = world.Backend.OfKind(RenderCommandKind.Text)[0];
        // Glyph positions stay the same although the object moved and grew, because only the
        // transform carries those changes. The origin goes to (540 + 100, 960 - 200) = (640, 760).
        Assert.Equal(before.Select(g => g.Position), world.Backend.GlyphsOf(moved).ToArray().Select(g => g.Position));
        AssertNear(new Vector2(640f, 760f), Vector2.Transform(Vector2.Zero, moved.Transform));
        Assert.Equal(1.2f, moved.Transform.M11, 3);
        // The fade still reaches the glyphs without a new layout: 0.4 x 255 = 102.
        Assert.All(world.Backend.GlyphsOf(moved).ToArray(), g => Assert.Equal(102, g.Color.A));

        text.Text = "Tap";
        world.Step();
        Assert.Equal("Tap", Spelled(world.Backend.GlyphsOf(world.Backend.OfKind(RenderCommandKind.Text)[0]).ToArray()));
        text.FontSize = 60f;
        world.Step();
        // One layout for the new words and one for the new size.
        Assert.Equal(layouts + 2, text.LayoutCount);
        Assert.All(world.Backend.GlyphsOf(world.Backend.OfKind(RenderCommandKind.Text)[0]).ToArray(), g => Assert.Equal(60f, g.Size));
    }

    private static WorldTextRenderer Add(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<WorldTextRenderer>();
    }

    /// <summary>
    /// Codepoints are converted as UTF-32 because a character beyond 16 bits does not fit in one
    /// char.
    /// </summary>
    private static string Spelled(GlyphPlacement[] glyphs) => string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    /// <summary>
    /// The default tolerance suits canvas pixels; comparisons in world units pass a smaller one.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
