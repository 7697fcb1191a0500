using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/*
 The pieces of the options and rating windows that the shared set lacks:
   "star_empty" (a star not chosen yet; the chosen ones use "star"), "icon_check" (the mark on the chosen language),
   "icon_globe" (language button), "icon_mail" (feedback button).
*/

/// <summary>The settings and rating icons: the empty star, the choice mark, the globe and the envelope.</summary>
internal static class SettingsIcons
{
    public static IEnumerable<SpriteImage> All()
    {
        yield return Widgets.Star("star_empty", 96, Palette.DisabledTop, Palette.Disabled);
        yield return Check("icon_check", 72);
        yield return Icons.Make("icon_globe", 96, Globe, new SKColor(0xB8, 0xF8, 0xFF), Palette.Gem);
        yield return Icons.Make("icon_mail", 96, Mail);
    }

    // A green disc with a white tick: its meaning is a colour, so it is not drawn white like the other icons.
    private static SpriteImage Check(string name, int size)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            c.Scale(size / 96f);
            using SKPath disc = Shapes.Circle(48, 46, 34);
            using SKPaint green = Shapes.Vertical(12, 80, Palette.GoTop, Palette.Go);
            Shapes.Outlined(c, disc, green, Style.OutlineIcon, shadow: true);
            using SKPath tick = Shapes.Lines([new SKPoint(32, 47), new SKPoint(44, 59), new SKPoint(65, 35)]);
            using SKPath solid = Shapes.StrokeToFill(tick, 10);
            using SKPaint white = Shapes.Fill(SKColors.White);
            c.DrawPath(solid, white);
        });
        return SpriteImage.Plain(name, bmp);
    }

    private static void Globe(SKCanvas c, SKPaint fill)
    {
        using SKPath ball = Shapes.Circle(48, 46, 36);
        Shapes.Outlined(c, ball, fill, Style.OutlineIcon, shadow: true);
        using SKPath lines = Shapes.Build(p =>
        {
            p.AddOval(new SKRect(32, 10, 64, 82));
            p.MoveTo(48, 10);
            p.LineTo(48, 82);
            p.MoveTo(12, 46);
            p.LineTo(84, 46);
            p.MoveTo(18, 28);
            p.LineTo(78, 28);
            p.MoveTo(18, 64);
            p.LineTo(78, 64);
        });
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 4);
        c.DrawPath(lines, ink);
        c.Restore();
    }

    private static void Mail(SKCanvas c, SKPaint fill)
    {
        using SKPath envelope = Shapes.RoundRect(new SKRect(12, 22, 84, 72), 8);
        Shapes.Outlined(c, envelope, fill, Style.OutlineIcon, shadow: true);
        using SKPath flap = Shapes.Lines([new SKPoint(16, 27), new SKPoint(48, 52), new SKPoint(80, 27)]);
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 5);
        ink.StrokeJoin = SKStrokeJoin.Round;
        ink.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(flap, ink);
    }
}
