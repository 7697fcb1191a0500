using Sproing.Engine.Core;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Named sorting layers with their drawing order ("Default" is order 0); renderers keep the layer's id, so a change of
/// order applies from the next frame.
/// </summary>
public static class SortingLayers
{
    /// <summary>The id of the "Default" sorting layer.</summary>
    public const int DefaultId = 0;

    private static readonly List<string> names = new();
    private static readonly List<int> orders = new();

    static SortingLayers()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Adds a sorting layer (or moves an existing one) at an order; lower orders draw first. Returns its id.</summary>
    public static int Register(string name, int order)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (order is < short.MinValue or > short.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(order), order, $"Sorting layer \"{name}\": the order must fit in -32768..32767.");
        }
        var id = IdOf(name);
        if (id >= 0)
        {
            orders[id] = order;
            return id;
        }
        names.Add(name);
        orders.Add(order);
        return names.Count - 1;
    }

    /// <summary>The id of a named sorting layer, or -1.</summary>
    public static int IdOf(string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a sorting layer id ("Default" for an unknown id).</summary>
    public static string NameOf(int id) => (uint)id < (uint)names.Count ? names[id] : names[DefaultId];

    /// <summary>The drawing order of a sorting layer id (0 for an unknown id).</summary>
    public static int OrderOf(int id) => (uint)id < (uint)orders.Count ? orders[id] : 0;

    private static void Reset()
    {
        names.Clear();
        orders.Clear();
        names.Add("Default");
        orders.Add(0);
    }
}
