/*
 * Turns controller and override JSON into definition objects, stopping at the first problem with
 * an error that names the source and the place inside the JSON. ControllerAssets.Load asks
 * IsOverride which kind of text it holds, then calls ReadOverride or ReadDefinition.
 * ReadDefinition walks parameters, layers, states and transitions, fills a definition as it goes,
 * and validates it at the end, when the names it refers to have been added. The small readers
 * below share one convention: a missing or null member gives null or no items, so the caller picks
 * the default, while a value of the wrong kind throws. Path strings such as layers[0].states[2]
 * are built on the way down and passed along for those messages.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Templates;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// Reads animation controllers and override controllers from JSON.
/// </summary>
/// <remarks>
/// A controller: {"name", "parameters": [{"name", "type": "Float|Int|Bool|Trigger", "default"}], "layers": [{"name",
/// "default", "states": [{"name", "clip", "length", "loop", "speed", "speedParameter", "hooks": ["TypeName"],
/// "transitions": [T]}], "anyState": [T]}]}, where T is {"to", "when": [{"parameter", "mode", "threshold"}],
/// "exitTime", "duration", "offset", "canTransitionToSelf"} and an "exitTime" member turns the exit time on.
/// An override: {"name", "base": "asset path", "clips": {"clip": "replacement" or {"clip", "length"}}}.
/// Hooks are named by the full or short name of a StateHook type in the assemblies known to templates.
/// </remarks>
public static class ControllerJson
{
    /// <summary>
    /// Lets hand-edited files hold comments and trailing commas, which the strict JSON defaults
    /// reject.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>True when the text is an override (it names a base).</summary>
    public static bool IsOverride(string json, string source) => Parse(json, source)["base"] is not null;

    /// <summary>Reads and checks a controller definition.</summary>
    /// <exception cref="AnimationControllerException">The text is not a usable controller; the message says where.</exception>
    public static AnimationControllerDefinition ReadDefinition(string json, string source, Func<string, StateHook>? makeHook = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var root = Parse(json, source);
        // A caller's own factory replaces the type search. Only an AnimationControllerException
        // from it gets the hook's position added below; other exceptions pass through unchanged.
        makeHook ??= name => MakeHook(name, source);
        // An unnamed controller takes its source, which is the asset path when ControllerAssets
        // loads it.
        var def = new AnimationControllerDefinition(Text(root, "name", source, "") ?? source);
        foreach (var (p, where) in Items(root, "parameters", source, ""))
        {
            var name = Required(p, "name", source, where);
            var type = EnumOf<ParameterType>(p, "type", source, where);
            // Parameters of all types carry their default as a float here, with 0 for a missing or
            // null default; a Bool's true arrives as 1.
            var value = p["default"] is { } d ? DefaultValue(d, type, source, where) : 0f;
            switch (type)
            {
                case ParameterType.Float:
                    def.AddFloat(name, value);
                    break;
                case ParameterType.Int:
                    // The cast drops any fraction, so a default of 2.7 starts the Int at 2.
                    def.AddInt(name, (int)value);
                    break;
                case ParameterType.Bool:
                    // Turns the 1 or 0 made by DefaultValue back into a bool.
                    def.AddBool(name, value != 0f);
                    break;
                // Trigger lands here. A default written for one must still be true or false, but
                // it is then dropped because AddTrigger takes no value.
                default:
                    def.AddTrigger(name);
                    break;
            }
        }
        foreach (var (l, lw) in Items(root, "layers", source, ""))
        {
            var layer = def.AddLayer(Text(l, "name", source, lw) ?? AnimationControllerDefinition.BaseLayerName);
            layer.DefaultState = Text(l, "default", source, lw);
            foreach (var (s, sw) in Items(l, "states", source, lw))
            {
                // Only the name is required. A state giving nothing else gets an empty clip name,
                // length 0, no looping and speed 1.
                var state = layer.AddState(
                    Required(s, "name", source, sw),
                    Text(s, "clip", source, sw) ?? string.Empty,
                    Number(s, "length", source, sw) ?? 0f,
                    Flag(s, "loop", source, sw) ?? false,
                    Number(s, "speed", source, sw) ?? 1f);
                state.SpeedParameter = Text(s, "speedParameter", source, sw);
                foreach (var (typeName, hw) in Names(s, "hooks", source, sw))
                {
                    // The factory knows the type name but not where it stood in the file, so its
                    // message is wrapped with the hook's path, such as
                    // layers[0].states[1].hooks[0].
                    try
                    {
                        state.AddHook(makeHook(typeName));
                    }
                    catch (AnimationControllerException ex)
                    {
                        throw Fail(source, hw, ex.Message);
                    }
                }
                foreach (var (t, tw) in Items(s, "transitions", source, sw))
                {
                    // The target is kept as a name and not looked up here, so a transition may
                    // point at a state that comes later in the file.
                    ReadTransition(t, state.AddTransition(Required(t, "to", source, tw)), source, tw);
                }
            }
            foreach (var (t, tw) in Items(l, "anyState", source, lw))
            {
                ReadTransition(t, layer.AddAnyStateTransition(Required(t, "to", source, tw)), source, tw);
            }
        }
        // Runs after everything is added, since names can only be resolved against the complete
        // definition. Validation errors know nothing of the file, so the source is put in front
        // and the first error kept as the cause.
        try
        {
            def.Validate();
        }
        catch (AnimationControllerException ex)
        {
            throw new AnimationControllerException($"{source}: {ex.Message}", ex);
        }
        return def;
    }

    /// <summary>Reads an override; its base is found by path through the resolver.</summary>
    /// <exception cref="AnimationControllerException">The text is not a usable override, or its base cannot be had.</exception>
    public static AnimationControllerOverride ReadOverride(string json, string source, Func<string, AnimationControllerDefinition?> resolveBase)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(resolveBase);
        var root = Parse(json, source);
        var basePath = Required(root, "base", source, "");
        // The resolver may load another file, and its own exceptions pass through as they are;
        // only a null result becomes the not-found error here.
        var baseController = resolveBase(basePath) ?? throw Fail(source, "base", $"the base controller \"{basePath}\" was not found");
        var result = new AnimationControllerOverride(baseController, Text(root, "name", source, ""));
        if (root["clips"] is { } clips)
        {
            if (clips is not JsonObject map)
            {
                throw Fail(source, "clips", "expected an object of clip name to replacement");
            }
            // Each entry has two forms. "Walk": "Run" swaps the clip and keeps the length given by
            // the base, while "Walk": {"clip": "Run", "length": 2} sets the length to 2 as well. A
            // null replacement falls to the default case and is refused.
            foreach (var (clip, with) in map)
            {
                var where = "clips." + clip;
                switch (with)
                {
                    case JsonValue v when v.TryGetValue<string>(out var name):
                        result.Override(clip, name);
                        break;
                    case JsonObject o:
                        result.Override(clip, Required(o, "clip", source, where), Number(o, "length", source, where));
                        break;
                    default:
                        throw Fail(source, where, "expected the replacement clip's name, or {\"clip\", \"length\"}");
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Fills a transition that its state or layer already holds, so state transitions and any-state
    /// transitions follow the same rules.
    /// </summary>
    private static void ReadTransition(JsonObject t, TransitionDefinition transition, string source, string where)
    {
        // Presence is what counts: an exitTime of 0 still turns the exit time on, while a missing
        // or null one leaves AtExitTime uncalled.
        if (Number(t, "exitTime", source, where) is { } exit)
        {
            transition.AtExitTime(exit);
        }
        transition.Duration = Number(t, "duration", source, where) ?? 0f;
        transition.Offset = Number(t, "offset", source, where) ?? 0f;
        transition.CanTransitionToSelf = Flag(t, "canTransitionToSelf", source, where) ?? false;
        foreach (var (c, cw) in Items(t, "when", source, where))
        {
            // The threshold is read for each mode, even If and IfNot, and is 0 when omitted.
            transition.When(Required(c, "parameter", source, cw), EnumOf<ConditionMode>(c, "mode", source, cw), Number(c, "threshold", source, cw) ?? 0f);
        }
    }

    /// <summary>
    /// Searches the registered assemblies for a concrete StateHook type whose full or short name
    /// matches exactly, case included, and makes a new instance on each call, so states naming the
    /// same hook don't share one.
    /// </summary>
    private static StateHook MakeHook(string name, string source)
    {
        Type? found = null;
        foreach (var assembly in TypeRegistry.Assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException ex)
            {
                // When some types of an assembly cannot load, the exception still carries the ones
                // that did, with nulls in place of the rest. Dropping the nulls keeps one missing
                // dependency from hiding the usable hooks.
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (!typeof(StateHook).IsAssignableFrom(type) || type.IsAbstract || (type.FullName != name && type.Name != name))
                {
                    continue;
                }
                // The search goes on after the first match so that two types sharing a short name
                // give an error instead of a pick that depends on assembly order. Meeting the same
                // type twice is allowed.
                if (found is not null && found != type)
                {
                    throw new AnimationControllerException($"the hook name '{name}' matches both {found.FullName} and {type.FullName}; use the full name");
                }
                found = type;
            }
        }
        if (found is null)
        {
            throw new AnimationControllerException($"no state hook type named '{name}' in the assemblies known to templates (register the game's with TypeRegistry.Register)");
        }
        try
        {
            // With nonPublic set, a private or internal parameterless constructor is enough.
            return (StateHook)Activator.CreateInstance(found, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new AnimationControllerException($"the state hook {found.FullName} needs a constructor without parameters");
        }
    }

    private static JsonObject Parse(string json, string source)
    {
        try
        {
            // Valid JSON with another root, such as an array or a bare null, fails the cast and
            // throws here; the catch below takes only syntax errors.
            return JsonNode.Parse(json, documentOptions: Options) as JsonObject
                ?? throw new AnimationControllerException($"{source}: expected a JSON object; the controller was not read.");
        }
        catch (JsonException ex)
        {
            throw new AnimationControllerException($"{source}: not valid JSON ({Clause.Of(ex)}); the controller was not read.", ex);
        }
    }

    /// <summary>
    /// Runs lazily: the checks happen as the caller's loop advances, so a bad third item is
    /// reported only after the first two were processed. The exception then leaves the reader, and
    /// the partly filled result is not returned.
    /// </summary>
    private static IEnumerable<(JsonObject Item, string Where)> Items(JsonObject node, string key, string source, string where)
    {
        var path = Join(where, key);
        if (node[key] is not { } value)
        {
            yield break;
        }
        if (value is not JsonArray array)
        {
            throw Fail(source, path, "expected an array");
        }
        for (var i = 0; i < array.Count; i++)
        {
            var itemPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            yield return (array[i] as JsonObject ?? throw Fail(source, itemPath, "expected an object"), itemPath);
        }
    }

    private static IEnumerable<(string Name, string Where)> Names(JsonObject node, string key, string source, string where)
    {
        var path = Join(where, key);
        if (node[key] is not { } value)
        {
            yield break;
        }
        if (value is not JsonArray array)
        {
            throw Fail(source, path, "expected an array of names");
        }
        for (var i = 0; i < array.Count; i++)
        {
            var itemPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            yield return (array[i] is JsonValue v && v.TryGetValue<string>(out var name) && name.Length > 0 ? name : throw Fail(source, itemPath, "expected a type name"), itemPath);
        }
    }

    private static string Required(JsonObject node, string key, string source, string where) =>
        Text(node, key, source, where) is { Length: > 0 } text ? text : throw Fail(source, Join(where, key), "a non-empty text is required");

    private static string? Text(JsonObject node, string key, string source, string where)
    {
        if (node[key] is not { } value)
        {
            return null;
        }
        return value is JsonValue v && v.TryGetValue<string>(out var text) ? text : throw Fail(source, Join(where, key), "expected a text");
    }

    private static float? Number(JsonObject node, string key, string source, string where)
    {
        if (node[key] is not { } value)
        {
            return null;
        }
        // A quoted number such as "1" is refused. The finite check turns away literals too large
        // for a double, such as 1e999, which read as infinity.
        return value is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : throw Fail(source, Join(where, key), "expected a number");
    }

    private static bool? Flag(JsonObject node, string key, string source, string where)
    {
        if (node[key] is not { } value)
        {
            return null;
        }
        return value is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw Fail(source, Join(where, key), "expected true or false");
    }

    /// <summary>
    /// Encodes a default as the float that ReadDefinition passes on: true gives 1, false gives 0,
    /// and numbers pass through. The JSON kind must fit the parameter type, so 1 for a Bool or true
    /// for a Float fails.
    /// </summary>
    private static float DefaultValue(JsonNode value, ParameterType type, string source, string where)
    {
        if (value is JsonValue v)
        {
            if (v.TryGetValue<bool>(out var b) && type is ParameterType.Bool or ParameterType.Trigger)
            {
                return b ? 1f : 0f;
            }
            if (v.TryGetValue<double>(out var d) && double.IsFinite(d) && type is ParameterType.Float or ParameterType.Int)
            {
                return (float)d;
            }
        }
        throw Fail(source, Join(where, "default"), $"expected a {(type is ParameterType.Bool or ParameterType.Trigger ? "true or false" : "number")} for a {type} parameter");
    }

    private static T EnumOf<T>(JsonObject node, string key, string source, string where)
        where T : struct, Enum
    {
        var text = Required(node, key, source, where);
        // TryParse also accepts number text, so "99" would parse to a value without a name;
        // IsDefined rejects it. Case must match: "greater" is not Greater.
        return Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)
            ? value
            : throw Fail(source, Join(where, key), $"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>
    /// At the root the path is empty and the key stands alone, giving "layers" rather than
    /// ".layers".
    /// </summary>
    private static string Join(string where, string key) => where.Length == 0 ? key : where + "." + key;

    private static AnimationControllerException Fail(string source, string where, string problem) =>
        new($"{source}: {where}: {problem}; the controller was not read.");
}
