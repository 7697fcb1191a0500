/*
 * Turns a JSON animation configuration into a list of per-character entries and answers lookups by
 * character id. Load fetches the text through the engine's resources and hands it to Parse, with a
 * callback that resolves each override path. Parse needs no engine itself: it checks the root,
 * then builds the entries in file order through the small typed readers at the end. A malformed
 * entry throws and abandons the whole configuration, so a caller never receives a partly filled
 * one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Loop;
using Sproing.Engine.Templates;

namespace GameTumble;

/// <summary>The animation configuration asset: per character id, its animation names, speeds and controller override.</summary>
public sealed class AnimatorConfig
{
    /// <summary>
    /// Keeps file order and may hold the same id twice, as Parse does not reject repeats; the
    /// lookup then returns the earlier entry.
    /// </summary>
    public List<Animator_key> configs = new();

    /// <summary>The first entry of the id, or null.</summary>
    public Animator_key? GetAnimatorKey(int id)
    {
        foreach (var key in configs)
        {
            if (key.characterID == id)
            {
                return key;
            }
        }
        return null;
    }

    /// <summary>The override of the id's entry, or null.</summary>
    public AnimationControllerOverride? GetAnimatorOverrideCtr(int id) => GetAnimatorKey(id)?.aoc;

    /// <summary>Reads the asset at a resource path; null when there is no such file. Overrides load through the engine's controller assets.</summary>
    /// <exception cref="FormatException">The file is not a configuration; the message names the file and the entry.</exception>
    public static AnimatorConfig? Load(GameEngine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var text = engine.Resources.LoadText(path);
        // A missing file ends here as null, while a file with bad content throws from Parse. The
        // path doubles as the source name in messages.
        return text is null ? null : Parse(text, path, aocPath => LoadOverride(engine, path, aocPath));
    }

    /// <summary>Reads configuration text; overridePaths turns an "aoc" path into its override.</summary>
    /// <exception cref="FormatException">The text is not a configuration.</exception>
    public static AnimatorConfig Parse(string json, string source, Func<string, AnimationControllerOverride?> overridePaths)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(overridePaths);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: TemplateInstantiator.JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{source}: the animation configuration is not valid JSON ({Sproing.Engine.Diagnostics.Clause.Of(ex)}).", ex);
        }
        // A missing key, a JSON null and a wrong kind all fail these patterns. An empty list
        // passes and gives a configuration without entries.
        if (root is not JsonObject obj || obj["configs"] is not JsonArray list)
        {
            throw new FormatException($"{source}: the animation configuration needs a \"configs\" list.");
        }
        var config = new AnimatorConfig();
        for (var i = 0; i < list.Count; i++)
        {
            var where = string.Format(CultureInfo.InvariantCulture, "{0}, configs[{1}]", source, i);
            if (list[i] is not JsonObject entry)
            {
                throw new FormatException($"{where}: an entry is an object.");
            }
            var key = new Animator_key
            {
                characterID = Whole(entry, "characterID", where),
                AnimationHead = Text(entry, "AnimationHead", where) ?? throw new FormatException($"{where}: \"AnimationHead\" is missing."),
            };
            // An absent, null or empty path skips the callback and leaves the override null.
            if (Text(entry, "aoc", where) is { Length: > 0 } aoc)
            {
                key.aoc = overridePaths(aoc);
            }
            // Without this list the entry's speeds stay null, which GetAnimateInfo accepts; an
            // empty list gives an empty one.
            if (entry["animateInfos"] is JsonArray infos)
            {
                key.animateInfos = new List<AnimateInfo>(infos.Count);
                for (var j = 0; j < infos.Count; j++)
                {
                    var at = string.Format(CultureInfo.InvariantCulture, "{0}.animateInfos[{1}]", where, j);
                    if (infos[j] is not JsonObject info)
                    {
                        throw new FormatException($"{at}: an entry is an object.");
                    }
                    // Both members are required once an entry exists, so the default speed of
                    // AnimateInfo does not stand in for a missing one.
                    key.animateInfos.Add(new AnimateInfo
                    {
                        AnimationName = Text(info, "AnimationName", at) ?? throw new FormatException($"{at}: \"AnimationName\" is missing."),
                        AnimateSpeed = Number(info, "AnimateSpeed", at),
                    });
                }
            }
            else if (entry["animateInfos"] is not null)
            {
                throw new FormatException($"{where}: \"animateInfos\" is a list.");
            }
            config.configs.Add(key);
        }
        return config;
    }

    private static AnimationControllerOverride? LoadOverride(GameEngine engine, string source, string path)
    {
        var asset = ControllerAssets.Load(engine, path);
        if (asset is null or AnimationControllerOverride)
        {
            return asset as AnimationControllerOverride;
        }
        // Only a warning, so one wrong asset kind does not stop the other entries from loading.
        Debuger.LogWarning($"{source}: \"aoc\" {path} is a controller, not an override of one; the entry gets no override.");
        return null;
    }

    private static string? Text(JsonObject o, string key, string where)
    {
        // The indexer gives null both for an absent key and for a JSON null, so callers decide
        // whether that is an error.
        var node = o[key];
        if (node is null)
        {
            return null;
        }
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw new FormatException($"{where}: \"{key}\" is a text.");
    }

    /// <summary>
    /// Parses the number as written: -3 passes, but 3.0, 1e2 and values beyond the int range throw,
    /// as does a missing key.
    /// </summary>
    private static int Whole(JsonObject o, string key, string where) =>
        o[key] is { } n && n.GetValueKind() == JsonValueKind.Number && int.TryParse(n.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{where}: \"{key}\" is a whole number.");

    /// <summary>
    /// Fractions and exponents pass, as do zero and negatives. A value too large for a float, such
    /// as 1e50, parses to infinity, which the finite check refuses.
    /// </summary>
    private static float Number(JsonObject o, string key, string where) =>
        o[key] is { } n && n.GetValueKind() == JsonValueKind.Number && float.TryParse(n.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{where}: \"{key}\" is a number.");
}
