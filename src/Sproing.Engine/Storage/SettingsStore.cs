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
    private bool writeFailed;

    /// <summary>Opens the store kept in folder; null keeps it in memory only.</summary>
    public SettingsStore(string? folder)
    {
        path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? FilePath => path;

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

    /// <summary>True once a save failed; the store then stays in memory for the rest of the run.</summary>
    public bool IsInMemoryOnly => path is null || writeFailed;

    /// <summary>Writes the store to its file when it changed.</summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        if (path is null || writeFailed)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Retrying every frame that changes a setting would only repeat the failure.
            writeFailed = true;
            Log.Warning($"Settings could not be saved to {path}: {ex.Message}. Settings are kept in memory for this run.");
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
        var result = AtomicFile.Read(path, Parse);
        switch (result.Source)
        {
            case AtomicReadSource.Main:
                Fill(result.Value!);
                break;
            case AtomicReadSource.Backup:
                Fill(result.Value!);
                // The bad copy goes aside, so the next save does not copy it over the good backup.
                var kept = SetAside(path, path);
                Log.Warning($"Settings file {path} could not be read ({result.Problem}); the previous copy was used{(kept is null ? string.Empty : " and the bad file " + kept)}.");
                dirty = true;
                break;
            case AtomicReadSource.Unreadable:
                var fate = SetAside(path, File.Exists(path) ? path : AtomicFile.BackupPath(path)) ?? "was left in place";
                Log.Warning($"Settings file {path} does not parse ({result.Problem}); it {fate} and default settings are used.");
                break;
        }
    }

    // Returns what happened to the file, for the one warning; null when there was nothing to move.
    private static string? SetAside(string path, string source)
    {
        if (!File.Exists(source))
        {
            return null;
        }
        try
        {
            File.Move(source, path + AtomicFile.CorruptSuffix, overwrite: true);
            return $"was set aside as {FileName}{AtomicFile.CorruptSuffix}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({ex.Message})";
        }
    }

    private void Fill(Dictionary<string, object> loaded)
    {
        foreach (var (k, v) in loaded)
        {
            values[k] = v;
        }
    }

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
                "int" => value!.GetValue<int>(),
                "float" => value!.GetValue<float>(),
                "string" => value!.GetValue<string>(),
                _ => throw new FormatException($"entry '{key}' has unknown kind '{kind}'"),
            };
        }
        return result;
    }
}
