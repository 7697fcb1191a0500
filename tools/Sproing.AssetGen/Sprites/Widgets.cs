/*
 * Each sprite is made the same way: a method works out its geometry, passes a drawing callback to
 * Raster.Draw and wraps the bitmap in a SpriteImage. Panels and buttons go through Sliced, with
 * borders that must match the margins and corners drawn; the rest go through Plain. Button, Star
 * and Coin only choose size and position, and leave the painting to DrawButton, DrawStar and
 * DrawCoin, which work on a canvas the caller owns. The class keeps no state, so sprites can be
 * made in any order, but within a drawing later strokes cover earlier ones and their order
 * matters.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The interface's building blocks: panels, buttons, rings, coins, stars and small marks.</summary>
internal static class Widgets
{
    // Room around a shape for its outline and soft shadow.
    private const int Margin = 12;
    /// <summary>
    /// Larger than the other sides because the shadow falls downwards; the slice borders below add
    /// it too, so drawing and slicing stay in step.
    /// </summary>
    private const int BottomMargin = 20;

    /// <summary>A cream 9-slice panel with ink outline and shadow.</summary>
    public static SpriteImage Panel(string name, int size = 160, float radius = Style.RadiusL, SKColor? fill = null, SKColor? shade = null)
    {
        int w = size, h = size;
        SKBitmap bmp = Raster.Draw(w, h, c =>
        {
            var body = new SKRect(Margin, Margin, w - Margin, h - BottomMargin);
            using SKPath path = Shapes.RoundRect(body, radius);
            using SKPaint paint = Shapes.Vertical(body.Top, body.Bottom, fill ?? Palette.Panel, shade ?? Palette.PanelShade);
            Shapes.Outlined(c, path, paint, Style.OutlineUi);
            // A thin inner highlight line reads as a soft bevel.
            var inner = SKRect.Inflate(body, -Style.OutlineUi, -Style.OutlineUi);
            using SKPath innerPath = Shapes.RoundRect(inner, radius - Style.OutlineUi);
            using SKPaint hi = Shapes.Stroke(SKColors.White.WithAlpha(0xB0), 3);
            // The rectangle and its corner radius both shrink by the outline width, which keeps
            // the highlight's curves concentric with the panel's.
            c.DrawPath(innerPath, hi);
        });
        // A side border holds the margin, the whole corner and 4 spare pixels, so only straight
        // edge gets stretched. Radius 40 gives 12 + 40 + 4 = 56 at the sides and 64 at the bottom;
        // opposite borders together must stay below the size. The spare pixels also absorb the
        // fraction the cast drops.
        int side = Margin + (int)radius + 4;
        return SpriteImage.Sliced(name, bmp, side, BottomMargin + (int)radius + 4, side, side);
    }

    /// <summary>A 9-slice pill button with a lip; pressed, the body sinks onto the lip.</summary>
    public static SpriteImage Button(string name, ButtonColours colours, bool pressed, int width = 240, int height = 128, float radius = Style.RadiusXl - 8)
    {
        SKBitmap bmp = Raster.Draw(width, height, c => DrawButton(c, new SKRect(Margin, Margin, width - Margin, height - BottomMargin), colours, pressed, radius));
        int side = Margin + (int)radius + 4;
        // The bottom border takes in the lip, so a stretched button keeps its lip at the drawn
        // thickness.
        return SpriteImage.Sliced(name, bmp, side, BottomMargin + (int)Style.ButtonLip + 8, side, Margin + 16);
    }

    /// <summary>
    /// Paints from back to front: shadow, ink edge, lip, face, gloss. The box is the area of the
    /// unpressed button without outline or shadow, so the caller must leave room around it.
    /// </summary>
    public static void DrawButton(SKCanvas c, SKRect box, ButtonColours colours, bool pressed, float radius)
    {
        float lip = pressed ? Style.PressedLip : Style.ButtonLip;
        // Whatever the lip loses when pressed is added to the top edge. The face is box height -
        // drop - lip, which is the box height less Style.ButtonLip in both states, so it moves
        // down without changing size and the bottom edge stays put.
        float drop = Style.ButtonLip - lip;
        using SKPath whole = Shapes.RoundRect(box, radius);
        if (!pressed)
        {
            Shapes.DrawShadow(c, whole);
        }

        using SKPaint edge = Shapes.Stroke(Palette.Ink, Style.OutlineUi * 2);
        var moved = new SKRect(box.Left, box.Top + drop, box.Right, box.Bottom);
        using SKPath shape = Shapes.RoundRect(moved, radius);
        // The stroke is centred on the path and twice the outline width; the lip fill drawn next
        // hides its inner half and leaves one outline width showing outside.
        c.DrawPath(shape, edge);
        using SKPaint lipPaint = Shapes.Fill(colours.Lip);
        c.DrawPath(shape, lipPaint);

        // Stopping short of the bottom by the lip height lets the lip colour painted beneath show
        // as a band.
        var face = new SKRect(moved.Left, moved.Top, moved.Right, moved.Bottom - lip);
        using SKPath facePath = Shapes.RoundRect(face, radius);
        SKColor top = pressed ? Darken(colours.Top, 0.92f) : colours.Top;
        SKColor body = pressed ? Darken(colours.Body, 0.92f) : colours.Body;
        using SKPaint facePaint = Shapes.Vertical(face.Top, face.Bottom, top, body);
        c.DrawPath(facePath, facePaint);
        // The gloss covers the upper 45% of the face, inset from its edges, and is fainter when
        // pressed to match the darkened colours.
        Shapes.Gloss(c, facePath, new SKRect(face.Left + 14, face.Top + 6, face.Right - 14, face.Top + (face.Height * 0.45f)), pressed ? (byte)0x30 : (byte)0x60);
    }

    /// <summary>A white ring on transparent, for radial-fill progress (tinted by the image colour).</summary>
    public static SpriteImage Ring(string name, int size = 128, float thickness = 16, SKColor? colour = null, bool outline = false)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            // A stroke spreads half its thickness to each side of r, so that half is taken off
            // along with the outline and one clear pixel. Size 128 and thickness 16 give r = 64 -
            // 8 - 1 = 55, a band from 47 to 63.
            float r = (size / 2f) - (thickness / 2f) - (outline ? Style.OutlineIcon + 1 : 1);
            if (outline)
            {
                using SKPaint edge = Shapes.Stroke(Palette.Ink, thickness + (Style.OutlineIcon * 2));
                // Drawn first and wider by one outline on each side, so the ring on top leaves ink
                // visible along both its inner and outer edge.
                c.DrawCircle(size / 2f, size / 2f, r, edge);
            }

            using SKPaint ring = Shapes.Stroke(colour ?? SKColors.White, thickness);
            c.DrawCircle(size / 2f, size / 2f, r, ring);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A round particle dot: white, full in the middle, fading to nothing at the edge.</summary>
    public static SpriteImage Dot(string name, int size = 64)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            using SKPaint paint = Shapes.Fill(SKColors.White);
            // The gradient ends one pixel inside the circle and Clamp carries its transparent last
            // stop outwards, so the circle's own edge can't show.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(h, h), h - 1,
                [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0x70), SKColors.White.WithAlpha(0)],
                [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(h, h, h, paint);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A big soft glow (white) for light behind things.</summary>
    public static SpriteImage Glow(string name, int size, SKColor colour)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            using SKPaint paint = Shapes.Fill(colour);
            // The middle stop scales the colour's own alpha instead of using a fixed one, so a
            // fainter colour fades in proportion: alpha 255 becomes 114 at 45% of the radius.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(h, h), h - 1,
                [colour, colour.WithAlpha((byte)(colour.Alpha * 0.45f)), colour.WithAlpha(0)],
                [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(h, h, h, paint);
        });
        return SpriteImage.Plain(name, bmp);
    }

    public static SpriteImage Star(string name, int size = 96, SKColor? top = null, SKColor? bottom = null)
    {
        // The centre sits 4 pixels high to leave more room below for the shadow. Size 96 gives
        // centre y 44 and radius 34, so the points stay within 10 to 78.
        SKBitmap bmp = Raster.Draw(size, size, c => DrawStar(c, size / 2f, (size / 2f) - 4, (size / 2f) - 14, top ?? Palette.GoldLight, bottom ?? Palette.Gold));
        return SpriteImage.Plain(name, bmp);
    }

    public static void DrawStar(SKCanvas c, float cx, float cy, float outer, SKColor top, SKColor bottom)
    {
        using SKPath star = Shapes.Star(cx, cy, outer, outer * 0.5f);
        using SKPaint paint = Shapes.Vertical(cy - outer, cy + outer, top, bottom);
        Shapes.Outlined(c, star, paint, Style.OutlineIcon, shadow: true, grow: 3);
    }

    public static SpriteImage Sparkle(string name, int size = 64)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            float h = size / 2f;
            using SKPath path = Shapes.Build(p =>
            {
                // Four curves join the tips, which lie 2 pixels inside the edges. Each control
                // point is only 4 pixels from the centre on both axes, which pulls the sides
                // inwards and makes the tips thin.
                p.MoveTo(h, 2);
                p.QuadTo(h + 4, h - 4, size - 2, h);
                p.QuadTo(h + 4, h + 4, h, size - 2);
                p.QuadTo(h - 4, h + 4, 2, h);
                p.QuadTo(h - 4, h - 4, h, 2);
                p.Close();
            });
            using SKPaint paint = Shapes.Fill(SKColors.White);
            c.DrawPath(path, paint);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>
    /// DrawCoin's switch treats Gold as its default, so a kind added here is painted gold until it
    /// gets an arm of its own.
    /// </summary>
    public enum CoinKind
    {
        Gold,
        Purple,
        Grey,
    }

    public static SpriteImage Coin(string name, int size, CoinKind kind, bool shadow = true)
    {
        float outline = size > 72 ? Style.OutlineUi : Style.OutlineIcon;
        // DrawCoin isn't told this outline width and picks one again from r, so a change to either
        // threshold needs a look at the other.
        float r = (size / 2f) - outline - (shadow ? 5 : 1);
        // Puts the outlined top one pixel below the upper edge, so the spare height gathers
        // underneath: 9 pixels with a shadow, 1 without.
        SKBitmap bmp = Raster.Draw(size, size, c => DrawCoin(c, size / 2f, outline + r + 1, r, kind, shadow));
        return SpriteImage.Plain(name, bmp);
    }

    public static void DrawCoin(SKCanvas c, float cx, float cy, float r, CoinKind kind, bool shadow)
    {
        (SKColor light, SKColor body, SKColor dark) = kind switch
        {
            CoinKind.Purple => (Palette.PurpleLight, Palette.Purple, Palette.PurpleDark),
            CoinKind.Grey => (new SKColor(0xEE, 0xEF, 0xF3), new SKColor(0xC3, 0xC7, 0xD2), new SKColor(0x8F, 0x94, 0xA3)),
            _ => (Palette.GoldLight, Palette.Gold, Palette.GoldDark),
        };
        float outline = r > 32 ? Style.OutlineUi : Style.OutlineIcon;
        using SKPath rim = Shapes.Circle(cx, cy, r);
        using SKPaint rimPaint = Shapes.Fill(dark);
        Shapes.Outlined(c, rim, rimPaint, outline, shadow);
        using SKPaint face = Shapes.Vertical(cy - r, cy + r, light, body);
        // The face is smaller than the rim and shifted up, so the dark rim shows 0.10 r thick at
        // the top and 0.22 r at the bottom, which gives the coin its depth.
        c.DrawCircle(cx, cy - (r * 0.06f), r * 0.84f, face);
        using SKPaint inner = Shapes.Stroke(dark.WithAlpha(0xA0), Math.Max(2, r * 0.07f));
        c.DrawCircle(cx, cy - (r * 0.06f), r * 0.64f, inner);
        // An embossed star: a lighter shape over a darker copy one pixel lower.
        using SKPath mark = Shapes.Star(cx, cy - (r * 0.04f), r * 0.42f, r * 0.2f);
        using SKPaint markDark = Shapes.Fill(dark);
        c.Save();
        // The offset is at least 1.5 pixels and grows once r passes 30; r 50 gives 2.5. Save and
        // Restore confine it to the dark copy, so the light star lands unshifted.
        c.Translate(0, Math.Max(1.5f, r * 0.05f));
        c.DrawPath(mark, markDark);
        c.Restore();
        using SKPaint markLight = Shapes.Fill(light);
        c.DrawPath(mark, markLight);
        // Shine.
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(0xC0));
        c.DrawOval(new SKRect(cx - (r * 0.55f), cy - (r * 0.72f), cx - (r * 0.2f), cy - (r * 0.5f)), shine);
    }

    /// <summary>A two-tone checker tile for tiling tests and backgrounds.</summary>
    public static SpriteImage Checker(string name, int size = 64)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            using SKPaint a = Shapes.Fill(new SKColor(0xFF, 0xFF, 0xFF));
            using SKPaint b = Shapes.Fill(new SKColor(0xDD, 0xF1, 0xFC));
            // The division drops a remainder, so size should be even for the four squares to fill
            // the tile. Tinting two diagonal quarters makes the pattern continue across tile
            // borders.
            int half = size / 2;
            c.DrawRect(0, 0, size, size, a);
            c.DrawRect(half, 0, half, half, b);
            c.DrawRect(0, half, half, half, b);
        });
        return SpriteImage.Plain(name, bmp);
    }

    /// <summary>A small solid white square: the plain fill for tinted rectangles.</summary>
    public static SpriteImage White(string name) =>
        SpriteImage.Plain(name, Raster.Draw(8, 8, c => c.Clear(SKColors.White)));

    /// <summary>
    /// Multiplies each channel and drops the fraction, so 255 at 0.92 becomes 234; alpha is kept.
    /// Keep f within 0 to 1, as the byte cast does not clamp.
    /// </summary>
    public static SKColor Darken(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
}
