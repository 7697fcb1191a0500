using System.Globalization;
using System.Text;
using Sproing.Engine.Resources;

namespace Sproing.Engine.Text;

/// <summary>The characters the fonts supply: Latin, and every other character the game can show (a list made at build time).</summary>
public static class TextCodepoints
{
    /// <summary>The generated list of the game's characters outside ASCII, relative to the assets folder.</summary>
    public const string ListAsset = "Fonts/codepoints.txt";

    // Full-width punctuation of Chinese text, supplied even when no text uses it yet.
    private const string CjkPunctuation = "，。、：；！？（）《》「」『』【】〔〕…—～·　";

    // Typographic marks the interface may use beside ASCII and Latin-1.
    private static readonly int[] latinExtras = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 };

    /// <summary>ASCII, Latin-1 and a few typographic marks.</summary>
    public static SortedSet<int> Latin()
    {
        var set = new SortedSet<int>();
        for (var cp = 32; cp < 127; cp++)
        {
            set.Add(cp);
        }
        for (var cp = 160; cp < 256; cp++)
        {
            set.Add(cp);
        }
        set.UnionWith(latinExtras);
        return set;
    }

    /// <summary>The game's characters outside ASCII from the generated list, plus Chinese punctuation; a missing list is reported to warn.</summary>
    public static SortedSet<int> GameText(ResourceStore resources, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var set = new SortedSet<int>();
        AddText(set, CjkPunctuation);
        var list = resources.LoadText(ListAsset);
        if (list is null)
        {
            warn?.Invoke($"{ListAsset} is missing from {resources.Root}; only Latin and Chinese punctuation get glyphs. Run tools/Sproing.AssetGen codepoints.");
            return set;
        }
        set.UnionWith(Parse(list));
        return set;
    }

    /// <summary>Adds the codepoints above ASCII of a text.</summary>
    public static void AddText(ISet<int> set, string text)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > 126)
            {
                set.Add(rune.Value);
            }
        }
    }

    /// <summary>Reads the list format: one codepoint a line as hexadecimal, then the character; '#' starts a comment line.</summary>
    public static SortedSet<int> Parse(string list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var set = new SortedSet<int>();
        foreach (var raw in list.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var end = line.IndexOf(' ', StringComparison.Ordinal);
            var hex = end < 0 ? line : line[..end];
            if (int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var cp) && Rune.IsValid(cp))
            {
                set.Add(cp);
            }
        }
        return set;
    }

    /// <summary>Writes the list format, with header lines that say where it comes from.</summary>
    public static string Format(IEnumerable<int> codepoints, IEnumerable<string> header)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        ArgumentNullException.ThrowIfNull(header);
        var text = new StringBuilder();
        foreach (var line in header)
        {
            text.Append("# ").Append(line).Append('\n');
        }
        foreach (var cp in new SortedSet<int>(codepoints))
        {
            text.Append(cp.ToString("X4", CultureInfo.InvariantCulture));
            // Controls and spaces stay unprinted so the file reads cleanly.
            if (!Rune.IsControl(new Rune(cp)) && !Rune.IsWhiteSpace(new Rune(cp)))
            {
                text.Append(' ').Append(char.ConvertFromUtf32(cp));
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
