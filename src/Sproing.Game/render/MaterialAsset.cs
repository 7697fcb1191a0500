/*
 * Turns a JSON description into a Material in two stages: Load fetches and checks the document,
 * then passes each property to Set, which picks the setter from the value's JSON kind. Colour
 * strings go on through TryColor and Hex, which report bad text by returning false. An absent
 * document or shader name ends the load with null, while a rejected property costs only itself and
 * a warning.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game;
using Sproing.Engine.Loop;
using Sproing.Engine.Rendering;
using Sproing.Engine.Templates;

/// <summary>
/// A material shipped as a small JSON file ({"shader": "...", "properties": {"_Color": "#RRGGBBAA", "_Width": 2}}),
/// read into a fresh <see cref="Material"/> on every load, so each caller may change its own.
/// </summary>
public static class MaterialAsset
{
    /// <summary>The material at a resource path ("Materials/MM"), or null (with a warning) when it is missing or unreadable.</summary>
    public static Material? Load(GameEngine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        JsonNode? node;
        try
        {
            node = engine.Resources.LoadTemplate(ResourcePaths.ToAssets(path));
        }
        catch (Exception ex) when (ex is TemplateException or IOException)
        {
            Debuger.LogWarning($"Material {path} could not be read ({Sproing.Engine.Diagnostics.Clause.Of(ex)}); what uses it goes without.");
            return null;
        }
        // The kind is tested before GetValue<string>, which throws on a number or boolean; a null
        // node lands here too.
        if (node is not JsonObject root || root["shader"] is not JsonValue shaderNode
            || shaderNode.GetValueKind() != JsonValueKind.String || string.IsNullOrEmpty(shaderNode.GetValue<string>()))
        {
            Debuger.LogWarning(node is null
                ? $"Material {path} is not in the resources; what uses it goes without."
                : $"Material {path} names no shader; what uses it goes without.");
            return null;
        }
        var material = new Material(shaderNode.GetValue<string>()) { Name = path };
        if (root["properties"] is JsonObject properties)
        {
            foreach (var (name, value) in properties)
            {
                if (!Set(material, name, value))
                {
                    Debuger.LogWarning($"Material {path}: property {name} is neither a number nor a colour \"#RRGGBB[AA]\"; it stays unset.");
                }
            }
        }
        return material;
    }

    private static bool Set(Material material, string name, JsonNode? value)
    {
        // A JSON null arrives as a null node, so the switch sees null and falls to the default
        // case.
        switch (value?.GetValueKind())
        {
            case JsonValueKind.Number:
                var f = value.GetValue<double>();
                // A literal such as 1e400 parses to infinity instead of failing, so it is rejected
                // here.
                if (!double.IsFinite(f))
                {
                    return false;
                }
                material.SetFloat(name, (float)f);
                return true;
            case JsonValueKind.String when TryColor(value.GetValue<string>(), out var color):
                material.SetColor(name, color);
                return true;
            default:
                return false;
        }
    }

    private static bool TryColor(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        byte a = 255;
        // "#FFC82E80" gives 255, 200, 46 and alpha 128. With seven characters the length test
        // skips the last read, which would run past the end, and alpha stays 255.
        if (!Hex(text, 1, out var r) || !Hex(text, 3, out var g) || !Hex(text, 5, out var b) || (text.Length == 9 && !Hex(text, 7, out a)))
        {
            return false;
        }
        color = new Color(r, g, b, a);
        return true;
    }

    /// <summary>
    /// AllowHexSpecifier admits no sign or spaces, so "+F" fails. AsSpan throws unless two
    /// characters remain at the offset, which TryColor's length check ensures.
    /// </summary>
    private static bool Hex(string text, int at, out byte value) =>
        byte.TryParse(text.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
