namespace Sproing.Engine.Rendering;

/// <summary>Numbers for shader property names, so hot paths compare integers instead of texts.</summary>
public static class ShaderProperty
{
    // Interned names only grow and mean the same in every engine of the process, so they need no reset.
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();
    private static readonly object gate = new();

    /// <summary>The number of a property name (made on first use).</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                id = names.Count;
                names.Add(name);
                ids.Add(name, id);
            }
            return id;
        }
    }

    /// <summary>The name of a property number.</summary>
    public static string NameOf(int id)
    {
        lock (gate)
        {
            return (uint)id < (uint)names.Count ? names[id] : "#" + id;
        }
    }
}
