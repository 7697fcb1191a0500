using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>Builds image geometry in local space (y up): plain quads, 9-slices, linear and radial fills.</summary>
public static class ImageMesh
{
    /// <summary>The whole sprite (or an untextured quad) over a rectangle.</summary>
    public static void Simple(InterfaceMesh mesh, Rect rect, Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Quad(mesh, rect, sprite, 0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// A 9-slice: the sprite's borders (in sprite pixels, drawn at pixelsPerBorderPixel canvas units each) keep their
    /// size and the rest stretches; borders shrink evenly when the rectangle is smaller than both together.
    /// </summary>
    public static void Sliced(InterfaceMesh mesh, Rect rect, Sprite sprite, float pixelsPerBorderPixel, bool fillCenter)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(sprite);
        var b = sprite.Border;
        var size = sprite.PixelSize;
        var left = b.X * pixelsPerBorderPixel;
        var bottom = b.Y * pixelsPerBorderPixel;
        var right = b.Z * pixelsPerBorderPixel;
        var top = b.W * pixelsPerBorderPixel;
        Shrink(ref left, ref right, rect.Width);
        Shrink(ref bottom, ref top, rect.Height);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, b.X / size.X, 1f - b.Z / size.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / size.Y, 1f - b.W / size.Y, 1f };
        var first = mesh.VertexCount;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                mesh.AddVertex(new Vector2(xs[x], ys[y]), UV(sprite, us[x], vs[y]));
            }
        }
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                var bl = first + y * 4 + x;
                mesh.AddQuad(bl, bl + 4, bl + 5, bl + 1);
            }
        }
    }

    /// <summary>The part of the sprite from one edge across fillAmount of the rectangle.</summary>
    public static void Linear(InterfaceMesh mesh, Rect rect, Sprite? sprite, FillMethod method, FillOrigin origin, float fillAmount)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f)
        {
            return;
        }
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (method == FillMethod.Horizontal)
        {
            if (origin == FillOrigin.Right)
            {
                u0 = 1f - f;
            }
            else
            {
                u1 = f;
            }
        }
        else if (origin == FillOrigin.Top)
        {
            v0 = 1f - f;
        }
        else
        {
            v1 = f;
        }
        Quad(mesh, rect, sprite, u0, v0, u1, v1);
    }

    /// <summary>
    /// A radial fill: a fan from the centre sweeping fillAmount of a full turn from the middle of the origin edge,
    /// with a vertex at every corner it passes. Angles are taken in the rectangle's normalised square, so an eighth
    /// of a turn always reaches a corner. Nothing at 0; a centre and six edge points at 1.
    /// </summary>
    public static void Radial(InterfaceMesh mesh, Rect rect, Sprite? sprite, FillOrigin origin, bool clockwise, float fillAmount)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f)
        {
            return;
        }
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = f * 360f;
        var centre = mesh.AddVertex(Point(rect, 0.5f, 0.5f), UV(sprite, 0.5f, 0.5f));
        var previous = AddEdge(mesh, rect, sprite, start);
        // Corners sit at 45 + 90k degrees; walk them in sweep order.
        var firstCorner = clockwise ? Floor45(start) : Ceil45(start);
        for (var k = 0; k < 5; k++)
        {
            var corner = firstCorner + sign * 90f * k;
            var travelled = (corner - start) * sign;
            if (travelled <= 1e-3f)
            {
                continue;
            }
            if (travelled >= sweep - 1e-3f)
            {
                break;
            }
            var next = AddEdge(mesh, rect, sprite, corner);
            mesh.AddTriangle(centre, previous, next);
            previous = next;
        }
        var end = AddEdge(mesh, rect, sprite, start + sign * sweep);
        mesh.AddTriangle(centre, previous, end);
    }

    /// <summary>Texture coordinate of a point given as fractions of the sprite from its bottom-left (whole texture when no sprite).</summary>
    public static Vector2 UV(Sprite? sprite, float fx, float fy)
    {
        if (sprite is null)
        {
            return new Vector2(fx, 1f - fy);
        }
        var r = sprite.Rect;
        return sprite.UV(fx * r.Width, (1f - fy) * r.Height);
    }

    private static void Quad(InterfaceMesh mesh, Rect rect, Sprite? sprite, float u0, float v0, float u1, float v1)
    {
        var a = mesh.AddVertex(Point(rect, u0, v0), UV(sprite, u0, v0));
        var b = mesh.AddVertex(Point(rect, u0, v1), UV(sprite, u0, v1));
        var c = mesh.AddVertex(Point(rect, u1, v1), UV(sprite, u1, v1));
        var d = mesh.AddVertex(Point(rect, u1, v0), UV(sprite, u1, v0));
        mesh.AddQuad(a, b, c, d);
    }

    private static int AddEdge(InterfaceMesh mesh, Rect rect, Sprite? sprite, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dx = MathF.Cos(radians);
        var dy = MathF.Sin(radians);
        // Out from the centre of the unit square [-1, 1] to its edge.
        var reach = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        var fx = 0.5f + 0.5f * Math.Clamp(dx * reach, -1f, 1f);
        var fy = 0.5f + 0.5f * Math.Clamp(dy * reach, -1f, 1f);
        return mesh.AddVertex(Point(rect, fx, fy), UV(sprite, fx, fy));
    }

    private static float Floor45(float degrees) => MathF.Floor((degrees - 45f) / 90f) * 90f + 45f;

    private static float Ceil45(float degrees) => MathF.Ceiling((degrees - 45f) / 90f) * 90f + 45f;

    private static Vector2 Point(Rect rect, float fx, float fy) => new(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);

    private static void Shrink(ref float a, ref float b, float room)
    {
        var sum = a + b;
        if (sum > room && sum > 0f)
        {
            var k = MathF.Max(room, 0f) / sum;
            a *= k;
            b *= k;
        }
    }
}
