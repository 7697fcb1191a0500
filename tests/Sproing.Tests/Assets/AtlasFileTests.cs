/*
 * Checks the atlas JSON and PNG files found beside the test assembly, reading them as plain files
 * without a host. The base names that Atlases lists become the theory's cases, one atlas each. A
 * case compares the declared sheet size with the one PngSize reads from the image header, then
 * gathers sprite faults in a list, so one run reports them all. Another test holds the names in
 * UI.json against a fixed list and against the portrait names in Character.json.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Sproing.Tests.Assets;

/// <summary>The committed atlases: every JSON reads, and every sprite lies inside its sheet with borders that fit.</summary>
public class AtlasFileTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "Atlases");

    public static TheoryData<string> Atlases()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting gives the cases the same order on each machine, whatever order the file
        // system returns.
        foreach (string file in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Fact]
    public void TheGameAndTheShowcaseHaveTheirAtlases()
    {
        Assert.True(File.Exists(Path.Combine(Folder, "UI.json")));
        Assert.True(File.Exists(Path.Combine(Folder, "Showcase.json")));
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void SpritesLieInsideTheSheetWithUniqueNamesAndFittingBorders(string atlas)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, atlas + ".json")));
        JsonElement root = doc.RootElement;
        string image = root.GetProperty("image").GetString()!;
        // The sheet must share the JSON's base name, so UI.json can only point at UI.png.
        Assert.Equal(atlas + ".png", image);
        int width = root.GetProperty("width").GetInt32();
        int height = root.GetProperty("height").GetInt32();
        Assert.Equal((width, height), PngSize(Path.Combine(Folder, image)));

        var names = new HashSet<string>(StringComparer.Ordinal);
        // Faults are collected instead of asserted at once, so a single bad sprite doesn't hide
        // those after it.
        var failures = new List<string>();
        foreach (JsonElement s in root.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString()!;
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
            int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            int[] border = [.. s.GetProperty("border").EnumerateArray().Select(e => e.GetInt32())];
            float px = s.GetProperty("pivotX").GetSingle(), py = s.GetProperty("pivotY").GetSingle();
            int ppu = s.GetProperty("ppu").GetInt32();

            if (!names.Add(name))
            {
                failures.Add(name + ": name used twice");
            }

            // Touching the edge is allowed: on a sheet 256 wide, x 200 with w 56 ends at 256 and
            // passes, while w 57 fails.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > width || y + h > height)
            {
                failures.Add($"{name}: rectangle {x},{y} {w}x{h} leaves the {width}x{height} sheet");
            }

            // The length is tested first, so a short array is reported and not indexed. Entries 0
            // and 2 share the width, 1 and 3 the height; borders that use it up exactly still fit,
            // as 10 and 10 do in a width of 20.
            if (border.Length != 4 || border.Any(b => b < 0) || border[0] + border[2] > w || border[1] + border[3] > h)
            {
                failures.Add($"{name}: border [{string.Join(",", border)}] does not fit {w}x{h}");
            }

            if (px is < 0 or > 1 || py is < 0 or > 1 || ppu <= 0)
            {
                failures.Add($"{name}: pivot ({px}, {py}) or ppu {ppu} out of range");
            }
        }

        // Without this, an atlas with an empty sprite list would pass, since it yields no
        // failures.
        Assert.NotEmpty(names);
        Assert.Empty(failures);
    }

    [Fact]
    public void TheInterfaceAtlasHoldsTheNamesTheWindowsLookUp()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "UI.json")));
        // A set merges repeated names, so this test can't see duplicates; the theory above does.
        var names = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToHashSet();
        string[] expected =
        [
            "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "Perfect", "Good", "NotCool", "金币", "紫色-金币",
            "levelup-黄", "levelup-灰", "视频按钮", "Btn_GrayAD", "Btn_Yellow", "Btn_Gray", "Locked_icon", "UnLocked_icon",
            "LevelUp_icon", "灰色箭头", "Light_Locked", "Light_UnLocked", "LockedDiamon", "UnLockedDiamon", "金币-灰色",
            "金币-灰色底框的", "声音", "声音-关闭",
        ];
        var absent = new List<string>();
        foreach (string n in expected)
        {
            if (!names.Contains(n))
            {
                absent.Add(n);
            }
        }

        Assert.Empty(absent);

        // Every portrait the Character table names, in both looks.
        using JsonDocument roster = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "StreamFile", "Character.json")));
        var missing = new List<string>();
        foreach (JsonElement row in roster.RootElement.GetProperty("Character").EnumerateArray())
        {
            foreach (string key in new[] { "c_skin", "c_pose" })
            {
                string sprite = row.GetProperty(key).GetString()!;
                if (!names.Contains(sprite))
                {
                    missing.Add(sprite);
                }
            }
        }

        Assert.Empty(missing);
    }

    // Width and height from the PNG's IHDR chunk, which always follows the 8-byte signature.
    private static (int, int) PngSize(string path)
    {
        // 24 bytes reach just past the two sizes: 8 of signature, 4 of chunk length, 4 of chunk
        // type, then 4 each for width and height. A shorter file makes ReadExactly throw.
        Span<byte> head = stackalloc byte[24];
        using FileStream f = File.OpenRead(path);
        f.ReadExactly(head);
        Assert.True(head[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), path + " is not a PNG");
        // PNG stores its integers with the high byte first, so the bytes 00 00 04 00 read as 1024.
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..20]), BinaryPrimitives.ReadInt32BigEndian(head[20..24]));
    }
}
