/*
 * Turns named sprites into a PNG sheet and a JSON list of where each one lies, both handed to
 * GeneratedFiles and not written to disk here. Write checks the names, takes the places from
 * AtlasPacker, has Blit copy the pixels into one array, encodes that through a bitmap and lists
 * the placements. Blit depends on the packer having kept AtlasPacker.Padding pixels free around
 * each sprite.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Packs sprites into one sheet and writes assets/Atlases/NAME.png and NAME.json for the engine's atlas loader.</summary>
internal static class AtlasWriter
{
    public static (int Width, int Height) Write(GeneratedFiles files, string name, IReadOnlyList<SpriteImage> sprites)
    {
        // Checked before packing, since the name also decides the order of equal-sized sprites and
        // of the JSON entries. The comparison is ordinal, so names that differ only in case count
        // as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (SpriteImage s in sprites)
        {
            if (!seen.Add(s.Name))
            {
                throw new InvalidOperationException("Atlas " + name + " has two sprites named \"" + s.Name + "\"; names must be unique.");
            }
        }

        (int width, int height, List<PackedSprite> placed) = AtlasPacker.Pack(sprites);
        uint[] sheet = new uint[width * height];
        foreach (PackedSprite p in placed)
        {
            Blit(sheet, width, p);
        }

        using var bitmap = new SKBitmap(Raster.Info(width, height));
        // Marshal.Copy has no overload for uint, so the same bits are passed as int. One block
        // copy is enough only while the bitmap has four bytes per pixel and no gaps between rows.
        Marshal.Copy(MemoryMarshal.Cast<uint, int>(sheet).ToArray(), 0, bitmap.GetPixels(), sheet.Length);
        files.Add("assets/Atlases/" + name + ".png", Raster.Png(bitmap));

        // Sorts the list in place by name, so the order of entries does not follow the packing;
        // each entry carries its own position.
        placed.Sort((a, b) => string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name));
        files.AddText("assets/Atlases/" + name + ".json", Json(name, width, height, placed));
        return (width, height);
    }

    // Copies the sprite and extrudes its outermost pixels into the padding around it.
    private static void Blit(uint[] sheet, int sheetWidth, PackedSprite p)
    {
        SKBitmap bmp = p.Sprite.Bitmap;
        int w = bmp.Width, h = bmp.Height;
        uint[] src = MemoryMarshal.Cast<byte, uint>(bmp.GetPixelSpan()).ToArray();
        int pad = AtlasPacker.Padding;
        for (var y = -pad; y < h + pad; y++)
        {
            // Clamping does the extrusion: with a padding of 2, rows -2 and -1 read row 0, and
            // rows h and h + 1 read row h - 1. The corners of the padding repeat the corner pixel.
            int sy = Math.Clamp(y, 0, h - 1);
            for (var x = -pad; x < w + pad; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                sheet[((p.Y + y) * sheetWidth) + p.X + x] = src[(sy * w) + sx];
            }
        }
    }

    private static string Json(string name, int width, int height, List<PackedSprite> placed)
    {
        var sb = new StringBuilder();
        sb.Append("{\"image\":\"").Append(name).Append(".png\",\"width\":").Append(Int(width))
          .Append(",\"height\":").Append(Int(height)).Append(",\"sprites\":[\n");
        for (var i = 0; i < placed.Count; i++)
        {
            PackedSprite p = placed[i];
            SpriteImage s = p.Sprite;
            // JSON allows no trailing comma, so the last entry ends without one.
            sb.Append("{\"name\":\"").Append(s.Name).Append("\",\"x\":").Append(Int(p.X)).Append(",\"y\":").Append(Int(p.Y))
              .Append(",\"w\":").Append(Int(s.Bitmap.Width)).Append(",\"h\":").Append(Int(s.Bitmap.Height))
              .Append(",\"pivotX\":").Append(Num(s.PivotX)).Append(",\"pivotY\":").Append(Num(s.PivotY))
              .Append(",\"border\":[").Append(string.Join(",", s.Border.Select(Int))).Append("],\"ppu\":").Append(Int(s.Ppu))
              .Append(i + 1 < placed.Count ? "},\n" : "}\n");
        }

        sb.Append("]}\n");
        return sb.ToString();
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps up to four decimals and drops trailing zeros: 0.5 stays 0.5 and a third becomes
    /// 0.3333. The invariant culture matters, since a decimal comma would break the JSON.
    /// </summary>
    private static string Num(float v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
