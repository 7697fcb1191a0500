/*
 * Finds the mutable static fields of the engine and game assemblies by reflection and checks that
 * none carries state from one hosted game into the next. One test demands that each field's class
 * is in the StaticReset registry or that the field is in Allowed with a reason. Another plays a
 * short game, disposes the host and compares the fields with fresh copies of both assemblies
 * loaded by PristineContext. A third keeps Allowed free of stale names. MutableStatics supplies
 * the fields to all three, so its naming decides which keys match.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Sproing.Engine.Core;
using Sproing.Engine.Hosts;
using Sproing.Engine.Loop;
using Sproing.Game;

namespace Sproing.Tests.Core;

/// <summary>Keeps the reset registry whole: every mutable static of the game and the engine is put back between two hosts.</summary>
[Collection("Game")]
public sealed class StaticStateTests
{
    // Statics that need no reset, each with the reason. Keys are "Type.field" (a property's backing field by the property).
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Sproing.Engine.Core.StaticReset.resets"] = "the registry itself: each class joins once per process, from its type initializer",
        ["Sproing.Engine.Loop.GameEngine.current"] = "the running engine: each new engine takes it and Shutdown clears it",
        ["Sproing.Engine.Diagnostics.Log.mainThreadId"] = "the frame loop's thread, set by each new engine",
        ["Sproing.Engine.Diagnostics.Log.hostWatch"] = "owned by the live headless host, which sets it when made and clears it when disposed",
        ["Sproing.Engine.Messaging.MessageBus.textParameter"] = "a constant signature for reflection lookups, never written",
        ["Sproing.Engine.Resources.ResourceStore.jsonExtensions"] = "a constant list of file extensions, never written",
        ["Sproing.Engine.Resources.ResourceStore.textExtensions"] = "a constant list of file extensions, never written",
        ["Sproing.Engine.Resources.ResourceStore.pngExtensions"] = "a constant list of file extensions, never written",
        ["Sproing.Engine.Resources.ResourceStore.clipExtensions"] = "a constant list of file extensions, never written",
        ["Sproing.Engine.Scene.ComponentTypeInfo.cache"] = "per-type reflection facts, the same in every game",
        ["Sproing.Engine.Storage.AtomicFile.locks"] = "one lock object per file path shared by every writer of the process; holds no data",
        ["Sproing.Engine.Storage.NativeFiles.statxAvailable"] = "whether this machine's C library has statx: a fact of the machine, the same in every game",
        ["Sproing.Engine.Storage.NativeFiles.fsyncAvailable"] = "whether this machine's C library has fsync: a fact of the machine, the same in every game",
        ["Sproing.Engine.Templates.TemplateAssets.loaders"] = "asset loaders by type, registered once per process",
        ["Sproing.Engine.Templates.TemplateBuilder.componentKeys"] = "a constant set of template keys, never written",
        ["Sproing.Engine.Templates.TemplateBuilder.objectKeys"] = "a constant set of template keys, never written",
        ["Sproing.Engine.Templates.TemplateMember.cache"] = "per-type reflection facts, the same in every game",
        ["Sproing.Engine.Templates.TypeRegistry.assemblies"] = "assemblies whose types templates may name; registering again changes nothing",
        ["Sproing.Engine.Templates.TypeRegistry.byFullName"] = "types by name from those assemblies, the same in every game",
        ["Sproing.Engine.Templates.TypeRegistry.componentsByShortName"] = "types by name from those assemblies, the same in every game",
        ["Sproing.Engine.Rendering.ShaderProperty.ids"] = "interned shader property names: only grow, and mean the same in every game",
        ["Sproing.Engine.Rendering.ShaderProperty.names"] = "interned shader property names: only grow, and mean the same in every game",
        ["Sproing.Engine.Rendering.Texture.nextId"] = "a process-wide counter that keeps texture ids unique for backend caches; its value carries no game state",
        ["Sproing.Engine.Text.TextCodepoints.latinExtras"] = "a constant list of typographic codepoints, never written",
        ["ChangeBigData.ChangeData.DefaultUnits"] = "a static lambda that reads the current table singleton, set once and the same in every game",
        ["Game.VexLog.exitHooked"] = "the process-exit hook that closes lingering log files is added once per process and serves every game",
        ["DataManager.WordInfo.LogSink"] = "a static lambda that forwards to the game's log, set once and the same in every game",
        ["FullScreenAds.interstitialDic"] = "a scratch event payload whose one key is rewritten before every send",
        ["FullScreenAds.videosDic"] = "a scratch event payload whose one key is rewritten before every send",
    };

    /// <summary>
    /// Both the field scan and the search for closed generic types run over these two assemblies.
    /// </summary>
    private static readonly Assembly[] Checked = { typeof(GameEngine).Assembly, typeof(GameBootstrap).Assembly };

    [Fact]
    public void EveryMutableStaticIsResetBetweenHostsOrAllowedWithAReason()
    {
        var fields = MutableStatics().ToList();
        Assert.NotEmpty(fields); // the scan itself works: the singletons' instances are among them
        foreach (var type in fields.Select(f => f.Field.DeclaringType!).Distinct())
        {
            // Classes join the registry in their type initializer, so a class nothing has touched
            // yet would be missing from Owners without this.
            RunTypeInitializer(type);
        }
        var owners = StaticReset.Owners();
        var missing = fields
            .Where(f => !Allowed.ContainsKey(f.Name) && !owners.Contains(Definition(f.Field.DeclaringType!)))
            .Select(f => f.Name)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        Assert.True(
            missing.Count == 0,
            "These static fields keep state from one hosted game into the next; reset them with StaticReset.Register in their class, " +
            "or add them to the allow-list with the reason they need none:" + Environment.NewLine + string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void AfterAGameEveryResetStaticIsBackToItsStartValue()
    {
        // Start values come from fresh copies of the two assemblies in a context of their own, where no game ran.
        var pristine = new PristineContext(Checked);
        try
        {
            // The host is disposed at the end of this block, before the comparison, so the values
            // read below are those left after the game was shut down.
            using (var host = new HeadlessHost())
            {
                GameBootstrap.Start(host.Engine);
                host.Step(120);
                host.Tap(new Vector2(540, 960));
                host.Step(60);
            }
            var differences = new List<string>();
            foreach (var (name, field) in MutableStatics())
            {
                if (Allowed.ContainsKey(name))
                {
                    continue;
                }
                // One field of a generic class exists once per closed type, so each use is
                // compared on its own.
                foreach (var (here, there) in pristine.Counterparts(field.DeclaringType!))
                {
                    // Both initializers run before the read, so a class the game never touched is
                    // compared by its initial values on both sides.
                    RuntimeHelpers.RunClassConstructor(here.TypeHandle);
                    RuntimeHelpers.RunClassConstructor(there.TypeHandle);
                    var flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                    // The field is looked up again by name, because a field of an open generic
                    // type has no value and the fresh copy has its own field objects. Types from
                    // the two copies are never equal, so the values are compared as text: a list
                    // left with two entries gives "2 item(s)" against "0 item(s)". Equal counts
                    // with different contents look the same.
                    var now = Shape(here.GetField(field.Name, flags)!.GetValue(null));
                    var start = Shape(there.GetField(field.Name, flags)!.GetValue(null));
                    if (now != start)
                    {
                        differences.Add($"{name} (in {here.Name}): {now} after a game, {start} at start");
                    }
                }
            }
            Assert.True(differences.Count == 0, "These statics are not put back by their reset:" + Environment.NewLine + string.Join(Environment.NewLine, differences));
        }
        finally
        {
            // The context is collectible, so the second copies of the assemblies can be released
            // even when the comparison fails.
            pristine.Unload();
        }
    }

    [Fact]
    public void TheAllowListNamesOnlyFieldsThatExist()
    {
        var names = MutableStatics().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        // A field that was renamed, removed or made constant no longer turns up in the scan, so
        // its entry has to leave the list as well.
        Assert.All(Allowed.Keys, key => Assert.Contains(key, names));
    }

    /// <summary>
    /// Yields each field once, with its key. Generic classes appear as their open definition, so
    /// callers have to find the closed types before they can read a value.
    /// </summary>
    private static IEnumerable<(string Name, FieldInfo Field)> MutableStatics()
    {
        foreach (var assembly in Checked)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsGenerated(type))
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Constants have no storage that could change.
                    if (field.IsLiteral || !IsMutable(field))
                    {
                        continue;
                    }
                    var name = FieldName(field);
                    if (name is not null)
                    {
                        // The key is the full type name and the field name, as in
                        // "Game.VexLog.exitHooked". A type without a namespace starts with its own
                        // name.
                        yield return ($"{Definition(type).FullName}.{name}", field);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Decides by the declared type, not by the value. A field that can be reassigned counts at
    /// once; a readonly one counts only when it is an array or a collection whose contents can
    /// change.
    /// </summary>
    private static bool IsMutable(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return true;
        }
        var type = field.FieldType;
        // Tested before the type's name, because an array of a type called ReadOnlySomething has a
        // name with that prefix too, yet its elements can be replaced.
        if (type.IsArray)
        {
            return true;
        }
        // Read-only and immutable collections can implement the collection interfaces as well, so
        // they have to be sorted out before the test below.
        if (type.Name.StartsWith("ReadOnly", StringComparison.Ordinal) || type.Name.StartsWith("Immutable", StringComparison.Ordinal) || type.Name.StartsWith("Frozen", StringComparison.Ordinal))
        {
            return false;
        }
        // Both interfaces are needed: HashSet implements the generic one but not the plain
        // ICollection.
        return typeof(ICollection).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    // A property's backing field stands for the property; the compiler's own caches are not state.
    private static string? FieldName(FieldInfo field)
    {
        var name = field.Name;
        if (!name.StartsWith('<'))
        {
            return name;
        }
        // For "<Instance>k__BackingField" the marker is found at 9 and the slice from 1 gives
        // "Instance". Other names that begin with the bracket have no marker, give -1 and are left
        // out.
        var end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return end > 1 ? name[1..end] : null;
    }

    private static bool IsGenerated(Type type)
    {
        // Goes up through the enclosing types, since a type nested in a generated one may not
        // carry the mark itself.
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.Name.Contains('<', StringComparison.Ordinal) || t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reduces a closed generic type to its definition, so that lookups do not depend on the type
    /// arguments.
    /// </summary>
    private static Type Definition(Type type) => type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    // A class registers its reset in its type initializer; a generic one has one per closed type, so run those the assemblies use.
    private static void RunTypeInitializer(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            return;
        }
        foreach (var assembly in Checked)
        {
            foreach (var candidate in assembly.GetTypes())
            {
                // Closed uses are found in base class chains: a class Foo deriving from Singleton
                // of Foo leads to that closed type. Bases that still contain an open type
                // parameter are passed over because they cannot be initialised.
                for (var b = candidate.BaseType; b is not null; b = b.BaseType)
                {
                    if (b.IsConstructedGenericType && b.GetGenericTypeDefinition() == type && !b.ContainsGenericParameters)
                    {
                        // Reaching the same closed type through several classes does no harm, as
                        // the runtime runs an initializer just once.
                        RuntimeHelpers.RunClassConstructor(b.TypeHandle);
                    }
                }
            }
        }
    }

    // What can be compared across the two copies: null or not, values, collection sizes.
    private static string Shape(object? value) => value switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        ICollection items => $"{items.Count} item(s)",
        Delegate => "a delegate",
        IFormattable number when value.GetType().IsPrimitive => number.ToString(null, CultureInfo.InvariantCulture),
        ValueType => value.ToString() ?? "a value",
        _ => "an object",
    };

    /// <summary>
    /// Loads second copies of the given assemblies. Types in another load context have their own
    /// statics, so these still hold their start values after a game has run in the normal copies.
    /// </summary>
    private sealed class PristineContext : AssemblyLoadContext
    {
        private readonly Dictionary<string, string> paths;
        private readonly Assembly[] fresh;

        public PristineContext(Assembly[] originals)
            : base("pristine statics", isCollectible: true)
        {
            paths = originals.ToDictionary(a => a.GetName().Name!, a => a.Location, StringComparer.Ordinal);
            fresh = originals.Select(a => LoadFromAssemblyPath(a.Location)).ToArray();
        }

        // The closed types to compare: the type itself, or for a generic class each use the assemblies make of it.
        public IEnumerable<(Type Here, Type There)> Counterparts(Type type)
        {
            if (!type.IsGenericTypeDefinition)
            {
                yield return (type, Find(type));
                yield break;
            }
            // Several classes can share one closed base, which must be compared once.
            var seen = new HashSet<Type>();
            foreach (var assembly in Checked)
            {
                foreach (var candidate in assembly.GetTypes())
                {
                    for (var b = candidate.BaseType; b is not null; b = b.BaseType)
                    {
                        if (b.IsConstructedGenericType && b.GetGenericTypeDefinition() == type && !b.ContainsGenericParameters && seen.Add(b))
                        {
                            // The type arguments are mapped to the fresh copies too; otherwise the
                            // closed type would mix the fresh generic class with a class from the
                            // copy the game ran in.
                            yield return (b, Find(type).MakeGenericType(b.GetGenericArguments().Select(Find).ToArray()));
                        }
                    }
                }
            }
        }

        /// <summary>
        /// Sends references between the checked assemblies to the fresh copies, so the fresh game
        /// code binds to the fresh engine. Null hands other names to the default context, which
        /// means that the remaining libraries are shared by both sides.
        /// </summary>
        protected override Assembly? Load(AssemblyName assemblyName) =>
            paths.ContainsKey(assemblyName.Name!) ? fresh.First(a => a.GetName().Name == assemblyName.Name) : null;

        private Type Find(Type type)
        {
            var assembly = fresh.FirstOrDefault(a => a.GetName().Name == type.Assembly.GetName().Name);
            // A type from any other assembly, such as int, stands for itself. A checked type
            // missing from its fresh copy throws instead of being compared with itself.
            return assembly?.GetType(type.FullName!, throwOnError: true) ?? type;
        }
    }
}
