/*
 * Draws text into an offscreen render texture and reads the pixels back, to check that ink lands
 * where the engine's layout says it should. The one test hands its whole body to the shared
 * window's thread, where the font renderer and the target are created, used and released. The
 * helpers take turns on that target, so they clear it before drawing. Most of them reduce a
 * drawing to its leftmost and rightmost inked columns through Ink and compare those; the wide
 * outline check reads a row of pixels instead.
 */
using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Text;
using Sproing.Engine.Text;
using Sproing.Tests.Desktop.Rendering;
using Sproing.Tests.Engine.Text;
using EngineColor = Sproing.Engine.Rendering.Color;

namespace Sproing.Tests.Desktop;

[Collection(RaylibWindowCollection.Name)]
public class TextInkTests
{
    /// <summary>
    /// Text drawn from Left, Top has to fit inside this target: ink past the border is cut off, and
    /// the right edge would then be read too small.
    /// </summary>
    private const int Width = 1400;
    private const int Height = 420;
    private const float Left = 20f;
    private const float Top = 100f;

    private readonly RaylibTestWindow window;

    public TextInkTests(RaylibTestWindow window) => this.window = window;

    private static TextLayouter Layout => ShippedFonts.Layouter;

    [DisplayFact]
    public void DrawnTextEndsWhereTheEngineMeasuredItAndOutlinesAndScalesFollowTheGlyphs() => window.Run(_ =>
    {
        // A message from loading throws, so it fails the test instead of passing unnoticed.
        using var text = TextRenderer.Load(Layout, message => throw new InvalidOperationException(message));
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            InkEndsAtTheMeasuredWidth(target, text, "Sproing flips, lands and bounces", 48f);
            InkEndsAtTheMeasuredWidth(target, text, "Sproing", 150f);
            InkEndsAtTheMeasuredWidth(target, text, "游戏开始看广告了，得分", 64f);
            InkEndsAtTheMeasuredWidth(target, text, "Lv.12 升级 x2", 40f);
            OutlineLiesAroundTheGlyphs(target, text);
            AWideOutlineIsSolidAroundAThinStroke(target, text);
            TheTransformMovesAndScalesTheGlyphs(target, text);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    });

    // The last glyph's right bearing is measured alone first, so what is left to compare is where the pen got to.
    private static void InkEndsAtTheMeasuredWidth(RenderTexture2D target, TextRenderer text, string s, float size)
    {
        // Takes one UTF-16 unit, so the string must be non-empty and must not end in a surrogate
        // pair.
        var last = s[^1..];
        var alone = Ink(target, () => text.Draw(last, new Vector2(Left, Top), size, Color.White, 0f), white: true);
        // The blank space between the glyph's ink and the end of its advance: with an advance of
        // 30 and ink ending at 47, it is 20 + 30 - 47 = 3.
        var bearing = Left + Layout.Advance(char.ConvertToUtf32(last, 0), size) - alone.Right;
        var whole = Ink(target, () => text.Draw(s, new Vector2(Left, Top), size, Color.White, 0f), white: true);
        var expected = Left + Layout.Measure(s, size).X - bearing;
        Assert.True(MathF.Abs(whole.Right - expected) <= 1.5f, $"\"{s}\" at {size} px: ink ends at {whole.Right}, the engine's width says {expected}");
        // The first glyph alone must start in the same column as the whole text, so a shifted
        // start cannot hide a wrong width.
        var first = Ink(target, () => text.Draw(s[..1], new Vector2(Left, Top), size, Color.White, 0f), white: true);
        Assert.Equal(first.Left, whole.Left);
    }

