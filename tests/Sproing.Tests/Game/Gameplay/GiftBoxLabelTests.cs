/*
 * Checks the label beside a falling gift box. One test records the render commands and finds the
 * label by the text its glyphs spell, to check language, outline and draw order; the other reads
 * the label's place and the hand's flip straight from the scene objects. Both open the game scene
 * through GameplayWorld and get their boxes from Mgr.CreateBox.
 */
using DataManager;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Game.Gameplay;

[Collection("Game")]
public sealed class GiftBoxLabelTests
{
    /// <summary>
    /// Language 1 must show the Chinese label and 2 the English one, with the other text absent
    /// from the same frame.
    /// </summary>
    [Theory]
    [InlineData(1, "点我", "Tapme")]
    [InlineData(2, "Tapme", "点我")]
    public void TheFallingBoxShowsItsLabelInTheLanguageAboveTheBoxAndNotTheOther(int language, string shown, string hidden)
    {
        using var world = new GameplayWorld();
        var backend = new RecordingRenderBackend();
        // The recording backend and the language are both set before the box exists, so its label
        // is built and drawn under them.
        world.Engine.Backend = backend;
        MyTabJson.Instance.InitWordInfo.SetLanhuageId(language);
        world.Mgr.CreateBox();

        // The box falls in from above the screen; its label comes into the game camera's view with it.
        world.RunUntil(() => LabelRuns(backend, shown).Count > 0, 600, $"the box's label \"{shown}\" drawn by the game camera");
        Assert.Empty(LabelRuns(backend, hidden));
        var runs = LabelRuns(backend, shown);
        // Runs come in drawing order, so the first is the outline at the bottom and the last is
        // the fill on top.
        var label = runs[^1];
        Assert.Equal(new Color(0x2E, 0x2A, 0x47), runs[0].Color); // the ink outline under the bright fill
        Assert.True(runs[0].OutlineWidth > label.OutlineWidth, "the outline reaches past the fill");
        // Stays at int.MinValue when no sprite with a "UI" texture was drawn; the check after the
        // loop then fails instead of letting the order comparison pass on nothing.
        var boxOrder = int.MinValue;
        foreach (var c in backend.OfKind(RenderCommandKind.Draw))
        {
            if (c.Texture?.Name?.Contains("UI", StringComparison.Ordinal) == true)
            {
                boxOrder = Math.Max(boxOrder, SortKey.OrderInLayerOf(c.SortKey));
            }
        }
        Assert.True(boxOrder > int.MinValue, backend.Describe());
        Assert.True(SortKey.OrderInLayerOf(label.SortKey) > boxOrder, "the label draws over the box and the hand");
    }

    [Fact]
    public void TheHandAndLabelStandOnTheBoxsSideTowardsTheMiddle()
    {
        using var world = new GameplayWorld();
        var middle = world.Layout.midPoxX;
        bool left = false, right = false;
        // Boxes are made until one has fallen on each half, at most 40; the last assertion fails
        // if one half was never reached.
        for (var i = 0; i < 40 && !(left && right); i++)
        {
            var box = world.Mgr.CreateBox()!;
            var x = box.Transform.Position.X;
            var label = box.SceneObject.Find("ClickMe")!;
            var hand = label.GetComponent<SpriteRenderer>()!;
            // The sign towards the middle. With the middle at 0 and a box at 3 it is -1, so a
            // label at 2 gives (2 - 3) * -1 = 1 and passes. A box exactly on the middle counts as
            // left.
            var inwards = x > middle ? -1f : 1f;
            Assert.True((label.Transform.Position.X - x) * inwards > 0f, $"box at x {x}: label at {label.Transform.Position.X}");
            Assert.Equal(x > middle, hand.FlipX);
            left |= x <= middle;
            right |= x > middle;
        }
        Assert.True(left && right, "boxes fell on both halves");
    }

    // The glyph runs of the frame that spell the text, in drawing order.
    private static List<RenderCommand> LabelRuns(RecordingRenderBackend backend, string text)
    {
        var found = new List<RenderCommand>();
        foreach (var c in backend.OfKind(RenderCommandKind.Text))
        {
            // The code points are joined into one string and compared whole, so a run that merely
            // contains the text does not count.
            var spelled = string.Empty;
            foreach (var g in backend.GlyphsOf(c))
            {
                spelled += char.ConvertFromUtf32(g.Codepoint);
            }
            if (spelled == text)
            {
                found.Add(c);
            }
        }
        return found;
    }
}
