using System.Text;
using System.Text.Json.Nodes;

namespace Sproing.Tests.Economy;

/// <summary>The ways a player's disk or a careless edit damages a save file, each applied with a seeded random source.</summary>
public enum SaveMutation
{
    /// <summary>The file ends early, as after a crash of the disk rather than of the game.</summary>
    Truncate,

    /// <summary>One bit of one byte is flipped.</summary>
    BitFlip,

    /// <summary>One value is replaced by a value of another JSON kind.</summary>
    WrongType,

    /// <summary>One member of an object is removed.</summary>
    MissingKey,

    /// <summary>One letter of one member name is changed ("score" becomes "scgre").</summary>
    RenamedKey,

    /// <summary>One number (or a value where a number belongs) becomes 1e39, infinite in single precision.</summary>
    NonFinite,

    /// <summary>One roster entry gets what a careless edit gives: a level of 0 or past the top, an unknown or repeated id.</summary>
    RosterEntry,

    /// <summary>The roster becomes "[]", which the game never writes.</summary>
    EmptyRoster,

    /// <summary>
    /// A stored time goes wrong: "QuitTime" in the future, before the install's first start, "0001-01-01", with its
    /// year's digit changed, or no date; or the first start in the future.
    /// </summary>
    TimeStamp,
}

/// <summary>Applies a <see cref="SaveMutation"/> to the bytes of a save file.</summary>
public static class SaveMutator
{
    private static readonly JsonNode?[] OtherKinds = { JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonArray(), new JsonObject() };

    /// <summary>The damaged bytes; always different from the original.</summary>
    public static byte[] Apply(SaveMutation kind, byte[] original, Random random)
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var damaged = kind switch
            {
                SaveMutation.Truncate => original[..random.Next(original.Length)],
                SaveMutation.BitFlip => FlipBit(original, random),
                SaveMutation.RosterEntry => RosterEntry(original, random),
                SaveMutation.EmptyRoster => JsonNode.Parse(original) is JsonArray ? Encoding.UTF8.GetBytes("[]") : null,
                SaveMutation.TimeStamp => TimeStamp(original, random),
                _ => Structural(kind, original, random),
            };
            if (damaged is not null && !damaged.AsSpan().SequenceEqual(original))
            {
                return damaged;
            }
        }
        throw new InvalidOperationException($"{kind} found nothing to change");
    }

    private static byte[]? RosterEntry(byte[] original, Random random)
    {
        if (JsonNode.Parse(original) is not JsonArray roster || roster.Count == 0)
        {
            return null;
        }
        var entry = roster[random.Next(roster.Count)]!.AsObject();
        switch (random.Next(5))
        {
            case 0:
                entry["c_lv"] = 0;
                break;
            case 1:
                entry["c_lv"] = 1501 + random.Next(100_000);
                break;
            case 2:
                entry["c_id"] = 12 + random.Next(100);
                break;
            case 3:
                entry["c_id"] = -1 - random.Next(100);
                break;
            default:
                // A second entry for a character already there.
                roster.Add(entry.DeepClone());
                break;
        }
        return Encoding.UTF8.GetBytes(roster.ToJsonString());
    }

    private static byte[]? TimeStamp(byte[] original, Random random)
    {
        if (JsonNode.Parse(original) is not JsonObject settings || settings["QuitTime"]?["string"] is not JsonValue quitValue
            || settings["FirstOnTime"]?["string"] is not JsonValue firstValue)
        {
            return null;
        }
        var quit = DateTimeOffset.Parse(quitValue.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
        var first = DateTimeOffset.Parse(firstValue.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
        var now = DateTimeOffset.Now;
        string Write(DateTimeOffset d) => d.ToString("yyyy-MM-dd HH:mm:ss zzz", System.Globalization.CultureInfo.InvariantCulture);
        var key = "QuitTime";
        string value;
        switch (random.Next(6))
        {
            case 0:
                value = Write(now.AddSeconds(60 + random.Next(30 * 365 * 86_400)));
                break;
            case 1:
                value = Write(first.AddSeconds(-1 - random.Next(20 * 365 * 86_400)));
                break;
            case 2:
                value = "0001-01-01 00:00:00";
                break;
            case 3:
                // One digit of the year changed, as one flipped bit changes 2026 into 2006.
                var text = Write(quit).ToCharArray();
                var at = 2 + random.Next(2);
                text[at] = (char)('0' + ((text[at] - '0' + 1 + random.Next(9)) % 10));
                value = new string(text);
                break;
            case 4:
                value = "2026-13-45 25:61:61";
                break;
            default:
                key = "FirstOnTime";
                value = Write(now.AddDays(1 + random.Next(3650)));
                break;
        }
        settings[key] = new JsonObject { ["string"] = value };
        return Encoding.UTF8.GetBytes(settings.ToJsonString());
    }

    private static byte[] FlipBit(byte[] original, Random random)
    {
        var copy = (byte[])original.Clone();
        copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    private static byte[]? Structural(SaveMutation kind, byte[] original, Random random)
    {
        var root = JsonNode.Parse(original)!;
        var slots = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, slots);
        if (slots.Count == 0)
        {
            return null;
        }
        var (parent, key, index) = slots[random.Next(slots.Count)];
        switch (kind)
        {
            case SaveMutation.WrongType:
                var current = key is null ? parent[index] : parent[key];
                var replacement = OtherKinds[random.Next(OtherKinds.Length)]?.DeepClone();
                if (SameKind(current, replacement))
                {
                    return null;
                }
                Set(parent, key, index, replacement);
                break;
            case SaveMutation.MissingKey:
                if (key is null)
                {
                    return null;
                }
                parent.AsObject().Remove(key);
                break;
            case SaveMutation.RenamedKey:
                if (key is null)
                {
                    return null;
                }
                var renamed = new StringBuilder(key);
                var at = random.Next(renamed.Length);
                renamed[at] = (char)('a' + ((renamed[at] - 'a' + 1 + random.Next(25)) % 26));
                var obj = parent.AsObject();
                if (obj.ContainsKey(renamed.ToString()))
                {
                    return null;
                }
                var value = obj[key];
                obj.Remove(key);
                obj[renamed.ToString()] = value;
                break;
            case SaveMutation.NonFinite:
                var target = key is null ? parent[index] : parent[key];
                if (target is JsonObject or JsonArray)
                {
                    return null;
                }
                // A settings entry keeps its kind tag, so 1e39 meets the reader that expects a float.
                if (key is "int" or "string")
                {
                    var entry = parent.AsObject();
                    entry.Remove(key);
                    entry["float"] = JsonNode.Parse("1e39");
                }
                else
                {
                    Set(parent, key, index, JsonNode.Parse("1e39"));
                }
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> slots)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj.ToList())
                {
                    slots.Add((obj, key, -1));
                    if (child is not null)
                    {
                        Collect(child, slots);
                    }
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    slots.Add((array, null, i));
                    if (array[i] is { } child)
                    {
                        Collect(child, slots);
                    }
                }
                break;
        }
    }

    private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key is null)
        {
            parent.AsArray()[index] = value;
        }
        else
        {
            parent.AsObject()[key] = value;
        }
    }

    private static bool SameKind(JsonNode? a, JsonNode? b) =>
        (a, b) switch
        {
            (null, null) => true,
            (JsonObject, JsonObject) or (JsonArray, JsonArray) => true,
            (JsonValue x, JsonValue y) => x.GetValueKind() == y.GetValueKind()
                || (x.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False
                    && y.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False),
            _ => false,
        };
}
