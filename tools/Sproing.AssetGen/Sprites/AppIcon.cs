/*
 * Paints the icon in layers from back to front, so the order of calls in Draw decides what covers
 * what. The scenery and figure are drawn under a clip to the rounded square, and the edge and
 * highlight follow once that clip is lifted. The helpers share only the canvas and work in its
 * grid units; Figure also moves the transform and puts it back.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The app icon: a stick figure tucked mid-flip over a trampoline, on a rounded sky square. Drawn on a 512 grid.</summary>
internal static class AppIcon
{
    public static SKBitmap Draw(int size) => Raster.Draw(size, size, c =>
    {
        // Size 256 scales by 0.5, so the 10-unit edge comes out 5 pixels wide.
        c.Scale(size / 512f);
        var square = new SKRect(16, 12, 496, 492);
        using SKPath shape = Shapes.RoundRect(square, 110);
        // Drawn before the clip, which would cut off any shadow outside the square.
        Shapes.DrawShadow(c, shape, 6, 6);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using SKPaint sky = Shapes.Fill(Palette.SkyTop);
        // The middle colour sits at 0.55 * 420 = 231, and Clamp holds the horizon colour from 420
        // down to the ground line at 432.
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 420),
            [Palette.SkyTop, Palette.SkyMid, Palette.SkyHorizon], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(square, sky);
        using SKPaint sunGlow = Shapes.Radial(400, 110, 120, new SKColor(0xFF, 0xF4, 0xC2, 0xC0), new SKColor(0xFF, 0xF4, 0xC2, 0));
        c.DrawCircle(400, 110, 120, sunGlow);
        Cloud(c, 120, 130, 0.8f);
        Cloud(c, 420, 300, 0.55f);

        using SKPaint grass = Shapes.Vertical(430, 492, Palette.Grass, Palette.GrassDark);
        // Runs past the square at the sides and bottom; the clip trims it to the rounded corners.
        c.DrawRect(new SKRect(0, 436, 512, 512), grass);
        using SKPaint groundLine = Shapes.Fill(Palette.GrassDark);
        c.DrawRect(new SKRect(0, 432, 512, 440), groundLine);

        Trampoline(c);
        MotionArc(c);
        Figure(c);
        Widgets.DrawStar(c, 96, 290, 22, Palette.GoldLight, Palette.Gold);
        Widgets.DrawStar(c, 420, 190, 16, Palette.GoldLight, Palette.Gold);
        // With the clip still on, the outer half of the edge stroke would be lost.
        c.Restore();

        using SKPaint edge = Shapes.Stroke(Palette.Ink, 10);
        c.DrawPath(shape, edge);
        using SKPath inner = Shapes.RoundRect(SKRect.Inflate(square, -9, -9), 101);
        using SKPaint hi = Shapes.Stroke(SKColors.White.WithAlpha(0x70), 4);
        // The inset of 9 takes the radius from 110 to 101, keeping the corners concentric. The
        // edge reaches 5 units inward and this line starts at 7, which leaves a 2-unit gap.
        c.DrawPath(inner, hi);
    });

    /// <summary>
    /// Every offset scales with s, so the cloud spans x - 86s to x + 90s and y - 64s to y + 44s,
    /// the same height the gradient covers.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using SKPath parts = Shapes.Build(p =>
        {
            p.AddCircle(x - (50 * s), y + (8 * s), 36 * s, SKPathDirection.Clockwise);
            p.AddCircle(x, y - (14 * s), 50 * s, SKPathDirection.Clockwise);
            p.AddCircle(x + (52 * s), y + (6 * s), 38 * s, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(x - (86 * s), y + (4 * s), x + (90 * s), y + (44 * s)), 20 * s, 20 * s, SKPathDirection.Clockwise);
        });
        using SKPath cloud = parts.Simplify() ?? new SKPath(parts);
        using SKPaint fill = Shapes.Vertical(y - (64 * s), y + (44 * s), SKColors.White, Palette.CloudShade);
        c.DrawPath(cloud, fill);
    }

    private static void Trampoline(SKCanvas c)
    {
        using SKPaint legs = Shapes.Stroke(Palette.Ink, 16);
        c.DrawLine(130, 400, 112, 452, legs);
        c.DrawLine(382, 400, 400, 452, legs);
        c.DrawLine(256, 410, 256, 456, legs);
        using SKPaint legFill = Shapes.Stroke(new SKColor(0x5B, 0x68, 0x80), 7);
        // The 7-wide colour over the 16-wide ink leaves 4.5 units of outline on each side.
        c.DrawLine(130, 400, 112, 452, legFill);
        c.DrawLine(382, 400, 400, 452, legFill);
        c.DrawLine(256, 410, 256, 456, legFill);

        // The mat sags where the figure will land.
        using SKPath mat = Shapes.Build(p =>
        {
            // A quadratic curve reaches only halfway to its control point: the top edge dips from
            // 384 to 402, not 420. The rim below repeats this curve 2 units lower at its ends.
            p.MoveTo(96, 384);
            p.QuadTo(256, 420, 416, 384);
            p.QuadTo(430, 396, 416, 408);
            p.QuadTo(256, 440, 96, 408);
            p.QuadTo(82, 396, 96, 384);
            p.Close();
        });
        using SKPaint matPaint = Shapes.Vertical(384, 430, Palette.Secondary, Palette.SecondaryLip);
        Shapes.Outlined(c, mat, matPaint, 7, shadow: false);
        using SKPath rim = Shapes.Build(p =>
        {
            p.MoveTo(100, 386);
            p.QuadTo(256, 420, 412, 386);
        });
        using SKPaint rimPaint = Shapes.Stroke(Palette.Danger, 8);
        c.DrawPath(rim, rimPaint);
    }

    private static void MotionArc(SKCanvas c)
    {
        using SKPath arc = Shapes.Build(p => p.AddArc(new SKRect(106, 76, 406, 376), 160, 215));
        using SKPaint trail = Shapes.Stroke(SKColors.White.WithAlpha(0xB8), 14);
        trail.PathEffect = SKPathEffect.CreateDash([34, 22], 0);
        c.DrawPath(arc, trail);
        // Arrowhead along the arc's direction at its end (clockwise on screen).
        double a = 15 * Math.PI / 180;
        // The arc ends at 160 + 215 = 375, or 15 degrees, on a circle centred at (256, 226) with
        // radius 150. These numbers come from the arc's rectangle, so change them together.
        var end = new SKPoint(256 + (float)(Math.Cos(a) * 150), 226 + (float)(Math.Sin(a) * 150));
        // The tangent for growing angles, which is clockwise with y pointing down; side points
        // outward along the radius.
        var dir = new SKPoint(-(float)Math.Sin(a), (float)Math.Cos(a));
        var side = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
        using SKPath head = Shapes.Polygon(
            new(end.X + (dir.X * 30), end.Y + (dir.Y * 30)),
            new(end.X + (side.X * 22) - (dir.X * 6), end.Y + (side.Y * 22) - (dir.Y * 6)),
            new(end.X - (side.X * 22) - (dir.X * 6), end.Y - (side.Y * 22) - (dir.Y * 6)));
        using SKPaint white = Shapes.Fill(SKColors.White.WithAlpha(0xE0));
        c.DrawPath(head, white);
    }

    private static void Figure(SKCanvas c)
    {
        c.Save();
        c.Translate(262, 236);
        // Points are rotated about the local origin first and then moved, so the head's centre (0,
        // -98) lands near (170, 270), left of the body and below its origin.
        c.RotateDegrees(-110);
        using SKPath limbs = Shapes.Lines(
            [new(0, -62), new(0, 8)],                        // spine
            [new(0, 8), new(44, -26), new(44, 30)],          // near leg, knee to the chest
            [new(0, 8), new(34, -14), new(30, 40)],          // far leg
            [new(0, -50), new(40, -40), new(50, -20)]);      // arm round the knees
        using SKPaint ink = Shapes.Stroke(Palette.Ink, 17);
        c.DrawPath(limbs, ink);
        using SKPath head = Shapes.Circle(0, -98, 36);
        using SKPaint face = Shapes.Vertical(-134, -62, SKColors.White, new SKColor(0xEE, 0xF1, 0xF7));
        // The circle's bottom, -98 + 36 = -62, meets the top of the spine; drawing it after the
        // limbs keeps their ends behind the face.
        Shapes.Outlined(c, head, face, 8, shadow: false);
        using SKPaint dot = Shapes.Fill(Palette.Ink);
        c.DrawCircle(16, -104, 6, dot);
        c.DrawCircle(-4, -110, 6, dot);
        using SKPaint smile = Shapes.Stroke(Palette.Ink, 6);
        using SKPath mouth = Shapes.Build(p => p.AddArc(new SKRect(-8, -106, 24, -80), 0, 140));
        // Angles grow clockwise here, so 0 to 140 follows the underside of the oval and curves as
        // a smile.
        c.DrawPath(mouth, smile);
        c.Restore();
    }
}
