/*
 * Draws the larger decorative sprites in code rather than loading artwork. Each method takes the
 * same path: it passes a drawing callback to Raster.Draw, then wraps the resulting bitmap in a
 * SpriteImage, using Plain for pictures of a set shape and Sliced, with border sizes, for the
 * banner and the pill. The methods share no state and can run in any order. Inside a callback,
 * though, order matters, because later shapes cover earlier ones and canvas transforms affect only
 * what is drawn after them.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Larger decorations: lights, gift boxes, boost badges, the celebration banner, bars.</summary>
internal static class Props
{
    /// <summary>The light circle behind a shop portrait: warm rays when unlocked, a flat grey disc when locked.</summary>
    public static SpriteImage Light(string name, bool unlocked, int size = 192)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            if (unlocked)
            {
                using SKPath rays = Shapes.Build(p =>
                {
                    const int count = 12;
                    for (var i = 0; i < count; i++)
                    {
                        double a0 = Math.PI * 2 * i / count;
                        // Twelve rays start 30 degrees apart, and each spans 15 * 0.9 = 13.5
                        // degrees, leaving gaps of 16.5. Raising the factor to 2 would close the
                        // gaps.
                        double a1 = a0 + (Math.PI / count * 0.9);
                        p.MoveTo(h, h);
                        p.LineTo(h + (float)(Math.Cos(a0) * h), h + (float)(Math.Sin(a0) * h));
                        p.LineTo(h + (float)(Math.Cos(a1) * h), h + (float)(Math.Sin(a1) * h));
                        p.Close();
                    }
                });
                using SKPaint rayPaint = Shapes.Fill(Palette.GoldLight);
                // The shader replaces the paint's colour. Its alpha reaches zero at radius h,
                // exactly where the ray tips end, so the flat outer edges of the wedges don't
                // show.
                rayPaint.Shader = SKShader.CreateRadialGradient(new SKPoint(h, h), h,
                    [new SKColor(0xFF, 0xF6, 0xC0, 0xE0), new SKColor(0xFF, 0xE0, 0x70, 0x00)], SKShaderTileMode.Clamp);
                c.DrawPath(rays, rayPaint);
                using SKPaint core = Shapes.Fill(SKColors.White);
                // The core goes over the rays and hides the point where they meet. Its last stop
                // is transparent at the circle's own radius, so the glow has no visible rim; keep
                // the two 0.7 factors equal.
                core.Shader = SKShader.CreateRadialGradient(new SKPoint(h, h), h * 0.7f,
                    [new SKColor(0xFF, 0xFB, 0xE0, 0xF0), new SKColor(0xFF, 0xE8, 0x8A, 0x90), new SKColor(0xFF, 0xE0, 0x70, 0)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
                c.DrawCircle(h, h, h * 0.7f, core);
            }
            else
            {
                using SKPaint disc = Shapes.Fill(SKColors.White);
                disc.Shader = SKShader.CreateRadialGradient(new SKPoint(h, h), h * 0.72f,
                    [new SKColor(0xD8, 0xDC, 0xE6, 0xE0), new SKColor(0xC0, 0xC5, 0xD2, 0x90), new SKColor(0xC0, 0xC5, 0xD2, 0)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
                c.DrawCircle(h, h, h * 0.72f, disc);
            }
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A gift box with a gold ribbon; open, the lid tilts away and light pours out.</summary>
    public static SpriteImage GiftBox(string name, bool open, int size = 160)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            // Coordinates below are in a 160-unit design space, so one scale fits the drawing to
            // the requested size.
            c.Scale(size / 160f);
            if (open)
            {
                // Leave room above for the lifted lid.
                c.Translate(80, 150);
                // Together with the translations around it, this shrinks the drawing about (80,
                // 150), just under the box. A height y becomes 150 + 0.86 * (y - 150): 20 moves
                // down to 38.2, while the base at 146 barely shifts.
                c.Scale(0.86f);
                c.Translate(-80, -150);
            }

            var body = new SKRect(30, 72, 130, 146);
            using SKPath bodyPath = Shapes.RoundRect(body, 10);
            using SKPaint red = Shapes.Vertical(body.Top, body.Bottom, new SKColor(0xFF, 0x7A, 0x86), Palette.DangerDark);
            using SKPaint gold = Shapes.Vertical(40, 146, Palette.GoldLight, Palette.Gold);
            if (open)
            {
                using SKPaint light = Shapes.Radial(80, 70, 70, SKColors.White.WithAlpha(0xF0), Palette.GoldLight.WithAlpha(0));
                // Drawn before the box so that the body covers the lower part of the glow and the
                // light seems to come from inside.
                c.DrawCircle(80, 70, 70, light);
            }

            Shapes.Outlined(c, bodyPath, red, Style.OutlineUi);
            c.DrawRect(new SKRect(70, 72, 90, 146), gold);
            using SKPaint band = Shapes.Stroke(Palette.Ink, 3);
            c.DrawLine(70, 74, 70, 144, band);
            c.DrawLine(90, 74, 90, 144, band);
            // The ribbon fills the body from 72 to 146, right up to its edges, so the outline is
            // stroked again on top of it.
            c.DrawPath(bodyPath, Shapes.Stroke(Palette.Ink, Style.OutlineUi));

            c.Save();
            if (open)
            {
                // The pivot lies near the lid's lower left corner, and a negative angle lifts the
                // right side. The shift that follows is applied in the tilted frame, so points are
                // moved first and then rotated: the lower right corner (138, 76) ends near (123,
                // 21).
                c.RotateDegrees(-22, 22, 70);
                c.Translate(-4, -14);
            }

            var lid = new SKRect(22, 52, 138, 76);
            using SKPath bow = Shapes.Build(p =>
            {
                p.MoveTo(80, 52);
                p.CubicTo(56, 20, 34, 36, 50, 52);
                p.Close();
                p.MoveTo(80, 52);
                p.CubicTo(104, 20, 126, 36, 110, 52);
                p.Close();
            });
            // The bow comes before the lid, which covers its base; the knot comes last, over both
            // loops and the lid's top edge.
            Shapes.Outlined(c, bow, gold, Style.OutlineIcon, shadow: false);
            using SKPath lidPath = Shapes.RoundRect(lid, 8);
            using SKPaint lidPaint = Shapes.Vertical(lid.Top, lid.Bottom, new SKColor(0xFF, 0x8E, 0x98), Palette.Danger);
            Shapes.Outlined(c, lidPath, lidPaint, Style.OutlineUi, shadow: false);
            c.DrawRect(new SKRect(70, 55, 90, 73), gold);
            using SKPath knot = Shapes.Circle(80, 50, 8);
            Shapes.Outlined(c, knot, gold, Style.OutlineIcon, shadow: false);
            c.Restore();
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A round burst badge with the boost's multiplier ("x2", "x3") on it.</summary>
    public static SpriteImage Badge(string name, string text, SKColor top, SKColor bottom, int size = 128)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            using SKPath burst = Shapes.Star(h, h - 3, h - 10, h - 20, 12);
            using SKPath round = Shapes.StrokeToFill(burst, 6);
            using SKPath solid = round.Op(burst, SKPathOp.Union) ?? new SKPath(burst);
            using SKPaint fill = Shapes.Vertical(0, size, top, bottom);
            // The filled shape is the star merged with its own stroke, which thickens it. Path
            // operations return null on failure; the fallback is then a copy of the star, so each
            // using disposes its own object.
            Shapes.Outlined(c, solid, fill, Style.OutlineUi);
            using SKPath glyphs = Fonts.TextPath(text, size * 0.36f);
            SKRect b = glyphs.TightBounds;
            // Centres the text on the burst, whose centre is also 3 above the middle. Only the
            // width and height of the bounds are used, so this relies on the glyph path starting
            // at the origin, as does the gradient from 0 to b.Height.
            c.Translate(h - (b.Width / 2), h - 3 - (b.Height / 2));
            using SKPaint white = Shapes.Vertical(0, b.Height, SKColors.White, new SKColor(0xE6, 0xEC, 0xF5));
            Shapes.Outlined(c, glyphs, white, Style.OutlineIcon, shadow: false, grow: 2.5f);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A ribbon banner with folded ends; the words go on it as a text label.</summary>
    public static SpriteImage Banner(string name, int width = 640, int height = 176)
    {
        SKBitmap bmp = Raster.Draw(width, height, c =>
        {
            float top = 24, bottom = height - 44, mid = (top + bottom) / 2;
            using SKPaint tailPaint = Shapes.Vertical(top, bottom + 24, new SKColor(0xE0, 0x45, 0x50), new SKColor(0xB0, 0x28, 0x38));
            foreach (int side in new[] { -1, 1 })
            {
                float edge = side < 0 ? 14 : width - 14;
                // The tails reach in to 110 while the ribbon starts at 70, so they tuck 40 pixels
                // under it. The side sign mirrors the notch: the left edge at 14 is cut in to 50,
                // the right edge at width - 14 to width - 50.
                float inner = side < 0 ? 110 : width - 110;
                using SKPath tail = Shapes.Polygon(new(inner, top + 24), new(edge, top + 24), new(edge + (side * -36), mid + 12), new(edge, bottom + 24), new(inner, bottom + 24));
                Shapes.Outlined(c, tail, tailPaint, Style.OutlineUi);
            }

            using SKPath ribbon = Shapes.Build(p =>
            {
                // Both long edges bow upwards by 12 pixels at the centre, half the 24 between the
                // curve's ends and its control point.
                p.MoveTo(70, top + 10);
                p.QuadTo(width / 2f, top - 14, width - 70, top + 10);
                p.LineTo(width - 70, bottom);
                p.QuadTo(width / 2f, bottom - 24, 70, bottom);
                p.Close();
            });
            using SKPaint fill = Shapes.Vertical(top, bottom, new SKColor(0xFF, 0x85, 0x85), Palette.Danger);
            Shapes.Outlined(c, ribbon, fill, Style.OutlineUi);
            Shapes.Gloss(c, ribbon, new SKRect(80, top, width - 80, mid - 6), 0x50);
        });
        // The side borders of 130 exceed the 110 reached by the tails, so the folded ends keep
        // their shape and only the middle stretches. Moving the tails further in means widening
        // these borders.
        return SpriteImage.Sliced(name, bmp, 130, 64, 130, 56);
    }

    /// <summary>A soft cone of light from above, for the figure in the unlock celebration.</summary>
    public static SpriteImage HeadLight(string name, int width = 320, int height = 400)
    {
        SKBitmap bmp = Raster.Draw(width, height, c =>
        {
            using SKPath cone = Shapes.Polygon(new(width * 0.38f, 0), new(width * 0.62f, 0), new(width, height), new(0, height));
            using SKPaint paint = Shapes.Vertical(0, height, SKColors.White.WithAlpha(0xC0), SKColors.White.WithAlpha(0));
            // Softens the slanted sides; the gradient has already faded to nothing at the base, so
            // no hard line shows there.
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawPath(cone, paint);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A 9-slice pill: the track or the fill of a bar, or a dark label backing.</summary>
    public static SpriteImage Pill(string name, SKColor top, SKColor bottom, bool outline, int width = 96, int height = 48, bool inset = false)
    {
        SKBitmap bmp = Raster.Draw(width, height, c =>
        {
            float o = outline ? Style.OutlineIcon : 0;
            // Insetting by the outline width plus one pixel keeps the stroke and its smoothed edge
            // inside the bitmap.
            var rect = new SKRect(o + 1, o + 1, width - o - 1, height - o - 1);
            float r = rect.Height / 2;
            using SKPath pill = Shapes.RoundRect(rect, r);
            using SKPaint fill = Shapes.Vertical(rect.Top, rect.Bottom, top, bottom);
            Shapes.Outlined(c, pill, fill, o, shadow: false);
            if (inset)
            {
                c.Save();
                // The clip is set before the shift, so it stays on the pill while the stroke moves
                // down 3. The 6-wide stroke then shows fully inside the top edge and falls outside
                // the clip at the bottom, giving a shadow only from above.
                c.ClipPath(pill, SKClipOperation.Intersect, true);
                using SKPaint shade = Shapes.Stroke(Palette.Ink.WithAlpha(0x40), 6);
                c.Translate(0, 3);
                c.DrawPath(pill, shade);
                c.Restore();
            }
            else
            {
                Shapes.Gloss(c, pill, new SKRect(rect.Left + r * 0.5f, rect.Top + 3, rect.Right - r * 0.5f, rect.Top + (rect.Height * 0.45f)), 0x60);
            }
        });
        // Each rounded end stops at o + 1 + r, which is height / 2 whatever the outline, so the
        // side border holds the whole curve with 2 pixels to spare. At 96 by 48 the borders are 26
        // and 23, leaving a 44 by 2 centre to stretch; width must exceed height + 4 for any centre
        // to remain.
        int side = (height / 2) + 2;
        return SpriteImage.Sliced(name, bmp, side, height / 2 - 1, side, height / 2 - 1);
    }
}
