/*
 * Paints the tall play picture of a theme from back to front on one canvas, so each layer hides
 * the foot of the one behind it. Draw is the entry point and reads the scenery kind and theme
 * colours from the BackgroundTheme; Hills, Cloud and StarDots paint their parts onto the canvas it
 * hands them. DrawCloud uses the same Cloud method for the separate white cloud, and Clouds
 * supplies the places. Blur works on a finished bitmap, so it comes after Draw. No state is kept
 * between calls.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>
/// The play backgrounds (portrait, 1080 x 1920): sky gradient, sun, two rows of distant hills and the grass with its
/// ground line; and each one blurred with its clouds, for windows that lay themselves over the game. The play picture
/// leaves its clouds out: the game lays them over it from one cloud picture, tinted, and lets them drift.
/// </summary>
internal static class Backgrounds
{
    /// <summary>
    /// Hills crosses this width in steps of 8, and 1080 / 8 = 135 exactly, so its last crest point
    /// lands on the right edge. With a width that 8 does not divide, the ridge would stop short and
    /// slant to the corner.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>Where the grass begins, in pixels from the top.</summary>
    public const float GroundY = 1540;

    /// <summary>The one cloud picture (white, with its soft shadow), cut close around the shape: each drifting cloud is
    /// drawn over the sky every frame, so every transparent pixel of it costs.</summary>
    public const string CloudName = "cloud";

    /// <summary>
    /// At scale 1 the cloud reaches from 150 left to 180 right of its anchor, here 12 to 342, which
    /// leaves 12 px on either side. Its top lies at 117 - 115 = 2 and its base at 187; the shadow,
    /// moved 16 down, needs the room below. New shapes in Cloud mean new sizes here.
    /// </summary>
    public const int CloudWidth = 354;
    public const int CloudHeight = 228;

    /// <summary>Where the cloud's anchor (the x, y of <see cref="Clouds"/>) lies in its picture, pixels from the top left;
    /// the picture's centre is 15 px right of it and 3 px above.</summary>
    public static readonly SKPoint CloudAnchor = new(162, 117);

    /// <summary>Where the clouds of a theme stand: anchor in picture pixels and size.</summary>
    public static (float X, float Y, float Scale)[] Clouds(BackgroundTheme t) => t.Scenery == BackgroundScenery.Aurora
        ? [(260, 980, 0.6f), (880, 1160, 0.5f)]
        : [(190, 420, 1.25f), (700, 640, 0.9f), (330, 900, 0.75f), (930, 1080, 1.05f), (120, 1220, 0.6f)];

    /// <summary>The white cloud the game tints with a theme's cloud colour.</summary>
    public static SKBitmap DrawCloud() => Raster.Draw(CloudWidth, CloudHeight, c => Cloud(c, SKColors.White, CloudAnchor.X, CloudAnchor.Y, 1f));

    public static SKBitmap Draw(BackgroundTheme t, bool clouds) => Raster.Draw(Width, Height, c =>
    {
        using SKPaint sky = Shapes.Fill(t.SkyTop);
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, GroundY),
            [t.SkyTop, t.SkyMid, t.SkyHorizon], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Width, Height, sky);

        if (t.Stars)
        {
            StarDots(c);
        }

        if (t.Scenery == BackgroundScenery.Aurora)
        {
            BackgroundProps.AuroraRibbon(c, 250, 110, 0.0011, 0.6, t.Accent);
            BackgroundProps.AuroraRibbon(c, 560, 80, 0.0016, 2.2, t.AccentDark);
        }

        using SKPaint glow = Shapes.Radial(840, 330, 260, t.Sun.WithAlpha(0xA0), t.Sun.WithAlpha(0));
        c.DrawCircle(840, 330, 260, glow);
        using SKPaint sun = Shapes.Fill(t.Sun);
        c.DrawCircle(840, 330, t.Stars ? 70 : 96, sun);

        if (clouds)
        {
            foreach ((float x, float y, float scale) in Clouds(t))
            {
                Cloud(c, t.CloudTint, x, y, scale);
            }
        }

        switch (t.Scenery)
        {
            case BackgroundScenery.Beach:
                BackgroundProps.Sea(c, GroundY - 300, GroundY, t.HillFar, t.AccentDark);
                BackgroundProps.Gull(c, 420, 560, 1f);
                BackgroundProps.Gull(c, 520, 610, 0.7f);
                BackgroundProps.Gull(c, 760, 780, 0.85f);
                // A low ridge: with base 1500 and amplitude 50 its crest stays between 1425 and
                // 1525, so the sea from 1240 down remains in view above it.
                Hills(c, GroundY - 40, 50, [(0.0033, 0.9), (0.0081, 2.4)], t.HillNear);
                break;
            case BackgroundScenery.Snow:
                BackgroundProps.Peaks(c, GroundY - 120, [(80, 330, 210), (330, 470, 260), (620, 360, 230), (900, 440, 250), (1120, 300, 200)], t.HillFar, SKColors.White);
                BackgroundProps.Pines(c, GroundY - 70, [(70, 1.0f), (190, 0.75f), (860, 0.9f), (990, 1.15f)], t.Accent, t.AccentDark, snowy: true);
                Hills(c, GroundY - 80, 90, [(0.0043, 1.3), (0.0092, 0.4), (0.017, 2.9)], t.HillNear);
                break;
            case BackgroundScenery.Aurora:
                BackgroundProps.Peaks(c, GroundY - 110, [(40, 300, 220), (300, 430, 250), (600, 340, 230), (860, 470, 260), (1100, 320, 210)], t.HillFar, new SKColor(0xB8, 0xD0, 0xEC));
                BackgroundProps.Pines(c, GroundY - 70, [(60, 0.9f), (150, 0.7f), (930, 1.0f), (1030, 0.8f)], new SKColor(0x1E, 0x4A, 0x48), new SKColor(0x14, 0x36, 0x36), snowy: false);
                Hills(c, GroundY - 80, 90, [(0.0043, 1.3), (0.0092, 0.4), (0.017, 2.9)], t.HillNear);
                break;
            case BackgroundScenery.Trees:
                Hills(c, GroundY - 190, 120, [(0.0031, 0.7), (0.0071, 2.1), (0.013, 4.0)], t.HillFar);
                BackgroundProps.RoundTrees(c, GroundY - 110, [(90, 1.1f), (250, 0.8f), (780, 0.9f), (960, 1.2f)], t.Accent, t.AccentDark);
                Hills(c, GroundY - 80, 90, [(0.0043, 1.3), (0.0092, 0.4), (0.017, 2.9)], t.HillNear);
                break;
            default:
                Hills(c, GroundY - 190, 120, [(0.0031, 0.7), (0.0071, 2.1), (0.013, 4.0)], t.HillFar);
                Hills(c, GroundY - 80, 90, [(0.0043, 1.3), (0.0092, 0.4), (0.017, 2.9)], t.HillNear);
                break;
        }

        using SKPaint grass = Shapes.Vertical(GroundY, Height, t.Grass, t.GrassDark);
        c.DrawRect(0, GroundY, Width, Height - GroundY, grass);
        using SKPaint stripe = Shapes.Fill(SKColors.White.WithAlpha(0x18));
        // Stripe tops go from 1580 to 1900 in steps of 64; the last would end at 1924 and is cut
        // by the picture's edge at 1920.
        for (var i = 0; i < 6; i++)
        {
            float y = GroundY + 40 + (i * 64);
            c.DrawRect(0, y, Width, 24, stripe);
        }

        using SKPaint line = Shapes.Fill(t.GrassDark);
        c.DrawRect(0, GroundY - 4, Width, 10, line);
        using SKPaint lit = Shapes.Fill(SKColors.White.WithAlpha(0x40));
        c.DrawRect(0, GroundY + 6, Width, 4, lit);

        // Comes last because flakes and leaves are in front of everything else.
        if (t.Scenery == BackgroundScenery.Snow)
        {
            BackgroundProps.Snowflakes(c, Width, GroundY);
        }
        else if (t.Scenery == BackgroundScenery.Trees)
        {
            BackgroundProps.Leaves(c, Width, GroundY, t.Accent, t.AccentDark);
        }
    });

    public static SKBitmap Blur(SKBitmap source)
    {
        // Clamp repeats the border pixels outwards; without it the blur would mix in transparency
        // and the edges would fade. The result is a new bitmap of the same size, and the source
        // still belongs to the caller.
        return Raster.Draw(source.Width, source.Height, c =>
        {
            using SKImageFilter blur = SKImageFilter.CreateBlur(28, 28, SKShaderTileMode.Clamp);
            using SKPaint paint = new() { ImageFilter = blur };
            using SKImage image = SKImage.FromBitmap(source);
            c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        });
    }

    private static void StarDots(SKCanvas c)
    {
        // A fixed scatter: same picture on every run.
        var random = new Random(20240611);
        using SKPaint dot = Shapes.Fill(SKColors.White);
        // Each star uses up four random numbers, in the order x, y, alpha, radius, so swapping,
        // adding or dropping one of these calls moves the stars after it. Centres stay above y
        // 1078 (0.7 of 1540), alpha runs from 120 to 239 and the radius from 1.5 to about 4.
        for (var i = 0; i < 90; i++)
        {
            float x = (float)(random.NextDouble() * Width);
            float y = (float)(random.NextDouble() * GroundY * 0.7);
            dot.Color = SKColors.White.WithAlpha((byte)(120 + random.Next(120)));
            c.DrawCircle(x, y, 1.5f + (float)(random.NextDouble() * 2.5), dot);
        }
    }

    private static void Cloud(SKCanvas c, SKColor tint, float x, float y, float scale)
    {
        using SKPath parts = Shapes.Build(p =>
        {
            // The circles overlap the round-cornered base; Simplify then merges them into one
            // outline, or a copy of the parts serves if that gives null.
            p.AddCircle(x - (90 * scale), y + (10 * scale), 60 * scale, SKPathDirection.Clockwise);
            p.AddCircle(x - (20 * scale), y - (30 * scale), 85 * scale, SKPathDirection.Clockwise);
            p.AddCircle(x + (70 * scale), y - (5 * scale), 70 * scale, SKPathDirection.Clockwise);
            p.AddCircle(x + (135 * scale), y + (25 * scale), 45 * scale, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(x - (150 * scale), y + (10 * scale), x + (180 * scale), y + (70 * scale)), 30 * scale, 30 * scale, SKPathDirection.Clockwise);
        });
        using SKPath cloud = parts.Simplify() ?? new SKPath(parts);
        using SKPaint shadow = Shapes.Fill(Palette.Ink.WithAlpha(0x14));
        // The blur of 14 does not grow with scale, while the offset below does: a cloud at 0.5
        // drops its shadow 8 px instead of 16, but just as soft.
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
        c.Save();
        c.Translate(0, 16 * scale);
        c.DrawPath(cloud, shadow);
        c.Restore();
        SKColor shade = Widgets.Darken(tint, 0.9f);
        using SKPaint fill = Shapes.Vertical(y - (115 * scale), y + (70 * scale), tint, shade);
        c.DrawPath(cloud, fill);
    }

    /// <summary>
    /// The ridge is the mean of the sine waves, so it lies between -1 and 1, and the crest between
    /// baseY - 1.5 and baseY + 0.5 amplitudes: base 1350 and amplitude 120 give 1170 to 1410. The
    /// list of waves needs at least one entry, since the sum is divided by its length.
    /// </summary>
    private static void Hills(SKCanvas c, float baseY, float amplitude, (double Freq, double Phase)[] waves, SKColor colour)
    {
        using SKPath hills = Shapes.Build(p =>
        {
            p.MoveTo(0, Height);
            for (var x = 0; x <= Width; x += 8)
            {
                double h = 0;
                foreach ((double f, double ph) in waves)
                {
                    // One wave is 6 / f pixels long: 0.0031 gives about 1935 px, wider than the
                    // picture, and 0.017 about 353 px.
                    h += Math.Sin((x * f * Math.PI * 2 / 6) + ph);
                }

                p.LineTo(x, baseY - (float)(h / waves.Length * amplitude) - (amplitude * 0.5f));
            }

            p.LineTo(Width, Height);
            p.Close();
        });
        using SKPaint fill = Shapes.Vertical(baseY - amplitude * 1.5f, GroundY, Widgets.Darken(colour, 1.0f), Widgets.Darken(colour, 0.88f));
        c.DrawPath(hills, fill);
    }
}
