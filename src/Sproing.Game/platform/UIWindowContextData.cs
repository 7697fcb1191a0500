namespace Game.UI.Core;

/// <summary>The argument of a window's show or hide: values by text key; a missing key reads as null.</summary>
public sealed class UIWindowContextData
{
    private readonly Dictionary<string, object?> data;

    /// <summary>A record with an optional name and optional starting values (copied).</summary>
    public UIWindowContextData(string? name = null, IDictionary<string, object?>? data = null)
    {
        this.name = name;
        this.data = data is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(data, StringComparer.Ordinal);
    }

    /// <summary>The record's name, or null.</summary>
    public string? name { get; }

    /// <summary>Number of keys.</summary>
    public int Count => data.Count;

    /// <summary>The value of a key; null when the key is missing.</summary>
    public object? this[string key]
    {
        get => data.TryGetValue(key, out var value) ? value : null;
        set => data[key] = value;
    }

    /// <summary>True when the key was written.</summary>
    public bool ContainsKey(string key) => data.ContainsKey(key);
}
