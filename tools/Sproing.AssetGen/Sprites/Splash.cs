using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>
/// The start window's picture (portrait, 1080 x 1920): the first play background, the game's name in display letters
/// and a row of cheering characters, all in one picture so the window fades it as one.
/// </summary>
internal static class Splash
{
    public const string Name = "Splash";

    public static SKBitmap Draw(string title, string subtitle) => Raster.Draw(Backgrounds.Width, Backgrounds.Height, c =>
    {
        using (SKBitmap bg = Backgrounds.Draw(BackgroundTheme.All[0], clouds: true))
        using (SKImage picture = SKImage.FromBitmap(bg))
        {
            c.DrawImage(picture, 0, 0, SKSamplingOptions.Default);
        }

        DisplayText(c, title, 230, 560, Palette.PerfectTop, Palette.Perfect);
        DisplayText(c, subtitle, 64, 900, SKColors.White, new SKColor(0xE6, 0xEC, 0xF5));

        // Three of the cast, cheering (their selected pose), standing on the ground line.
        int[] cast = [1, 0, 2];
        float[] xs = [300, 540, 780];
        for (var i = 0; i < cast.Length; i++)
        {
            SpriteImage portrait = Portraits.Portrait(cast[i], pose: true);
            float size = i == 1 ? 300 : 240;
            var dest = SKRect.Create(xs[i] - (size / 2), Backgrounds.GroundY - 120 - size, size, size);
            using SKImage image = SKImage.FromBitmap(portrait.Bitmap);
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            portrait.Bitmap.Dispose();
        }
    });

    private static void DisplayText(SKCanvas c, string text, float size, float top, SKColor fillTop, SKColor fillBottom)
    {
        using SKPath glyphs = Fonts.TextPath(text, size);
        SKRect b = glyphs.TightBounds;
        c.Save();
        c.Translate((float)Math.Round((Backgrounds.Width - b.Width) / 2), top);
        using SKPaint fill = Shapes.Vertical(0, b.Height, fillTop, fillBottom);
        Shapes.Outlined(c, glyphs, fill, Style.OutlineDisplay * (size > 100 ? 1.5f : 1f), shadow: true, grow: size > 100 ? 6 : 2);
        c.Restore();
    }
}
