/*
 * Paints scenery straight onto the caller's canvas, each method on its own and with no state kept
 * between calls. Y grows downwards, so a height is subtracted from the base line, and whatever is
 * drawn later covers what came before, within a piece as well as between pieces. Scales multiply
 * the offsets from a piece's anchor point. The scattered pieces take their places from a Random
 * with a fixed seed, so adding, removing or reordering a draw from it moves everything that
 * follows.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>
/// The scenery pieces of the play backgrounds: trees, pines, peaks, the sea, gulls, aurora ribbons and what falls
/// through the air. Soft and outline-free like the clouds and hills, so the outlined figures stay in front.
/// </summary>
internal static class BackgroundProps
{
    private static readonly SKColor Trunk = new(0x8A, 0x5A, 0x3C);

    /// <summary>Round-topped trees standing on baseY; each (x, scale).</summary>
    public static void RoundTrees(SKCanvas c, float baseY, (float X, float Scale)[] trees, SKColor top, SKColor bottom)
    {
        foreach ((float x, float s) in trees)
        {
            using SKPaint trunk = Shapes.Vertical(baseY - (150 * s), baseY, Widgets.Darken(Trunk, 1.05f), Widgets.Darken(Trunk, 0.85f));
            // The trunk goes first so that the crown hides its top, which at 160 * s lies inside
            // the crown's block (200 to 135 * s). Its foot reaches 20 pixels below baseY at any
            // scale.
            c.DrawRoundRect(new SKRect(x - (14 * s), baseY - (160 * s), x + (14 * s), baseY + 20), 10 * s, 10 * s, trunk);
            using SKPath crown = Shapes.Build(p =>
            {
                // The block joins the two side circles under the top one. All parts wind the same
                // way, so overlaps add up and do not cut holes.
                p.AddCircle(x, baseY - (250 * s), 90 * s, SKPathDirection.Clockwise);
                p.AddCircle(x - (70 * s), baseY - (185 * s), 68 * s, SKPathDirection.Clockwise);
                p.AddCircle(x + (72 * s), baseY - (190 * s), 72 * s, SKPathDirection.Clockwise);
                p.AddRoundRect(new SKRect(x - (120 * s), baseY - (200 * s), x + (125 * s), baseY - (135 * s)), 32 * s, 32 * s, SKPathDirection.Clockwise);
            });
            using SKPath shape = crown.Simplify() ?? new SKPath(crown);
            using SKPaint fill = Shapes.Vertical(baseY - (340 * s), baseY - (130 * s), top, bottom);
            // The shape is the four parts merged into one outline. If Simplify gives null, a copy
            // of the crown stands in, because both paths are disposed separately.
            c.DrawPath(shape, fill);
            using SKPaint light = Shapes.Fill(SKColors.White.WithAlpha(0x38));
            // The highlight stays within the top circle: its centre is about 45 * s away and its
            // radius is 30 * s, against a crown radius of 90 * s.
            c.DrawCircle(x - (28 * s), baseY - (285 * s), 30 * s, light);
        }
    }

    /// <summary>Pines of three tiers standing on baseY; with snowy, each tier wears a white cap.</summary>
    public static void Pines(SKCanvas c, float baseY, (float X, float Scale)[] pines, SKColor top, SKColor bottom, bool snowy)
    {
        foreach ((float x, float s) in pines)
        {
            using SKPaint trunk = Shapes.Fill(Widgets.Darken(Trunk, 0.8f));
            c.DrawRoundRect(new SKRect(x - (12 * s), baseY - (60 * s), x + (12 * s), baseY + 20), 6 * s, 6 * s, trunk);
            // Tiers are drawn from the bottom up, each 130 * s tall but only 70 * s above the
            // last, so each covers the tip of the one below. Half widths shrink from 105 to 83 to
            // 61 * s.
            for (var tier = 0; tier < 3; tier++)
            {
                float bottomY = baseY - (40 * s) - (tier * 70 * s);
                float half = (105 - (tier * 22)) * s;
                float height = 130 * s;
                using SKPath cone = Shapes.Polygon(
                    new SKPoint(x, bottomY - height), new SKPoint(x + half, bottomY), new SKPoint(x - half, bottomY));
                using SKPaint fill = Shapes.Vertical(bottomY - height, bottomY, top, bottom);
                c.DrawPath(cone, fill);
                if (snowy)
                {
                    // The cap ends 45% of the way down from the tip, where the cone has 45% of its
                    // base half width, so the cap's corners lie on the slopes. The factors 0.55
                    // and 0.45 must therefore add up to 1.
                    float capY = bottomY - (height * 0.55f);
                    float capHalf = half * 0.45f;
                    using SKPath cap = Shapes.Polygon(
                        new SKPoint(x, bottomY - height), new SKPoint(x + capHalf, capY), new SKPoint(x + (capHalf * 0.35f), capY - (8 * s)),
                        new SKPoint(x, capY + (6 * s)), new SKPoint(x - (capHalf * 0.4f), capY - (8 * s)), new SKPoint(x - capHalf, capY));
                    using SKPaint snow = Shapes.Fill(SKColors.White.WithAlpha(0xF0));
                    c.DrawPath(cap, snow);
                }
            }
        }
    }

    /// <summary>A range of peaks on baseY, each (x, height, half width), with caps of the cap colour.</summary>
    public static void Peaks(SKCanvas c, float baseY, (float X, float Height, float Half)[] peaks, SKColor colour, SKColor cap)
    {
        foreach ((float x, float h, float half) in peaks)
        {
            using SKPath peak = Shapes.Polygon(new SKPoint(x, baseY - h), new SKPoint(x + half, baseY + 200), new SKPoint(x - half, baseY + 200));
            using SKPaint fill = Shapes.Vertical(baseY - h, baseY + 100, Widgets.Darken(colour, 1.0f), Widgets.Darken(colour, 0.85f));
            // The half width holds at the foot, 200 pixels below baseY, so the peak is narrower at
            // baseY itself: a height of 400 and a half width of 300 give 200 there.
            c.DrawPath(peak, fill);
            // The shaded flank: the right half a little darker, as lit from the upper left.
            using SKPath flank = Shapes.Polygon(new SKPoint(x, baseY - h), new SKPoint(x + half, baseY + 200), new SKPoint(x + (half * 0.15f), baseY + 200));
            using SKPaint shade = Shapes.Fill(Palette.Ink.WithAlpha(0x1C));
            c.DrawPath(flank, shade);
            float capDepth = h * 0.28f;
            // Similar triangles over the full height down to the foot put the cap's corners on the
            // slopes. For a height of 400 and a half width of 300, the cap is 112 deep and 56 to
            // each side.
            float capHalf = half * (capDepth / (h + 200));
            using SKPath top = Shapes.Polygon(
                new SKPoint(x, baseY - h), new SKPoint(x + capHalf, baseY - h + capDepth), new SKPoint(x + (capHalf * 0.4f), baseY - h + (capDepth * 0.8f)),
                new SKPoint(x, baseY - h + capDepth + 6), new SKPoint(x - (capHalf * 0.45f), baseY - h + (capDepth * 0.78f)), new SKPoint(x - capHalf, baseY - h + capDepth));
            using SKPaint snow = Shapes.Fill(cap);
            // Drawn after the flank, so the shade does not darken the cap.
            c.DrawPath(top, snow);
        }
    }

    /// <summary>The sea from the horizon to the ground line, with soft white wave lines.</summary>
    public static void Sea(SKCanvas c, float horizon, float groundY, SKColor far, SKColor near)
    {
        using SKPaint water = Shapes.Vertical(horizon, groundY, far, near);
        c.DrawRect(0, horizon, Backgrounds.Width, groundY - horizon, water);
        using SKPaint line = Shapes.Fill(SKColors.White.WithAlpha(0x90));
        c.DrawRect(0, horizon, Backgrounds.Width, 5, line);
        var random = new Random(4711);
        using SKPaint wave = Shapes.Stroke(SKColors.White.WithAlpha(0x70), 5);
        for (var row = 0; row < 6; row++)
        {
            // Rows lie from 30 to 240 pixels below the horizon, and their lines grow from 30 to 70
            // pixels long, so the lower ones look nearer. They are not clipped at groundY, so a
            // shallower sea would have waves below it.
            float y = horizon + 30 + (row * 42);
            for (var i = 0; i < 5; i++)
            {
                float x = (float)(random.NextDouble() * Backgrounds.Width);
                float w = 30 + (row * 8);
                c.DrawLine(x, y, x + w, y, wave);
            }
        }
    }

    /// <summary>A gull as two soft arcs.</summary>
    public static void Gull(SKCanvas c, float x, float y, float scale)
    {
        using SKPaint ink = Shapes.Stroke(Palette.Ink.WithAlpha(0xB0), 6 * scale);
        using SKPath wings = Shapes.Build(p =>
        {
            // The point (x, y) is where the wings meet. A quadratic curve rises only halfway to
            // its control point, so each wing arches 9 * scale, not 18.
            p.MoveTo(x - (34 * scale), y);
            p.QuadTo(x - (17 * scale), y - (18 * scale), x, y);
            p.QuadTo(x + (17 * scale), y - (18 * scale), x + (34 * scale), y);
        });
        c.DrawPath(wings, ink);
    }

    /// <summary>A soft wavy band of light across the sky, fading downwards.</summary>
    public static void AuroraRibbon(SKCanvas c, float y, float thickness, double frequency, double phase, SKColor colour)
    {
        using SKPath band = Shapes.Build(p =>
        {
            p.MoveTo(0, y);
            // The upper edge runs left to right and the lower one back, so the outline goes round
            // the band once; with both in the same direction it would cross itself.
            for (var x = 0; x <= Backgrounds.Width; x += 12)
            {
                // The frequency counts waves per pixel: 0.001 gives one wave in 1000 pixels.
                p.LineTo(x, y + (float)(Math.Sin((x * frequency * Math.PI * 2) + phase) * 70));
            }

            for (var x = Backgrounds.Width; x >= 0; x -= 12)
            {
                // The shifted phase and the larger swing make the band's thickness vary along its
                // length. The swings of 70 and 90 return as the limits of the gradient below, so
                // change them together.
                p.LineTo(x, y + thickness * 2 + (float)(Math.Sin((x * frequency * Math.PI * 2) + phase + 0.5) * 90));
            }

            p.Close();
        });
        using SKPaint fill = Shapes.Vertical(y - 70, y + (thickness * 2) + 90, colour.WithAlpha(0xA0), colour.WithAlpha(0));
        // The blur softens the whole outline, including the straight sides at both ends, and
        // spreads a little beyond it.
        fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22);
        c.DrawPath(band, fill);
    }

    /// <summary>Falling snow over the whole sky: a fixed scatter, so every run draws the same picture.</summary>
    public static void Snowflakes(SKCanvas c, int width, float groundY)
    {
        var random = new Random(1225);
        using SKPaint flake = Shapes.Fill(SKColors.White);
        for (var i = 0; i < 140; i++)
        {
            float x = (float)(random.NextDouble() * width);
            float y = (float)(random.NextDouble() * groundY);
            // Next excludes its upper bound, so the alpha runs from 150 to 254 and fits a byte.
            flake.Color = SKColors.White.WithAlpha((byte)(150 + random.Next(105)));
            c.DrawCircle(x, y, 3 + (float)(random.NextDouble() * 6), flake);
        }
    }

    /// <summary>Leaves or petals drifting through the air, in the two accent colours.</summary>
    public static void Leaves(SKCanvas c, int width, float groundY, SKColor a, SKColor b)
    {
        var random = new Random(1031);
        using SKPaint leaf = Shapes.Fill(a);
        for (var i = 0; i < 34; i++)
        {
            float x = (float)(random.NextDouble() * width);
            // Heights run from 250 to groundY - 50, which needs a groundY above 300 to hold.
            float y = 250 + (float)(random.NextDouble() * (groundY - 300));
            // The colours alternate by index and use no random draw, so each gets 17 of the 34
            // leaves.
            leaf.Color = (i % 2 == 0 ? a : b).WithAlpha(0xE0);
            // Moving before turning makes the leaf rotate about its own centre. Save and Restore
            // keep the transforms of one leaf from adding to the next.
            c.Save();
            c.Translate(x, y);
            // Half a turn is enough, as an oval looks the same after 180 degrees.
            c.RotateDegrees((float)(random.NextDouble() * 180));
            float size = 10 + (float)(random.NextDouble() * 8);
            // DrawOval takes radii, so a leaf is 20 to 36 pixels long.
            c.DrawOval(0, 0, size, size * 0.55f, leaf);
            c.Restore();
        }
    }
}
