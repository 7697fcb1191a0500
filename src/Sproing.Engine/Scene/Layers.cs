using Sproing.Engine.Core;

namespace Sproing.Engine.Scene;

/// <summary>The 32 object layers by name: "Default" 0 and "UI" 5 always exist; a game registers its own.</summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private static readonly string?[] names = new string?[Count];

    static Layers()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Names a layer; a name already in use elsewhere is refused.</summary>
    public static void Register(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer \"{name}\" needs a number from 0 to {Count - 1}.");
        }
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer \"{name}\" is already layer {existing}; it cannot also be layer {layer}.", nameof(name));
        }
        names[layer] = name;
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty text when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] ?? string.Empty : string.Empty;

    private static void Reset()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
