/*
 * Keeps a process-wide index from names to types, so that component names in templates can be
 * turned into types. Register fills the index one assembly at a time, and TryResolveComponent
 * reads it, trying the full name before the short one. The static constructor registers the
 * engine's own assembly, so its components resolve without a call; other assemblies must be
 * registered before their names are looked up. One lock guards the shared collections.
 */
using System.Reflection;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Templates;

/// <summary>The assemblies whose component types templates may name, by full name or by short name when that is unique.</summary>
/// <remarks>Registration describes the code, not a game's state, so it is kept for the whole process.</remarks>
public static class TypeRegistry
{
    private static readonly object gate = new();
    private static readonly List<Assembly> assemblies = new();
    /// <summary>
    /// Holds non-component and abstract types too, so a lookup can say why such a name is refused
    /// instead of calling it unknown.
    /// </summary>
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps a list per name, as types in different namespaces may share one; more than one entry
    /// makes the short name ambiguous.
    /// </summary>
    private static readonly Dictionary<string, List<Type>> componentsByShortName = new(StringComparer.Ordinal);

    static TypeRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    /// <summary>The registered assemblies in registration order.</summary>
    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            lock (gate)
            {
                // Hands out a copy, so callers can loop over it without the lock while another
                // thread registers.
                return assemblies.ToArray();
            }
        }
    }

    /// <summary>Makes the types of an assembly known to templates; registering twice changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
        {
            if (assemblies.Contains(assembly))
            {
                return;
            }
            assemblies.Add(assembly);
            foreach (var type in LoadableTypes(assembly))
            {
                // An open generic type cannot be instantiated without type arguments, so it is not
                // indexed.
                if (type.FullName is null || type.IsGenericTypeDefinition)
                {
                    continue;
                }
                // For a full name found in two assemblies, the one registered first wins. Both
                // types still enter the short-name list if they are concrete components.
                byFullName.TryAdd(type.FullName, type);
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                {
                    if (!componentsByShortName.TryGetValue(type.Name, out var list))
                    {
                        list = new List<Type>(1);
                        componentsByShortName[type.Name] = list;
                    }
                    list.Add(type);
                }
            }
        }
    }

    /// <summary>Finds a concrete component type by full name ("Game.UI.GameMainWindow", nested types with '+') or unique short name.</summary>
    public static bool TryResolveComponent(string name, out Type? type, out string problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            // A full-name hit is final, even when it is refused. A type without a namespace has
            // equal full and short names, so it is chosen here although others may share that
            // short name.
            if (byFullName.TryGetValue(name, out var full))
            {
                type = full;
                if (!typeof(Component).IsAssignableFrom(full))
                {
                    problem = $"'{name}' is not a component type";
                    type = null;
                    return false;
                }
                if (full.IsAbstract)
                {
                    problem = $"'{name}' is abstract and cannot be added";
                    type = null;
                    return false;
                }
                problem = string.Empty;
                return true;
            }
            if (componentsByShortName.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1)
                {
                    type = candidates[0];
                    problem = string.Empty;
                    return true;
                }
                var names = new List<string>(candidates.Count);
                foreach (var c in candidates)
                {
                    names.Add(c.FullName!);
                }
                // Sorted so that the message does not depend on the order of registration.
                names.Sort(StringComparer.Ordinal);
                problem = $"the short name '{name}' matches several component types ({string.Join(", ", names)}); use the full name";
                type = null;
                return false;
            }
            var known = new List<string>(assemblies.Count);
            foreach (var a in assemblies)
            {
                known.Add(a.GetName().Name ?? a.FullName ?? "?");
            }
            problem = $"no component type named '{name}' in the registered assemblies ({string.Join(", ", known)}); register the assembly with TypeRegistry.Register";
            type = null;
            return false;
        }
    }

    /// <summary>
    /// GetTypes throws when even one type fails to load, for instance because a dependency is
    /// absent. The exception still carries the types that did load, with null in place of the
    /// others, so the usable part of the assembly gets registered.
    /// </summary>
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            var list = new List<Type>();
            foreach (var t in ex.Types)
            {
                if (t is not null)
                {
                    list.Add(t);
                }
            }
            return list;
        }
    }
}
