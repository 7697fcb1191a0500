using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Storage;

/// <summary>The key/value store of settings (whole numbers, decimals, texts), kept in one file and saved at the end of a frame that changed it.</summary>
public sealed class SettingsStore
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;
    private readonly List<string> loadWarnings = new();
    private bool writeFailed;
    private bool fileUnusable;

    /// <summary>Opens the store kept in folder; null keeps it in memory only.</summary>
    public SettingsStore(string? folder)
    {
        path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? FilePath => path;

    /// <summary>Every stored value by its key (whole numbers, decimals and texts).</summary>
    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>True when a change waits to be saved.</summary>
    public bool IsDirty => dirty;

    /// <summary>True when the key holds any value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The whole number under key, or the default when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The decimal under key, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The text under key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores a whole number.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a decimal.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting '{key}' must be a finite number; the settings file cannot hold {value}.");
        }
        Set(key, value);
    }

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    /// <summary>True once a save failed or the file may not be used; the store then stays in memory for the rest of the run.</summary>
    public bool IsInMemoryOnly => path is null || writeFailed || fileUnusable;

    /// <summary>True when the settings file exists but may not be read or is no regular file; it is never written then.</summary>
    public bool IsFileUnusable => fileUnusable;

    /// <summary>The warnings of opening the store, kept for a log that opens later; each was also logged once.</summary>
    public IReadOnlyList<string> LoadWarnings => loadWarnings;

    /// <summary>
    /// Sets the settings file aside as a damaged copy (a value in it parsed but was judged wrong), so that the next save
    /// cannot rotate it over the good backup; the store keeps its values and writes them at the next save. Returns the
    /// name it was set aside as, or null when there was no file of its own to set aside.
    /// </summary>
    public string? SetAsideFile()
    {
        if (IsInMemoryOnly)
        {
            return null;
        }
        try
        {
            var aside = AtomicFile.SetAside(path!);
            if (aside is null)
            {
                return null;
            }
            dirty = true;
            return System.IO.Path.GetFileName(aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is; the next save replaces it as usual.
            return null;
        }
    }

    /// <summary>Writes the store to its file when it changed; never throws: a failure leaves the store in memory with one warning.</summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        if (IsInMemoryOnly)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path!, Serialize());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Retrying every frame that changes a setting would only repeat the failure.
            writeFailed = true;
            Log.Warning($"Settings could not be saved to {path}: {Clause.Of(ex)}. Settings are kept in memory for this run.");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        values[key] = value;
        dirty = true;
    }

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private void Load()
    {
        if (path is null)
        {
            return;
        }
        var result = AtomicFile.Load(path, Parse);
        var aside = result.SetAside.Count == 0 ? string.Empty : " The damaged copy was set aside as " + string.Join(" and ", result.SetAside) + ".";
        switch (result.Source)
        {
            case AtomicReadSource.Main:
                Fill(result.Value!);
                break;
            case AtomicReadSource.Backup:
                Fill(result.Value!);
                // The good backup becomes the file again at the end of the first frame.
                dirty = true;
                Warn($"Settings file {path} could not be read ({result.Problem}); the previous copy was used.{aside}");
                break;
            case AtomicReadSource.Unreadable:
                Warn($"Settings file {path} and its backup do not parse ({result.Problem}); default settings are used.{aside}");
                break;
            case AtomicReadSource.Unusable:
                fileUnusable = true;
                if (result.Value is not null)
                {
                    Fill(result.Value);
                }
                Warn($"Settings file {path} cannot be used: {result.Problem}. It is left as it is; settings are kept in memory for this run{(result.Value is null ? string.Empty : ", starting from its backup")}.");
                break;
        }
    }

    private void Warn(string message)
    {
        loadWarnings.Add(message);
        Log.Warning(message);
    }

    private void Fill(Dictionary<string, object> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            values[k] = v;
        }
    }

    // 1e39 reads as infinity in single precision, which no save could write back.
    private static float FiniteFloat(string key, JsonNode? value)
    {
        if (value is not JsonValue json || json.GetValueKind() != JsonValueKind.Number)
        {
            throw WrongValue(key, value, "a decimal number");
        }
        var number = (float)json.GetValue<double>();
        return float.IsFinite(number) ? number : throw new FormatException($"entry '{key}' holds {json.ToJsonString()}, which is no finite decimal");
    }

    private static int WholeNumber(string key, JsonNode? value) =>
        value is JsonValue json && json.GetValueKind() == JsonValueKind.Number && json.TryGetValue<int>(out var number)
            ? number
            : throw WrongValue(key, value, $"a whole number from {int.MinValue} to {int.MaxValue}");

    private static string Text(string key, JsonNode? value) =>
        value is JsonValue json && json.GetValueKind() == JsonValueKind.String ? json.GetValue<string>() : throw WrongValue(key, value, "a text in quotes");

    // The reason names the entry and what it holds, never a .NET type or a null reference.
    private static FormatException WrongValue(string key, JsonNode? value, string expected) =>
        new($"entry '{key}' holds {value?.ToJsonString() ?? "null"} where {expected} belongs");

    private static Dictionary<string, object> Parse(string text)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not a JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject entry || entry.Count != 1)
            {
                throw new FormatException($"entry '{key}' is not an object with one typed value");
            }
            var (kind, value) = entry.First();
            result[key] = kind switch
            {
                "int" => WholeNumber(key, value),
                "float" => FiniteFloat(key, value),
                "string" => Text(key, value),
                _ => throw new FormatException($"entry '{key}' has unknown kind '{kind}'"),
            };
        }
        return result;
    }
}
