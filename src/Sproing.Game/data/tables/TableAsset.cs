using System.Text.Json;
using System.Text.Json.Nodes;

namespace DataManager;

/// <summary>Opens a table asset: parses its text and hands out its rows.</summary>
public static class TableAsset
{
    /// <summary>Parses the text of a table asset; a missing or broken text fails with the asset's name.</summary>
    public static JsonNode Parse(string assetName, string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new TableLoadException(assetName + ": asset is missing or empty");
        }

        try
        {
            return JsonNode.Parse(text) ?? throw new TableLoadException(assetName + ": asset holds no JSON value");
        }
        catch (JsonException e)
        {
            throw new TableLoadException(assetName + ": not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>The row objects of the asset's one member, each wrapped in a reader that knows its place.</summary>
    public static List<TableRow> Rows(JsonNode? asset, string assetName, string member)
    {
        if (asset is null)
        {
            throw new TableLoadException(assetName + ": asset is missing or empty");
        }

        if (asset is not JsonObject root)
        {
            throw new TableLoadException(assetName + ": asset is not a JSON object");
        }

        if (!root.TryGetPropertyValue(member, out JsonNode? value) || value is null)
        {
            throw new TableLoadException(assetName + ": member \"" + member + "\" is missing");
        }

        if (value is not JsonArray array)
        {
            throw new TableLoadException(assetName + ": member \"" + member + "\" is not an array of rows");
        }

        var rows = new List<TableRow>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject row)
            {
                throw new TableLoadException(assetName + ": row " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": is not an object");
            }

            rows.Add(new TableRow(assetName, i + 1, row));
        }

        return rows;
    }
}
