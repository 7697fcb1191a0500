/*
 * Builds the paths and paints the sprite drawing code combines, and draws them with shadow,
 * outline and gloss. Path methods fill a temporary builder and detach the finished path, while
 * paint methods return a new paint, so callers dispose both. Outlined is the main drawing step: it
 * calls DrawShadow, strokes the ink and lays the fill on top, and that order is what hides the
 * inner half of the ink. No state is kept between calls.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Paths and paints shared by every picture: rounded boxes, stars, outlined and shadowed shapes.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient runs in the canvas's local coordinates, not relative to the shape, so top and
    /// bottom must match where the shape is drawn. Clamp continues the end colours beyond them.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, SKColor topColor, SKColor bottomColor)
    {
        SKPaint paint = Fill(topColor);
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, top), new SKPoint(0, bottom), [topColor, bottomColor], SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint Radial(float cx, float cy, float radius, SKColor inner, SKColor outer)
    {
        SKPaint paint = Fill(inner);
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(cx, cy), radius, [inner, outer], SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return path.Detach();
    }

    public static SKPath Circle(float cx, float cy, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
        return path.Detach();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are notches. With 5 points there are 10 corners 36
            // degrees apart, and the quarter turn subtracted below puts the first tip straight up,
            // at (cx, cy - outer).
            float r = (i % 2 == 0) ? outer : inner;
            double a = (Math.PI * i / points) - (Math.PI / 2);
            float x = cx + (float)(Math.Cos(a) * r);
            float y = cy + (float)(Math.Sin(a) * r);
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }

        path.Close();
        return path.Detach();
    }

    /// <summary>The filled outline of a stroke, so a line can take an outline and a shadow like any shape.</summary>
    public static SKPath StrokeToFill(SKPath line, float width)
    {
        using SKPaint paint = Stroke(SKColors.Black, width);
        // The width is the full thickness: 10 gives 5 on each side of the line, with round ends
        // and joins from Stroke.
        return paint.GetFillPath(line);
    }

    /// <summary>Open polylines, one per array of points.</summary>
    public static SKPath Lines(params SKPoint[][] polylines)
    {
        using var path = new SKPathBuilder();
        foreach (SKPoint[] points in polylines)
        {
            // Each array needs at least one point, since an empty one throws here. MoveTo starts a
            // separate contour, which is left open.
            path.MoveTo(points[0]);
            for (var i = 1; i < points.Length; i++)
            {
                path.LineTo(points[i]);
            }
        }

        return path.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, true);
        return path.Detach();
    }

    /// <summary>
    /// The fill type decides how overlapping contours combine; Winding joins those that run the
    /// same way, while EvenOdd turns a double overlap into a hole.
    /// </summary>
    public static SKPath Build(Action<SKPathBuilder> build, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var path = new SKPathBuilder { FillType = fill };
        build(path);
        return path.Detach();
    }

    public static void DrawShadow(SKCanvas canvas, SKPath path, float offset = Style.ShadowOffset, float blur = Style.ShadowBlur, float grow = 0)
    {
        using SKPaint paint = Fill(Palette.Shadow);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, offset);
        canvas.DrawPath(path, paint);
        // A stroke is centred on the path, so twice grow reaches grow pixels outward and the
        // shadow covers the outlined shape, not just the bare path.
        if (grow > 0)
        {
            using SKPaint edge = Stroke(Palette.Shadow, grow * 2);
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            canvas.DrawPath(path, edge);
        }

        canvas.Restore();
    }

    /// <summary>
    /// Draws a shape the house way: soft shadow, ink outline outside the shape, then the fill. <paramref name="grow"/>
    /// fattens thin shapes such as glyphs by that many pixels before outlining.
    /// </summary>
    public static void Outlined(SKCanvas canvas, SKPath path, SKPaint fill, float outline, bool shadow = true, float grow = 0, SKColor? ink = null)
    {
        if (shadow)
        {
            DrawShadow(canvas, path, grow: grow + outline);
        }

        // Half of this stroke falls inside the path, hence the doubling. With grow 6 and outline
        // 12 it is 36 wide and reaches 18 out; the fattened fill covers the first 6, leaving 12 of
        // ink visible.
        if (outline > 0)
        {
            using SKPaint edge = Stroke(ink ?? Palette.Ink, (grow + outline) * 2);
            canvas.DrawPath(path, edge);
        }

        if (grow > 0)
        {
            using SKPaint fat = fill.Clone();
            // Changed on a clone so the caller's paint keeps its own style; the clone still
            // carries the gradient.
            fat.Style = SKPaintStyle.StrokeAndFill;
            fat.StrokeWidth = grow * 2;
            fat.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, fat);
        }
        else
        {
            canvas.DrawPath(path, fill);
        }
    }

    /// <summary>A soft white gloss across the top of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas canvas, SKPath shape, SKRect band, byte alpha = 0x55)
    {
        canvas.Save();
        // The clip keeps the band within the shape's edge, and Restore lifts it again so later
        // drawing is unaffected.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using SKPaint paint = Vertical(band.Top, band.Bottom, SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0));
        canvas.DrawRoundRect(band, band.Height / 2, band.Height / 2, paint);
        canvas.Restore();
    }
}
