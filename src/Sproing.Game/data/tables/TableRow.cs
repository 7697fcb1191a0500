using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DataManager;

/// <summary>One row object of a table asset. Every value is read through its JSON text, so 1.5 and "1.5" read alike.</summary>
public sealed class TableRow
{
    /// <summary>The largest exponent a scaled pair may have (3,000 digits), far beyond any amount a table needs.</summary>
    public const int MaxExponent = 1000;

    private readonly JsonObject row;

    public TableRow(string assetName, int number, JsonObject row)
    {
        AssetName = assetName;
        Number = number;
        this.row = row;
    }

    /// <summary>The asset path the row came from, e.g. "StreamFile/Base".</summary>
    public string AssetName { get; }

    /// <summary>Position of the row in the asset, counted from 1.</summary>
    public int Number { get; }

    /// <summary>A whole number.</summary>
    public int Int(string key)
    {
        string text = Scalar(key);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw Fail(key, "value \"" + text + "\" is not a whole number");
        }

        return value;
    }

    /// <summary>A decimal number (single precision).</summary>
    public float Float(string key) => ParseFloat(key, Scalar(key));

    /// <summary>A text as it stands; a number is taken as its JSON text.</summary>
    public string Text(string key) => Scalar(key);

    /// <summary>A scaled pair [m, e] meaning m × 1000^e.</summary>
    public float[] Pair(string key)
    {
        JsonNode node = Node(key);
        if (node is not JsonArray array || array.Count != 2)
        {
            throw Fail(key, "value " + node.ToJsonString() + " is not a pair [m, e]");
        }

        var pair = new float[2];
        for (int i = 0; i < 2; i++)
        {
            JsonNode? part = array[i];
            if (part is not JsonValue v)
            {
                throw Fail(key, "value " + node.ToJsonString() + " is not a pair [m, e]");
            }

            pair[i] = ParseFloat(key, TextOf(v));
        }

        // A negative or broken pair loads, then throws the first time a landing pays or a price is shown.
        if (pair[0] < 0)
        {
            throw Fail(key, "value " + node.ToJsonString() + " is not a pair [m, e]: the mantissa m is below 0");
        }

        // The decimal text of a pair has 3e digits: a huge exponent would load and then stall the first landing that pays it.
        if (pair[1] < 0 || pair[1] != MathF.Floor(pair[1]) || pair[1] > MaxExponent)
        {
            throw Fail(key, "value " + node.ToJsonString() + " is not a pair [m, e]: the exponent e must be a whole number from 0 to "
                + MaxExponent.ToString(CultureInfo.InvariantCulture));
        }

        return pair;
    }

    /// <summary>A decimal that may not be below 0 (a reward factor).</summary>
    public float NonNegativeFloat(string key)
    {
        float value = Float(key);
        return value >= 0 ? value : throw Fail(key, "value " + value.ToString(CultureInfo.InvariantCulture) + " is below 0");
    }

    /// <summary>True when the row has a non-null value under the key.</summary>
    public bool Has(string key) => row.TryGetPropertyValue(key, out JsonNode? node) && node is not null;

    /// <summary>A load error that names this row and the key.</summary>
    public TableLoadException Fail(string key, string problem) =>
        new(Where() + ": key \"" + key + "\"" + (problem.StartsWith("is ", StringComparison.Ordinal) ? " " : ": ") + problem);

    private string Where()
    {
        string where = AssetName + ": row " + Number.ToString(CultureInfo.InvariantCulture);
        if (row.TryGetPropertyValue("c_id", out JsonNode? id) && id is JsonValue idValue)
        {
            where += " (c_id " + TextOf(idValue) + ")";
        }

        return where;
    }

    private float ParseFloat(string key, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw Fail(key, "value \"" + text + "\" is not a number");
        }

        return value;
    }

    private JsonNode Node(string key)
    {
        if (!row.TryGetPropertyValue(key, out JsonNode? node))
        {
            throw Fail(key, "is missing");
        }

        return node ?? throw Fail(key, "is null");
    }

    private string Scalar(string key)
    {
        JsonNode node = Node(key);
        if (node is not JsonValue value)
        {
            throw Fail(key, "value " + node.ToJsonString() + " is not a single value");
        }

        return TextOf(value);
    }

    // A JSON string gives its contents; any other value its JSON text (a number's digits, true, false).
    // Parsed assets hold their values as elements, whose raw text is far cheaper than re-serialising the node.
    private static string TextOf(JsonValue value)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            return element.ValueKind == JsonValueKind.String ? element.GetString()! : element.GetRawText();
        }
        return value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
    }
}
