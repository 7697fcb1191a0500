using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Display text drawn as art: fattened glyphs with a gradient fill, a thick ink outline and a shadow.</summary>
internal static class Labels
{
    private const float Grow = 4;
    private const int Pad = (int)(Grow + Style.OutlineDisplay + 4);

    public static SpriteImage Text(string name, string text, float size, SKColor top, SKColor bottom, int? fixedWidth = null)
    {
        using SKPath glyphs = Fonts.TextPath(text, size);
        SKRect b = glyphs.TightBounds;
        int w = fixedWidth ?? (int)Math.Ceiling(b.Width) + (2 * Pad);
        int h = (int)Math.Ceiling(b.Height) + (2 * Pad) + (int)Style.ShadowOffset;
        SKBitmap bmp = Raster.Draw(w, h, c =>
        {
            c.Translate((float)Math.Round((w - b.Width) / 2), Pad);
            using SKPaint fill = Shapes.Vertical(0, b.Height, top, bottom);
            Shapes.Outlined(c, glyphs, fill, Style.OutlineDisplay, shadow: true, grow: Grow);
            // A light line inside the top of the letters, as on the buttons.
            c.Save();
            c.ClipPath(glyphs, SKClipOperation.Intersect, true);
            using SKPaint gloss = Shapes.Vertical(0, b.Height * 0.45f, SKColors.White.WithAlpha(0x70), SKColors.White.WithAlpha(0));
            c.DrawRect(new SKRect(-10, -10, b.Width + 10, b.Height * 0.45f), gloss);
            c.Restore();
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>The widest of the given strings at that size, so digits share one cell width.</summary>
    public static int WidestCell(IEnumerable<string> texts, float size)
    {
        float widest = 0;
        foreach (string t in texts)
        {
            using SKPath p = Fonts.TextPath(t, size);
            widest = Math.Max(widest, p.TightBounds.Width);
        }

        return (int)Math.Ceiling(widest) + (2 * Pad);
    }
}
