using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Rendering;
using Sproing.Engine.Text;

namespace Sproing.Desktop.Text;

/// <summary>One font rasterised into a texture for a chosen set of codepoints, with a lookup that allocates nothing.</summary>
/// <remarks>
/// The atlas is packed here rather than by raylib's loader: that one sizes its atlas from glyph widths and silently
/// drops glyphs when many narrow ones (punctuation) need more rows than it planned, and it keeps codepoints the file
/// lacks as empty glyphs. Here every glyph gets a place, and only the characters the engine's font set assigns to the
/// face are asked for; their positions come from the engine's layout.
/// </remarks>
internal sealed class FontAtlas : IDisposable
{
    private const int DirectRange = 256;

    // Transparent border around each glyph, wide enough that the smaller mipmap levels do not bleed neighbours in.
    private const int Padding = 4;

    private readonly int[] direct = new int[DirectRange];
    private readonly Dictionary<int, int> others = new();
    private readonly Glyph[] glyphs;
    private readonly bool ownsTexture;
    private readonly int pixelSize;
    private Texture2D texture;
    private bool disposed;

    private FontAtlas(Texture2D texture, Glyph[] glyphs, int pixelSize, float ascentShare, string name, bool ownsTexture)
    {
        this.texture = texture;
        this.glyphs = glyphs;
        this.pixelSize = pixelSize;
        this.ownsTexture = ownsTexture;
        AscentShare = ascentShare;
        Name = name;
        Array.Fill(direct, -1);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var cp = glyphs[i].Codepoint;
            if (cp >= 0 && cp < DirectRange)
            {
                direct[cp] = i;
            }
            else
            {
                others.TryAdd(cp, i);
            }
        }
    }

    /// <summary>The file name the atlas came from, for messages.</summary>
    public string Name { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int PixelSize => pixelSize;

    /// <summary>Glyphs the atlas can draw.</summary>
    public int GlyphCount => glyphs.Length;

    /// <summary>Share of the pixel size above the baseline.</summary>
    public float AscentShare { get; }

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture => texture;

    /// <summary>Rasterises a face's codepoints at a pixel size; null (and the reason) when nothing could be loaded.</summary>
    public static unsafe FontAtlas? Load(FontFace face, int pixelSize, IReadOnlyList<int> wanted, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(wanted);
        problem = null;
        var name = face.Name;
        var file = face.Data.Span;
        var codepoints = new int[wanted.Count];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = wanted[i];
        }
        if (codepoints.Length == 0 || file.IsEmpty)
        {
            problem = $"{name} has none of the characters asked for";
            return null;
        }
        GlyphInfo* rasterised;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            rasterised = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (rasterised is null)
        {
            problem = $"{name} could not be rasterised";
            return null;
        }
        try
        {
            var kept = new List<int>(codepoints.Length);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = rasterised[i];
                var blank = g.Value == ' ' || g.Value == 0xA0 || g.Value == 0x3000;
                if (blank || (g.Image.Width > 0 && g.Image.Height > 0 && g.Image.Data is not null))
                {
                    kept.Add(i);
                }
            }
            if (kept.Count == 0)
            {
                problem = $"{name} has none of the {codepoints.Length} characters asked for";
                return null;
            }
            var sizes = new (int Width, int Height)[kept.Count];
            for (var k = 0; k < kept.Count; k++)
            {
                var image = rasterised[kept[k]].Image;
                sizes[k] = (image.Width + 2 * Padding, image.Height + 2 * Padding);
            }
            var placed = AtlasPacker.Pack(sizes, out var width, out var height);
            var pixels = new byte[width * height * 2];
            var result = new Glyph[kept.Count];
            for (var k = 0; k < kept.Count; k++)
            {
                var g = rasterised[kept[k]];
                var x = placed[k].X + Padding;
                var y = placed[k].Y + Padding;
                CopyGlyph(g.Image, pixels, width, x, y);
                result[k] = new Glyph(g.Value, new Rectangle(x, y, g.Image.Width, g.Image.Height), g.OffsetX, g.OffsetY);
            }
            var atlas = UploadGrayAlpha(pixels, width, height);
            if (atlas.Id == 0)
            {
                problem = $"the {width} x {height} atlas of {name} could not be uploaded";
                return null;
            }
            return new FontAtlas(atlas, result, pixelSize, face.AscentShare, name, ownsTexture: true);
        }
        finally
        {
            Raylib.UnloadFontData(rasterised, codepoints.Length);
        }
    }

    /// <summary>Raylib's built-in pixel font (ASCII only), the last resort when no font file loads.</summary>
    public static unsafe FontAtlas BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var copied = new Glyph[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            copied[i] = new Glyph(info.Value, rec, info.OffsetX, info.OffsetY);
        }
        return new FontAtlas(font.Texture, copied, font.BaseSize, 0.8f, "raylib built-in font", ownsTexture: false);
    }

    /// <summary>The glyph's index in this atlas, or -1.</summary>
    public int Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectRange)
        {
            return direct[codepoint];
        }
        return others.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>True when the atlas holds the codepoint.</summary>
    public bool Has(int codepoint) => Find(codepoint) >= 0;

    /// <summary>Draws a glyph with its line top at (x, top).</summary>
    public void Draw(int index, float x, float top, float fontSize, Color tint, DrawTally? tally = null)
    {
        ref readonly var g = ref glyphs[index];
        if (g.Source.Width <= 0f || g.Source.Height <= 0f)
        {
            return;
        }
        var scale = fontSize / pixelSize;
        // One texel of the transparent border on each side keeps filtered edges soft instead of clipped.
        var source = new Rectangle(g.Source.X - 1, g.Source.Y - 1, g.Source.Width + 2, g.Source.Height + 2);
        var target = new Rectangle(x + (g.OffsetX - 1) * scale, top + (g.OffsetY - 1) * scale, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
        if (tally is not null)
        {
            Tally(tally, source, target, tint);
        }
    }

    private void Tally(DrawTally tally, Rectangle source, Rectangle target, Color tint)
    {
        tally.Use(texture.Id);
        tally.Rectangle(new Sproing.Engine.Rendering.Rect(target.X, target.Y, target.Width, target.Height));
        if (tally.Recording is not { } recording)
        {
            return;
        }
        var uv0 = new Vector2(source.X / texture.Width, source.Y / texture.Height);
        var uv1 = new Vector2((source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
        var color = new Sproing.Engine.Rendering.Color(tint.R, tint.G, tint.B, tint.A);
        var p0 = new Vector2(target.X, target.Y);
        var p1 = new Vector2(target.X + target.Width, target.Y + target.Height);
        recording.Vertex(p0, uv0, color, texture.Id);
        recording.Vertex(new Vector2(p0.X, p1.Y), new Vector2(uv0.X, uv1.Y), color, texture.Id);
        recording.Vertex(p1, uv1, color, texture.Id);
        recording.Vertex(p0, uv0, color, texture.Id);
        recording.Vertex(p1, uv1, color, texture.Id);
        recording.Vertex(new Vector2(p1.X, p0.Y), new Vector2(uv1.X, uv0.Y), color, texture.Id);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ownsTexture)
        {
            Raylib.UnloadTexture(texture);
        }
        texture = default;
    }

    private static unsafe void CopyGlyph(Image image, byte[] pixels, int atlasWidth, int x, int y)
    {
        // LoadFontData gives 8-bit coverage; the atlas is white with that coverage as alpha.
        var source = (byte*)image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            var target = ((y + row) * atlasWidth + x) * 2;
            for (var col = 0; col < image.Width; col++)
            {
                pixels[target + col * 2] = 255;
                pixels[target + col * 2 + 1] = source[row * image.Width + col];
            }
        }
    }

    private static unsafe Texture2D UploadGrayAlpha(byte[] pixels, int width, int height)
    {
        // The empty parts of the atlas are white too, so filtering never darkens glyph edges.
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }

    private readonly record struct Glyph(int Codepoint, Rectangle Source, int OffsetX, int OffsetY);
}
