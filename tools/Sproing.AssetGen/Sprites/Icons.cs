/*
 * Supplies glyph painters that work in a fixed 96 x 96 box, and Make, which turns one into a named
 * sprite. Make scales the canvas, builds the gradient paint and hands both to the painter, which
 * builds paths and passes them to Shape for outline and shadow. Rounded softens corners before
 * that step, and StrokeToFill turns open lines into areas. Later shapes cover earlier ones, so the
 * order of calls in a painter is its depth order.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>
/// Icons on the 96-pixel grid (drawn in a 96 x 96 box and scaled to the asked size): a filled glyph with an ink
/// outline and a soft shadow, white unless a colour is given, so they sit on any button.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// A size of 48 scales the box by 0.5. Without colours the fill runs from white to a pale
    /// grey-blue; with fill alone it is flat, as the bottom takes the same colour. The paint is
    /// disposed once the glyph returns, so a glyph must not keep it. Painters with a further
    /// parameter, such as Lock and Diamond, need a lambda around them.
    /// </summary>
    public static SpriteImage Make(string name, int size, Action<SKCanvas, SKPaint> glyph, SKColor? fill = null, SKColor? fillBottom = null)
    {
        SKBitmap bmp = Raster.Draw(size, size, c =>
        {
            c.Scale(size / 96f);
            SKColor top = fill ?? SKColors.White;
            using SKPaint paint = Shapes.Vertical(8, 88, top, fillBottom ?? (fill is null ? new SKColor(0xE6, 0xEC, 0xF5) : top));
            glyph(c, paint);
        });
        return SpriteImage.Plain(name, bmp);
    }

    private static void Shape(SKCanvas c, SKPath path, SKPaint fill) => Shapes.Outlined(c, path, fill, Style.OutlineIcon, shadow: true);

    private static SKPoint P(float x, float y) => new(x, y);

    public static void Gear(SKCanvas c, SKPaint fill)
    {
        const float cx = 48, cy = 46, outer = 36, inner = 27;
        const int teeth = 8;
        var points = new SKPoint[teeth * 4];
        for (var i = 0; i < points.Length; i++)
        {
            // Four points per tooth, two outside and two inside, 11.25 degrees apart. The first
            // sits at -22.5 degrees and radius 36, about (81.3, 32.2).
            double a = (Math.PI * 2 * i / points.Length) - (Math.PI / 8);
            float r = (i % 4 is 0 or 1) ? outer : inner;
            points[i] = P(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }

        using SKPath teethPath = Shapes.Polygon(points);
        using SKPath round = Rounded(teethPath, 4);
        using SKPath gear = Shapes.Build(p =>
        {
            p.AddPath(round);
            // The hub goes in after the rounding, and even-odd filling makes it a hole, since it
            // lies wholly inside the wheel.
            p.AddCircle(cx, cy, 12, SKPathDirection.CounterClockwise);
        }, SKPathFillType.EvenOdd);
        Shape(c, gear, fill);
    }

    private static SKPath Rounded(SKPath path, float radius)
    {
        using SKPathEffect corner = SKPathEffect.CreateCorner(radius);
        using SKPaint p = Shapes.Fill(SKColors.Black);
        // The corner effect acts when the fill outline is worked out, so GetFillPath returns a
        // new, rounded path that the caller must dispose; the black colour has no part in it.
        p.PathEffect = corner;
        return p.GetFillPath(path);
    }

    private static SKPath Speaker()
    {
        using SKPath raw = Shapes.Polygon(P(14, 36), P(28, 36), P(46, 20), P(46, 72), P(28, 56), P(14, 56));
        return Rounded(raw, 4);
    }

    public static void SoundOn(SKCanvas c, SKPaint fill)
    {
        using SKPath speaker = Speaker();
        Shape(c, speaker, fill);
        using SKPath waves = Shapes.Build(p =>
        {
            // Angles start at the right and grow clockwise, so -50 with a sweep of 100 is centred
            // on the right. Both arcs have their centre at y 46, the speaker's middle.
            p.AddArc(new SKRect(36, 30, 68, 62), -50, 100);
            p.AddArc(new SKRect(36, 18, 84, 74), -52, 104);
        });
        using SKPath solid = Shapes.StrokeToFill(waves, 7);
        Shape(c, solid, fill);
    }

    public static void SoundOff(SKCanvas c, SKPaint fill)
    {
        using SKPath speaker = Speaker();
        Shape(c, speaker, fill);
        using SKPath cross = Shapes.Lines([P(58, 34), P(80, 56)], [P(80, 34), P(58, 56)]);
        using SKPath solid = Shapes.StrokeToFill(cross, 8);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        // The cross is red whatever the icon's colour; the given fill colours the speaker alone.
        Shape(c, solid, red);
    }

    public static void Close(SKCanvas c, SKPaint fill)
    {
        using SKPath cross = Shapes.Lines([P(24, 22), P(72, 70)], [P(72, 22), P(24, 70)]);
        using SKPath solid = Shapes.StrokeToFill(cross, 16);
        Shape(c, solid, fill);
    }

    public static void Lock(SKCanvas c, SKPaint fill, bool open)
    {
        using SKPath shackle = Shapes.Build(p =>
        {
            // Closed, the shackle spans 32 to 64, centred on the body, and both legs end at 44,
            // hidden by the body that starts at 40. Open, it spans 58 to 90: the left leg stops at
            // 30, above the body, and the right leg hangs past its side at 76.
            float left = open ? 58 : 32;
            p.MoveTo(left, open ? 30 : 44);
            p.LineTo(left, 30);
            p.ArcTo(new SKRect(left, 14, left + 32, 46), 180, 180, false);
            p.LineTo(left + 32, 44);
        });
        using SKPath ring = Shapes.StrokeToFill(shackle, 9);
        using SKPaint metal = Shapes.Vertical(10, 44, new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0xB8, 0xBE, 0xCC));
        Shape(c, ring, metal);
        using SKPath body = Shapes.RoundRect(new SKRect(20, 40, 76, 84), 10);
        Shape(c, body, fill);
        using SKPath hole = Shapes.Build(p =>
        {
            p.AddCircle(48, 58, 6, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(45, 58, 51, 72), 3, 3, SKPathDirection.Clockwise);
        });
        using SKPaint ink = Shapes.Fill(Palette.Ink);
        c.DrawPath(hole, ink);
    }

    public static void ArrowUp(SKCanvas c, SKPaint fill)
    {
        using SKPath raw = Shapes.Polygon(P(48, 10), P(84, 48), P(62, 48), P(62, 84), P(34, 84), P(34, 48), P(12, 48));
        using SKPath round = Rounded(raw, 5);
        Shape(c, round, fill);
    }

    /// <summary>An arrow down onto the rope: the mark of "each landing" beside what a landing earns.</summary>
    public static void Land(SKCanvas c, SKPaint fill)
    {
        using SKPath raw = Shapes.Polygon(P(36, 8), P(60, 8), P(60, 34), P(80, 34), P(48, 62), P(16, 34), P(36, 34));
        using SKPath arrow = Rounded(raw, 5);
        Shape(c, arrow, fill);
        using SKPath rope = Shapes.RoundRect(new SKRect(10, 70, 86, 86), 8);
        Shape(c, rope, fill);
    }

    public static void Menu(SKCanvas c, SKPaint fill)
    {
        using SKPath path = Shapes.Build(p =>
        {
            for (var i = 0; i < 3; i++)
            {
                p.AddRoundRect(new SKRect(16, 20 + (i * 22), 80, 32 + (i * 22)), 6, 6, SKPathDirection.Clockwise);
            }
        });
        Shape(c, path, fill);
    }

    /// <summary>A film camera: the mark of "watch a video".</summary>
    public static void Video(SKCanvas c, SKPaint fill)
    {
        using SKPath rawLens = Shapes.Polygon(P(60, 44), P(86, 30), P(86, 70), P(60, 56));
        using SKPath lens = Rounded(rawLens, 4);
        // The lens goes first so that the body, which overlaps it from 60 to 64, hides the joint.
        Shape(c, lens, fill);
        using SKPath body = Shapes.RoundRect(new SKRect(10, 28, 64, 72), 10);
        Shape(c, body, fill);
        using SKPath rawPlay = Shapes.Polygon(P(30, 39), P(47, 50), P(30, 61));
        using SKPath play = Rounded(rawPlay, 2);
        using SKPaint red = Shapes.Fill(Palette.Danger);
        c.DrawPath(play, red);
    }

    public static void Diamond(SKCanvas c, SKPaint fill, SKColor facet)
    {
        using SKPath raw = Shapes.Polygon(P(28, 22), P(68, 22), P(86, 40), P(48, 82), P(10, 40));
        using SKPath gem = Rounded(raw, 3);
        Shape(c, gem, fill);
        using SKPaint line = Shapes.Stroke(facet, 3);
        using SKPath facets = Shapes.Lines([P(12, 40), P(84, 40)], [P(36, 40), P(48, 80), P(60, 40)], [P(36, 40), P(44, 23)], [P(60, 40), P(52, 23)]);
        c.DrawPath(facets, line);
        using SKPaint shine = Shapes.Fill(SKColors.White.WithAlpha(0xC8));
        using SKPath glint = Shapes.Polygon(P(30, 26), P(40, 26), P(32, 37), P(20, 37));
        c.DrawPath(glint, shine);
    }

    /// <summary>A pointing hand for tutorials.</summary>
    public static void Hand(SKCanvas c, SKPaint fill)
    {
        using SKPath parts = Shapes.Build(p =>
        {
            // Simplify merges these overlapping parts, so the outline follows the whole hand and
            // not each part; if that gives null, a copy of the parts is used.
            p.AddRoundRect(new SKRect(36, 6, 52, 56), 8, 8, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(24, 40, 78, 90), 18, 18, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(50, 34, 64, 58), 7, 7, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(62, 38, 76, 60), 7, 7, SKPathDirection.Clockwise);
            p.AddRoundRect(new SKRect(14, 48, 34, 72), 9, 9, SKPathDirection.Clockwise);
        });
        using SKPath hand = parts.Simplify() ?? new SKPath(parts);
        Shape(c, hand, fill);
    }
}
