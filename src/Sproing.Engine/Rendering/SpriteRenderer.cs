/*
 * Places a sprite in the world and records it as one quad or as a 9-slice grid. Prepare computes
 * world corners, texture coordinates and Bounds, and keeps them with the inputs they came from.
 * Record uses those kept values, so it needs an earlier Prepare that returned true. RecordSliced
 * builds its inner grid lines anew on each call, from the current Size and flips and the kept
 * matrix.
 */
using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>Draws a sprite at its object's placement, tinted, optionally flipped or 9-sliced to a size.</summary>
public sealed class SpriteRenderer : TintedRenderer
{
    private Vector2 c0;
    private Vector2 c1;
    private Vector2 c2;
    private Vector2 c3;
    private Vector2 uvMin;
    private Vector2 uvMax;
    private Matrix3x2 localToWorld;
    /// <summary>
    /// Null until the first Prepare with a sprite, which therefore cannot match the kept state and
    /// computes everything.
    /// </summary>
    private Sprite? lastSprite;
    private bool lastFlipX;
    private bool lastFlipY;
    private SpriteDrawMode lastMode;
    private Vector2 lastSize;

    /// <summary>The sprite drawn; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the sprite about its pivot horizontally.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite about its pivot vertically.</summary>
    public bool FlipY { get; set; }

    /// <summary>Simple or sliced.</summary>
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units when sliced.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override bool Prepare()
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            return false;
        }
        var t = Transform;
        var m = t.LocalToWorld;
        // Read before the early return below: a 2D matrix holds no z, so a move in depth alone
        // leaves it equal.
        WorldZ = t.Position.Z;
        // Most sprites stand still: their corners are kept until something that places them changes.
        if (m == localToWorld && ReferenceEquals(sprite, lastSprite)
            && FlipX == lastFlipX && FlipY == lastFlipY && DrawMode == lastMode && Size == lastSize)
        {
            return true;
        }
        // Whatever influences the corners must be both compared above and stored here, or a change
        // to it would leave stale corners and Bounds. Color is left out because it is read when
        // recording.
        localToWorld = m;
        lastSprite = sprite;
        lastFlipX = FlipX;
        lastFlipY = FlipY;
        lastMode = DrawMode;
        lastSize = Size;
        var tex = sprite.Texture;
        var r = sprite.Rect;
        // V runs down, so uvMin is the picture's top-left and belongs to c0, and uvMax belongs to
        // c2.
        uvMin = new Vector2(r.X / tex.Width, r.Y / tex.Height);
        uvMax = new Vector2(r.XMax / tex.Width, r.YMax / tex.Height);
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : sprite.WorldSize;
        // Puts the pivot at the local origin: pivot (0.5, 0) with size (2, 1) gives min (-1, 0)
        // and max (1, 1).
        var min = -sprite.Pivot * size;
        var max = min + size;
        var f = new Vector2(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        // Corners top-left, top-right, bottom-right, bottom-left of the picture; a flip mirrors them about the pivot.
        c0 = Vector2.Transform(new Vector2(min.X, max.Y) * f, localToWorld);
        c1 = Vector2.Transform(max * f, localToWorld);
        c2 = Vector2.Transform(new Vector2(max.X, min.Y) * f, localToWorld);
        c3 = Vector2.Transform(min * f, localToWorld);
        Bounds = BoundsOf(c0, c1, c2, c3);
        return true;
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey)
    {
        var sprite = lastSprite!;
        // A sliced sprite without borders needs no grid, as Prepare already stretched its four
        // corners to Size.
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            RecordSliced(frame, toTarget, sortKey, sprite);
            return;
        }
        frame.AddQuad(sprite.Texture, DrawMaterial, toTarget, c0, c1, c2, c3, uvMin, uvMax, Color, sortKey);
    }

    private void RecordSliced(RenderFrame frame, in Matrix3x2 toTarget, long sortKey, Sprite sprite)
    {
        var size = Size;
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        // Borders shrink together when the size is smaller than both of them.
        var sx = MathF.Min(1f, (b.X + b.Z) > 0 ? size.X * ppu / (b.X + b.Z) : 1f);
        // With borders of 30 and 30 pixels, 100 pixels per unit and a height of 0.3, the factor is
        // 0.5: each border takes 0.15 units and they meet. The cap of 1 stops borders growing with
        // the size, and the sum test avoids dividing by zero.
        var sy = MathF.Min(1f, (b.Y + b.W) > 0 ? size.Y * ppu / (b.Y + b.W) : 1f);
        var min = -sprite.Pivot * size;
        var max = min + size;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var fx = FlipX ? -1f : 1f;
        var fy = FlipY ? -1f : 1f;
        // Grid lines from the picture's left to its right. A flip negates the positions while the
        // texture coordinates stay, which mirrors the picture.
        xs[0] = min.X * fx;
        xs[1] = (min.X + b.X * sx / ppu) * fx;
        xs[2] = (max.X - b.Z * sx / ppu) * fx;
        xs[3] = max.X * fx;
        // Rows start at the picture's top to match v running down, so ys[1] uses the top border W
        // and ys[2] the bottom border Y.
        ys[0] = max.Y * fy;
        ys[1] = (max.Y - b.W * sy / ppu) * fy;
        ys[2] = (min.Y + b.Y * sy / ppu) * fy;
        ys[3] = min.Y * fy;
        var tex = sprite.Texture;
        var r = sprite.Rect;
        us[0] = r.X / tex.Width;
        // Texture insets use the full border without the shrink factor, so a shrunken border
        // squeezes its pixels instead of cropping them.
        us[1] = (r.X + b.X) / tex.Width;
        us[2] = (r.XMax - b.Z) / tex.Width;
        us[3] = r.XMax / tex.Width;
        vs[0] = r.Y / tex.Height;
        vs[1] = (r.Y + b.W) / tex.Height;
        vs[2] = (r.YMax - b.Y) / tex.Height;
        vs[3] = r.YMax / tex.Height;
        // A 4 by 4 grid has 16 vertices; its 9 cells of two triangles take 54 indices. The loops
        // below fill both exactly.
        frame.AddDraw(tex, DrawMaterial, toTarget, 16, 54, sortKey, out var v, out var idx);
        var color = Color;
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                v[row * 4 + col] = new Vertex(Vector2.Transform(new Vector2(xs[col], ys[row]), localToWorld), new Vector2(us[col], vs[row]), color);
            }
        }
        var k = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // In row-major order, +1 is the right neighbour, +4 the one below and +5 the
                // diagonal. The centre cell has tl 5 and gives triangles 5, 6, 10 and 5, 10, 9.
                var tl = row * 4 + col;
                idx[k++] = tl;
                idx[k++] = tl + 1;
                idx[k++] = tl + 5;
                idx[k++] = tl;
                idx[k++] = tl + 5;
                idx[k++] = tl + 4;
            }
        }
    }
}
