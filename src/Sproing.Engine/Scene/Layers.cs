using Sproing.Engine.Core;

namespace Sproing.Engine.Scene;

/// <summary>
/// The names of the 32 object layers (SceneObject.Layer holds the number). "Default" is layer 0 and "UI" layer 5; a game
/// names the rest at start-up with Define. Masks have bit n set for layer n.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The mask of every layer.</summary>
    public const int Everything = -1;

    /// <summary>The layer of interface objects.</summary>
    public const int UI = 5;

    private static readonly string?[] names = new string?[Count];

    static Layers()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Names a layer; naming it again with the same name changes nothing.</summary>
    /// <exception cref="ArgumentException">The index is outside 0..31, the name is empty, the layer already has another name, or the name belongs to another layer.</exception>
    public static void Define(int index, string name)
    {
        if ((uint)index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Layer \"{name}\" cannot be defined at {index}: layers are numbered 0 to {Count - 1}.");
        }
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"Layer {index} needs a name; nothing was defined.", nameof(name));
        }
        var existing = names[index];
        if (existing is not null)
        {
            if (string.Equals(existing, name, StringComparison.Ordinal))
            {
                return;
            }
            throw new ArgumentException($"Layer {index} is already named \"{existing}\"; it cannot also be \"{name}\". Choose a free layer number.", nameof(index));
        }
        if (TryIndexOf(name, out var other))
        {
            throw new ArgumentException($"Layer name \"{name}\" already belongs to layer {other}; it cannot also name layer {index}.", nameof(name));
        }
        names[index] = name;
    }

    /// <summary>The number of a named layer.</summary>
    /// <exception cref="ArgumentException">No layer has that name.</exception>
    public static int IndexOf(string name)
    {
        if (TryIndexOf(name, out var index))
        {
            return index;
        }
        throw new ArgumentException($"No layer is named \"{name}\" (known: {KnownNames()}); define it with Layers.Define before using it in a mask or query.", nameof(name));
    }

    /// <summary>Finds the number of a named layer.</summary>
    public static bool TryIndexOf(string? name, out int index)
    {
        if (name is not null)
        {
            for (var i = 0; i < Count; i++)
            {
                if (string.Equals(names[i], name, StringComparison.Ordinal))
                {
                    index = i;
                    return true;
                }
            }
        }
        index = -1;
        return false;
    }

    /// <summary>The name of a layer, or null for an unnamed or out-of-range number.</summary>
    public static string? NameOf(int index) => (uint)index < Count ? names[index] : null;

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => TryIndexOf(name, out var index) ? index : -1;

    /// <summary>The name of a layer, or an empty text when it has none.</summary>
    public static string LayerToName(int layer) => NameOf(layer) ?? string.Empty;

    /// <summary>The mask of the named layers.</summary>
    /// <exception cref="ArgumentException">One of the names is not a layer.</exception>
    public static int MaskOf(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            mask |= 1 << IndexOf(name);
        }
        return mask;
    }

    /// <summary>True when the layer's bit is set in the mask.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    private static string KnownNames()
    {
        var list = new List<string>();
        for (var i = 0; i < Count; i++)
        {
            if (names[i] is { } n)
            {
                list.Add($"\"{n}\" = {i}");
            }
        }
        return string.Join(", ", list);
    }

    private static void Reset()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[UI] = "UI";
    }
}
