/*
 * Reads the character maps of the two shipped font files and checks that together they cover the
 * text the game shows. The first test fixes the division of work between the Latin font and the
 * Chinese subset; the second walks the JSON tables and lists characters that neither font has.
 */
using System.Text.Json;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

public class FontCoverageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static HashSet<int> Cmap(string file) => TrueTypeCmap.Codepoints(File.ReadAllBytes(Path.Combine(Assets, "Fonts", file)));

    [Fact]
    public void LatinFontHasAsciiAndLatin1ButTheCjkSubsetHasNoLatinLetters()
    {
        var latin = Cmap("DejaVuSans.ttf");
        var cjk = Cmap("DroidSansFallbackSubset.ttf");
        foreach (var cp in TextCodepoints.Latin())
        {
            Assert.True(latin.Contains(cp), $"DejaVu Sans lacks U+{cp:X4}");
        }
        // Latin letters must come from the Latin font alone.
        Assert.DoesNotContain('A', cjk);
        // The common set: the GB 2312 level-1 hanzi, first and last in its order, and everyday punctuation.
        foreach (var c in "啊座中国金币，。！？")
        {
            Assert.True(cjk.Contains(c), $"the subset lacks {c}");
        }
        // Bounded on both sides: a low count means lost characters, a high one a font that was not
        // cut down.
        Assert.InRange(cjk.Count, 3700, 6000);
    }

    [Fact]
    public void EveryCharacterOfTheTablesHasAGlyph()
    {
        // New text in a table needs tools/fonts/subset-fonts.sh, or it shows as '?'.
        var latin = Cmap("DejaVuSans.ttf");
        var cjk = Cmap("DroidSansFallbackSubset.ttf");
        // Gathers the gaps of all tables, so one failure shows the complete list in a stable
        // order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var folder = Path.Combine(Assets, "StreamFile");
        // GetFiles throws on a missing folder, so that case counts as no tables.
        var tables = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        foreach (var file in tables)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var text = new HashSet<int>();
            Collect(doc.RootElement, text);
            foreach (var cp in text)
            {
                if (!latin.Contains(cp) && !cjk.Contains(cp))
                {
                    missing.Add($"{char.ConvertFromUtf32(cp)} (U+{cp:X4}, {Path.GetFileName(file)})");
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Adds the text of a JSON value to the set, calling itself for nested values. Numbers,
    /// booleans and null match no case and add nothing.
    /// </summary>
    private static void Collect(JsonElement e, HashSet<int> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                TextCodepoints.AddText(into, e.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Collect(item, into);
                }
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Only the value is followed; property names are not collected.
                    Collect(p.Value, into);
                }
                break;
        }
    }
}
