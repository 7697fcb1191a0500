using System.Globalization;
using System.Text.Json.Nodes;
using DataManager;

/// <summary>
/// The roster's save file: what a roster is written as, and how a file is read back, judged and mended. It knows the
/// file's form only; <see cref="CharacterInfo"/> owns the roster and decides when it is read and saved.
/// </summary>
public sealed class RosterFile : IRepairedSave
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "Character.json";

    private readonly List<string> fixes;

    private RosterFile(List<character> entries, List<string> fixes)
    {
        Entries = entries;
        this.fixes = fixes;
    }

    /// <summary>The roster as read, after the mends.</summary>
    public List<character> Entries { get; }

    /// <inheritdoc />
    public IReadOnlyList<string> Repairs => fixes;

    /// <summary>The roster as the file holds it: one object per character, in roster order.</summary>
    public static JsonArray Write(List<character> roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        var array = new JsonArray();
        foreach (var c in roster)
        {
            array.Add(new JsonObject { ["c_id"] = c.c_id, ["skin_id"] = c.skin_id, ["c_lv"] = c.c_lv });
        }
        return array;
    }

    /// <summary>
    /// Reads the roster file. What is not a roster the game wrote (another kind of value, a missing key, a text that could
    /// not be written back, an empty list) throws, so the backup is tried. A bad entry costs only itself: an id outside the
    /// twelve characters is dropped, a repeated id keeps its first entry, a level outside 1 to the highest is held at the nearest
    /// end; a roster left with no entry is damage. Ids are judged by the fixed range, so the roster reads the same before
    /// and after the tables load.
    /// </summary>
    public static RosterFile Parse(JsonNode node, int maxLevel)
    {
        if (node is not JsonArray array)
        {
            throw new FormatException("the roster is not a JSON array");
        }
        if (array.Count == 0)
        {
            // The game writes no roster file until a character is unlocked.
            throw new FormatException("the roster is empty, which the game never writes");
        }
        var result = new RosterFile(new List<character>(array.Count), new List<string>());
        var seen = new HashSet<int>();
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject entry)
            {
                throw new FormatException($"roster entry {i} is not an object");
            }
            var id = SaveNumber(entry, "c_id", i);
            var lv = SaveNumber(entry, "c_lv", i);
            var skin = SaveText(entry, "skin_id", i);
            var where = $"entry {i} (c_id {id.ToString(CultureInfo.InvariantCulture)})";
            if (id < 0 || id >= BaseData.ColumnCount)
            {
                result.fixes.Add($"{where} was dropped: there is no such character");
                continue;
            }
            if (!seen.Add(id))
            {
                result.fixes.Add($"{where} was dropped: the character is already in the roster");
                continue;
            }
            var held = Math.Clamp(lv, 1, maxLevel);
            if (held != lv)
            {
                result.fixes.Add($"{where}: level {lv.ToString(CultureInfo.InvariantCulture)} is held at {held.ToString(CultureInfo.InvariantCulture)}");
            }
            result.Entries.Add(new character { c_id = id, skin_id = skin, c_lv = held });
        }
        if (result.Entries.Count == 0)
        {
            throw new FormatException($"no entry of the roster could be used ({string.Join("; ", result.fixes)})");
        }
        return result;
    }

    private static string SaveText(JsonObject entry, string key, int index)
    {
        if (entry[key] is not JsonValue value || value.GetValueKind() != System.Text.Json.JsonValueKind.String)
        {
            throw new FormatException($"roster entry {index}: \"{key}\" is not a text");
        }
        var text = value.GetValue<string>();
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
            {
                continue;
            }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            // A lone surrogate reads, but no save could write it back.
            throw new FormatException($"roster entry {index}: \"{key}\" holds a broken character");
        }
        return text;
    }

    private static int SaveNumber(JsonObject entry, string key, int index)
    {
        var text = entry[key] is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? value.ToJsonString()
            : throw new FormatException($"roster entry {index}: \"{key}\" is not a number");
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"roster entry {index}: \"{key}\" is not a whole number: {text}");
    }
}
