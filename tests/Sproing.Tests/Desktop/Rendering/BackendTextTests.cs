/*
 * Draws the letter T four times through the real text renderer: plain, tinted by a material, cut
 * by a clip and with an outline. The glyphs are laid out once and the runs differ only in
 * transform, material, clip and outline, so the plain run serves as the measure for the others.
 * Ink finds the box of matching pixels around a run and RowWidth counts them in one row; the
 * assertions compare those boxes instead of fixed glyph sizes.
 */
using System.Numerics;
using Sproing.Desktop.Rendering;
using Sproing.Desktop.Text;
using Sproing.Engine.Rendering;
using Sproing.Engine.Text;
using Sproing.Tests.Engine.Text;
using static Sproing.Tests.Desktop.Rendering.RenderKit;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>Glyph runs of a frame drawn by the text renderer, wired into the backend as the window wires it.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BackendTextTests(RaylibTestWindow window)
{
    private static readonly Color Green = new(0, 255, 0);

    [DisplayFact]
    public void GlyphRunsDrawUprightInTheirMaterialsColourWithTheirOutlineAndInsideTheirClip()
    {
        var glyphs = new TextLayoutBuffer();
        ShippedFonts.Layouter.LayoutAt("T", Vector2.Zero, 200f, Color.White, 0f, glyphs);
        var green = new Material("UI/Default");
        green.SetColor("_Color", Green);
        // The backend offered by the window is ignored, since this test needs one built around the
        // real text renderer.
        var pixels = window.Run(_ =>
        {
            // A message from the text renderer becomes an exception, so a problem it reports fails
            // the test instead of passing quietly. The renderer is declared before the backend
            // that uses it, and using variables are disposed in reverse order, so it outlives the
            // backend.
            using var text = TextRenderer.Load(ShippedFonts.Layouter, message => throw new InvalidOperationException(message));
            using var backend = new RaylibRenderBackend(text, text, Path.Combine(AppContext.BaseDirectory, "assets", "Shaders"));
            var frame = NewFrame();
            frame.AddText(glyphs.Glyphs, null, Matrix3x2.CreateTranslation(100, 300), default, 0f, 0);
            frame.AddText(glyphs.Glyphs, green, Matrix3x2.CreateTranslation(400, 300), default, 0f, 0);
            // The clip ends at x 760, which is 60 px into the run placed at 700.
            frame.PushClip(new Rect(0, 0, 760, 1920));
            frame.AddText(glyphs.Glyphs, null, Matrix3x2.CreateTranslation(700, 300), default, 0f, 0);
            frame.PopClip();
            frame.AddText(glyphs.Glyphs, null, Matrix3x2.CreateTranslation(100, 700), Color.Red, 6f, 0);
            backend.Render(frame);
            return backend.ReadCanvas();
        });
        // The thresholds leave out the blended pixels at glyph edges, so a box holds only clearly
        // coloured ones.
        static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        static bool Red(Color c) => c.R > 200 && c.G < 60;

        var plain = Ink(pixels, 100, 300, White);
        // Upright: the bar of the T is at the top, wider than its stem at the bottom.
        Assert.True(RowWidth(pixels, plain.Top + 2, plain, White) > 3 * RowWidth(pixels, plain.Bottom - 2, plain, White), $"T at {plain} is not upright");

        var tinted = Ink(pixels, 400, 300, c => c.G > 200 && c.R < 60 && c.B < 60);
        // The offset between the runs is a whole 300 px, so the box can be compared exactly; the
        // tint must not change the shape.
        Assert.Equal((plain.Left + 300, plain.Top, plain.Right + 300, plain.Bottom), tinted);

        var clipped = Ink(pixels, 700, 300, White);
        // A precondition for the next check: column 160 in the plain run corresponds to the clip
        // edge at 760. A narrower T would not be cut at all and would prove nothing.
        Assert.True(plain.Right > 160, $"the T ({plain}) reaches past the clip's edge");
        Assert.Equal((plain.Left + 600, plain.Top, 759, plain.Bottom), clipped);

        var filled = Ink(pixels, 100, 700, White);
        var outline = Ink(pixels, 100, 700, Red);
        // The outline must surround the letter without eating into it, so the white box equals the
        // plain one moved down by 400.
        Assert.Equal((plain.Left, plain.Top + 400, plain.Right, plain.Bottom + 400), filled);
        // The outline is 6 px wide, and 2 px either way allow for soft edges.
        Assert.InRange(filled.Left - outline.Left, 4, 8);
        Assert.InRange(outline.Right - filled.Right, 4, 8);
        Assert.InRange(filled.Top - outline.Top, 4, 8);
    }

    // The inked box (inclusive) within 300 x 300 pixels around a run placed at (x, y), room for outlines included.
    private static (int Left, int Top, int Right, int Bottom) Ink(PixelImage pixels, int x, int y, Func<Color, bool> ink)
    {
        // The extremes are reversed so that the first inked pixel sets all four sides. A right
        // side still at -1 after the loops means that nothing matched.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var py = y - 20; py < y + 280; py++)
        {
            for (var px = x - 20; px < x + 280; px++)
            {
                if (ink(pixels[px, py]))
                {
                    left = Math.Min(left, px);
                    top = Math.Min(top, py);
                    right = Math.Max(right, px);
                    bottom = Math.Max(bottom, py);
                }
            }
        }
        Assert.True(right >= 0, $"no ink near ({x}, {y})");
        return (left, top, right, bottom);
    }

    /// <summary>
    /// Counts the matching pixels in one row of the box and not the distance between the outermost
    /// two, so gaps do not add to the width.
    /// </summary>
    private static int RowWidth(PixelImage pixels, int y, (int Left, int Top, int Right, int Bottom) box, Func<Color, bool> ink)
    {
        var count = 0;
        for (var x = box.Left; x <= box.Right; x++)
        {
            count += ink(pixels[x, y]) ? 1 : 0;
        }
        return count;
    }
}
