using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using Sproing.Engine.Resources;

namespace Sproing.Desktop.Text;

/// <summary>The codepoints the text atlases hold: Latin from the Latin font, and every other character the game can show.</summary>
internal static class TextCodepoints
{
    // Typographic marks the interface may use beside ASCII and Latin-1.
    private static readonly int[] latinExtras = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 };

    // Full-width punctuation of Chinese text, loaded even when the tables do not use it yet.
    private const string CjkPunctuation = "，。、：；！？（）《》「」『』【】〔〕…—～·　";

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

    /// <summary>Every codepoint outside ASCII in the text tables (assets/StreamFile/*.json) and the game's string literals, plus Chinese punctuation.</summary>
    public static SortedSet<int> GameText(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var set = new SortedSet<int>();
        AddText(set, CjkPunctuation);
        foreach (var file in resources.ListFolder("StreamFile", ".json"))
        {
            AddJsonStrings(set, file);
        }
        AddStringLiterals(set, typeof(Sproing.Game.GameInfo).Assembly.Location);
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

    private static void AddJsonStrings(ISet<int> set, string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var doc = JsonDocument.Parse(stream);
            AddJson(set, doc.RootElement);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // A broken table is reported by the game's loader; the atlas just goes without its characters.
        }
    }

    private static void AddJson(ISet<int> set, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                AddText(set, element.GetString() ?? string.Empty);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    AddJson(set, item);
                }
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    AddText(set, property.Name);
                    AddJson(set, property.Value);
                }
                break;
        }
    }

    private static void AddStringLiterals(ISet<int> set, string assemblyPath)
    {
        if (string.IsNullOrEmpty(assemblyPath) || !File.Exists(assemblyPath))
        {
            return;
        }
        try
        {
            using var stream = File.OpenRead(assemblyPath);
            using var pe = new PEReader(stream);
            var reader = pe.GetMetadataReader();
            var handle = MetadataTokens.UserStringHandle(1);
            var heapSize = reader.GetHeapSize(HeapIndex.UserString);
            while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < heapSize)
            {
                AddText(set, reader.GetUserString(handle));
                handle = reader.GetNextHandle(handle);
            }
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidOperationException)
        {
            // Without literals the atlas still has the tables' characters.
        }
    }
}