    private static void OutlineLiesAroundTheGlyphs(RenderTexture2D target, TextRenderer text)
    {
        var buffer = new TextLayoutBuffer();
        // The extra 20 px leave room for the outline left of the first glyph.
        Layout.LayoutAt("Hello", new Vector2(Left + 20f, Top), 60f, EngineColor.White, 0f, buffer);
        var glyphs = Ink(target, () => text.DrawGlyphs(buffer.Glyphs, Matrix3x2.Identity, default, 0f), white: true);
        var outline = Ink(target, () => text.DrawGlyphs(buffer.Glyphs, Matrix3x2.Identity, EngineColor.Red, 5f), white: false);
        // Edges are whole columns, so a 5 px outline may show as 4, 5 or 6.
        Assert.InRange(glyphs.Left - outline.Left, 3.5f, 6.5f);
        Assert.InRange(outline.Right - glyphs.Right, 3.5f, 6.5f);
        // The glyphs stay on top of their outline.
        var covered = Ink(target, () => text.DrawGlyphs(buffer.Glyphs, Matrix3x2.Identity, EngineColor.Red, 5f), white: true);
        Assert.Equal((glyphs.Left, glyphs.Right), (covered.Left, covered.Right));
    }

    // A 12 px outline around a stem about 5 px wide: offset copies alone would leave dark gaps beside the stem.
    private static void AWideOutlineIsSolidAroundAThinStroke(RenderTexture2D target, TextRenderer text)
    {
        var buffer = new TextLayoutBuffer();
        Layout.LayoutAt("l", new Vector2(Left + 40f, Top), 40f, EngineColor.White, 0f, buffer);
        var stem = Ink(target, () => text.DrawGlyphs(buffer.Glyphs, Matrix3x2.Identity, default, 0f), white: true);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        text.DrawGlyphs(buffer.Glyphs, Matrix3x2.Identity, EngineColor.Red, 12f);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures read back bottom-up.
            var row = Height - 1 - ((int)Top + 20);
            // White stem and red outline both have high red, so only a dark gap fails. Stopping 10
            // px out keeps the scan within the 12 px outline: a stem of 63..68 is checked from x
            // 53 to 77.
            for (var x = (int)stem.Left - 10; x < (int)stem.Right + 10; x++)
            {
                Assert.True(Raylib.GetImageColor(image, x, row).R > 128, $"a gap in the outline at x {x} (stem {stem.Left}..{stem.Right})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TheTransformMovesAndScalesTheGlyphs(RenderTexture2D target, TextRenderer text)
    {
        var buffer = new TextLayoutBuffer();
        Layout.LayoutAt("Bounce 中", new Vector2(10f, 50f), 24f, EngineColor.White, 0f, buffer);
        // Scale applies first, then translation: x is 10 * 2 + 0 = 20 and y is 50 * 2 + 0 = 100,
        // which is Left, Top, and size 24 becomes the 48 drawn directly below.
        var transform = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(Left - 20f, Top - 100f);
        var scaled = Ink(target, () => text.DrawGlyphs(buffer.Glyphs, transform, default, 0f), white: true);
        var direct = Ink(target, () => text.Draw("Bounce 中", new Vector2(Left, Top), 48f, Color.White, 0f), white: true);
        Assert.InRange(scaled.Left, direct.Left - 1f, direct.Left + 1f);
        Assert.InRange(scaled.Right, direct.Right - 1f, direct.Right + 1f);
    }

    // Leftmost and rightmost columns with ink: white text (bright in every channel) or red outline (red without green).
    private static (float Left, float Right) Ink(RenderTexture2D target, Action draw, bool white)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        draw();
        // Ending texture mode flushes raylib's batched drawing into the target, so it must come
        // before the read-back.
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var left = int.MaxValue;
            var right = -1;
            // Only columns are kept, so the bottom-up row order does not matter here.
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // A blended edge pixel such as red 255, green 100 counts as neither white nor
                    // red ink.
                    var ink = white ? c.R > 128 && c.G > 128 : c.R > 128 && c.G < 64;
                    if (ink)
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
                }
            }
            // Without ink, left and right still hold their starting values, which are no usable
            // edges.
            Assert.True(right >= 0, "nothing was drawn");
            // The right edge of the last inked column.
            return (left, right + 1);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
