using Sproing.Engine.Loop;

namespace Sproing.Engine.Templates;

/// <summary>Loaders that turn an asset reference {"asset": "path"} into a value of a field type (text fields take the path itself).</summary>
/// <remarks>Loaders describe the code, not a game's state, so they are kept for the whole process.</remarks>
public static class TemplateAssets
{
    private static readonly object gate = new();
    private static readonly List<(Type Type, Func<GameEngine, string, object?> Load)> loaders = new();

    /// <summary>Registers how fields of type T load an asset by path; the loader returns null when the asset is missing.</summary>
    public static void Register<T>(Func<GameEngine, string, T?> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        Register(typeof(T), (engine, path) => load(engine, path));
    }

    /// <summary>Registers a loader for fields of a type known at run time; a later registration for the same type wins.</summary>
    public static void Register(Type type, Func<GameEngine, string, object?> load)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(load);
        lock (gate)
        {
            loaders.RemoveAll(l => l.Type == type);
            loaders.Add((type, load));
        }
    }

    internal static Func<GameEngine, string, object?>? Find(Type fieldType)
    {
        lock (gate)
        {
            // The exact type first, then a loader whose values fit the field.
            foreach (var (type, load) in loaders)
            {
                if (type == fieldType)
                {
                    return load;
                }
            }
            foreach (var (type, load) in loaders)
            {
                if (fieldType.IsAssignableFrom(type))
                {
                    return load;
                }
            }
            return null;
        }
    }
}
