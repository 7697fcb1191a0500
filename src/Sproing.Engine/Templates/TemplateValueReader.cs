/*
 * Converts JSON nodes to values that fit .NET member types and stores them on objects. SetMembers
 * looks up each named member through TemplateMember, gets its value from Read and sets it. Read
 * picks a conversion by the node's shape first and the target type second, and calls itself for
 * array and list elements; nested objects go back through SetMembers. The scope supplies the
 * objects that references point to and the engine that asset loaders receive. Failures are
 * reported as TemplateValueException, with a location that grows on the way down, such as
 * "config.speeds[2]".
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Scene;
using Color = Sproing.Engine.Rendering.Color;

namespace Sproing.Engine.Templates;

/// <summary>Turns JSON field values into values of the field types: numbers, texts, booleans, enums by name, vectors,
/// colours "#RRGGBB[AA]", arrays and lists, nested plain objects, object references and asset references.</summary>
internal sealed class TemplateValueReader
{
    /// <summary>
    /// Used for two things only: finding the object behind a "ref" path and passing the engine to
    /// asset loaders.
    /// </summary>
    private readonly ITemplateScope scope;

    public TemplateValueReader(ITemplateScope scope)
    {
        this.scope = scope;
    }

    /// <summary>Sets every member named in a JSON object on the target.</summary>
    public void SetMembers(object target, JsonObject values, string prefix)
    {
        var type = target.GetType();
        foreach (var (name, node) in values)
        {
            // The prefix carries the outer location: "config." and "max" give "config.max".
            // Members are set in the order of the JSON object, and those set before a failure keep
            // their new values.
            var where = prefix + name;
            var member = TemplateMember.Find(type, name, out var problem) ?? throw new TemplateValueException(where, problem);
            // Reading stays outside the try, so a failure deeper in the value keeps its own, more
            // exact location.
            var value = Read(node, member.Type, where);
            try
            {
                member.Set(target, value);
            }
            catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
            {
                // Prefers the inner exception because a throwing setter comes wrapped, and the
                // wrapper's message says nothing about the cause.
                throw new TemplateValueException(where, $"setting it failed: {(ex.InnerException ?? ex).Message}");
            }
        }
    }

    /// <summary>
    /// The order of the tests matters: null first, then JSON objects, then the target type. As
    /// objects are handled before the vector tests, a Vector3 can also be written {"X": 1}, which
    /// goes through ReadObject and gives (1, 0, 0).
    /// </summary>
    public object? Read(JsonNode? node, Type type, string where)
    {
        if (node is null)
        {
            // A JSON null arrives as a null node. It suits reference types and nullable value
            // types; for an int field it is an error, not 0.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)
            {
                return null;
            }
            throw Fail(where, $"null is not a valid {type.Name}");
        }
        // From here int? is treated as int; a boxed int can be stored in an int? member.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (node is JsonObject obj)
        {
            // An object whose sole key is "ref" is taken as a reference whatever the target type.
            // With a second key beside it, it is read as a plain object and "ref" is looked up as
            // a member name.
            if (obj.Count == 1 && obj.TryGetPropertyValue("ref", out var path))
            {
                return ReadReference(path, type, where);
            }
            if (obj.Count == 1 && obj.TryGetPropertyValue("asset", out var asset))
            {
                return ReadAsset(asset, type, where);
            }
            return ReadObject(obj, type, where);
        }
        if (type == typeof(string))
        {
            return Text(node, where, "a text");
        }
        if (type == typeof(bool))
        {
            if (node.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                return node.GetValue<bool>();
            }
            throw Fail(where, $"expected true or false, got {Show(node)}");
        }
        // Must come before the number test: Type.GetTypeCode reports an enum's underlying type, so
        // IsNumber is true for enums and ReadNumber would then accept plain numbers for them.
        if (type.IsEnum)
        {
            return ReadEnum(node, type, where);
        }
        if (IsNumber(type))
        {
            return ReadNumber(node, type, where);
        }
        if (type == typeof(Vector2))
        {
            var v = Numbers(node, where, 2, 2, "a vector [x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Numbers(node, where, 2, 3, "a vector [x, y] or [x, y, z]");
            // A missing third number becomes 0, so [1, 2] gives (1, 2, 0).
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Vector4))
        {
            var v = Numbers(node, where, 4, 4, "a vector [x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Color))
        {
            return ReadColor(node, where);
        }
        // Arrays with several dimensions are left to the failure at the end. Jagged ones work by
        // recursion, with locations such as "grid[1][0]".
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = Items(node, where);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(Read(items[i], element, $"{where}[{i}]"), i);
            }
            return array;
        }
        if (ListElement(type) is { } listElement)
        {
            var items = Items(node, where);
            // The instance is a List<T> even when the member is declared as an interface such as
            // IReadOnlyList<T>.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(listElement))!;
            for (var i = 0; i < items.Count; i++)
            {
                list.Add(Read(items[i], listElement, $"{where}[{i}]"));
            }
            return list;
        }
        // Both outcomes fail; this one tells the template's writer which form a scene reference
        // must have.
        if (IsSceneType(type))
        {
            throw Fail(where, $"expected a reference {{\"ref\": \"Root/Child\"}} for a {type.Name}, got {Show(node)}");
        }
        throw Fail(where, $"a {type.Name} cannot be read from {Show(node)}");
    }

    /// <summary>
    /// Resolves the path through the scope, then picks what the field type asks for: the object,
    /// its transform, or a component.
    /// </summary>
    private object ReadReference(JsonNode? pathNode, Type type, string where)
    {
        var path = Text(pathNode, where, "a child path in \"ref\"");
        var target = scope.FindObject(path) ?? throw Fail(where, $"the reference '{path}' matches no object of this template");
        if (type == typeof(SceneObject))
        {
            return target;
        }
        if (type == typeof(Transform))
        {
            return target.Transform;
        }
        // Interface fields are filled by a component that implements them. If several components
        // match, the first in the object's component order is taken.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (type.IsInstanceOfType(components[i]))
                {
                    return components[i];
                }
            }
            throw Fail(where, $"the object '{path}' has no {type.Name} component");
        }
        throw Fail(where, $"a reference to '{path}' cannot fill a {type.Name} field (only SceneObject, Transform or a component type)");
    }

    /// <summary>
    /// A text field receives the path itself and nothing is loaded; other types need a loader found
    /// through TemplateAssets.
    /// </summary>
    private object ReadAsset(JsonNode? pathNode, Type type, string where)
    {
        var path = Text(pathNode, where, "an asset path in \"asset\"");
        if (type == typeof(string))
        {
            return path;
        }
        var load = TemplateAssets.Find(type) ?? throw Fail(where, $"no asset loader for {type.Name} fields; register one with TemplateAssets.Register");
        object? value;
        try
        {
            // A TemplateException from the loader passes through unchanged, so its own template
            // and object path survive. Other exceptions become a failure at this field, and a null
            // result is reported as an asset that was not found.
            value = load(scope.Engine, path);
        }
        catch (Exception ex) when (ex is not TemplateException)
        {
            throw Fail(where, $"loading the asset '{path}' failed: {ex.Message}");
        }
        return value ?? throw Fail(where, $"the asset '{path}' was not found");
    }

    private object ReadObject(JsonObject values, Type type, string where)
    {
        if (IsSceneType(type))
        {
            throw Fail(where, $"expected a reference {{\"ref\": \"Root/Child\"}} for a {type.Name}, got {Show(values)}");
        }
        // Classes need a parameterless constructor, which may be private because the creation
        // below accepts non-public ones. Structs are exempt, as they can be created without one.
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || (!type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null))
        {
            throw Fail(where, $"a {type.Name} cannot be read from an object {Show(values)}");
        }
        // Held as object, so a struct stays in one box and SetMembers changes that box rather than
        // a copy. Members the JSON leaves out keep what construction gave them.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        SetMembers(instance, values, where + ".");
        return instance;
    }

    private static object ReadEnum(JsonNode node, Type type, string where)
    {
        var text = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : null;
        var names = Enum.GetNames(type);
        if (text is not null)
        {
            // Checks each comma-separated part against the names because Enum.Parse would also
            // accept numeric text such as "3". Matching is case-sensitive; for a type with members
            // A and B, "A, B" passes and yields both values combined.
            var known = true;
            foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
            {
                known &= Array.IndexOf(names, part) >= 0;
            }
            if (known)
            {
                return Enum.Parse(type, text);
            }
        }
        throw Fail(where, $"expected a {type.Name} by name ({string.Join(", ", names)}), got {Show(node)}");
    }

    private static object ReadNumber(JsonNode node, Type type, string where)
    {
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            throw Fail(where, $"expected a number, got {Show(node)}");
        }
        // Parses the number's JSON text directly, so range and form are checked against the exact
        // target type. Whole types allow just digits and a sign: for a Byte, 300 fails by overflow
        // and 2.5 by form. The finite checks are needed because 1e40 parses as a Single, but to
        // infinity.
        var text = node.ToJsonString();
        const NumberStyles whole = NumberStyles.AllowLeadingSign;
        const NumberStyles real = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => int.TryParse(text, whole, c, out var i) ? i : null,
            TypeCode.Int64 => long.TryParse(text, whole, c, out var l) ? l : null,
            TypeCode.Int16 => short.TryParse(text, whole, c, out var s) ? s : null,
            TypeCode.SByte => sbyte.TryParse(text, whole, c, out var sb) ? sb : null,
            TypeCode.Byte => byte.TryParse(text, whole, c, out var b) ? b : null,
            TypeCode.UInt16 => ushort.TryParse(text, whole, c, out var us) ? us : null,
            TypeCode.UInt32 => uint.TryParse(text, whole, c, out var ui) ? ui : null,
            TypeCode.UInt64 => ulong.TryParse(text, whole, c, out var ul) ? ul : null,
            TypeCode.Single => float.TryParse(text, real, c, out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => double.TryParse(text, real, c, out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => decimal.TryParse(text, real, c, out var m) ? m : null,
            _ => null,
        };
        if (value is null)
        {
            var kind = Type.GetTypeCode(type) is TypeCode.Single or TypeCode.Double or TypeCode.Decimal ? "number" : "whole number";
            throw Fail(where, $"expected a {kind} that fits a {type.Name}, got {text}");
        }
        return value;
    }

    /// <summary>
    /// Returns between min and max floats, so callers may index up to min - 1 without a check. One
    /// bad or non-finite item rejects the whole array, and the message shows all of it.
    /// </summary>
    private static float[] Numbers(JsonNode node, string where, int min, int max, string expected)
    {
        if (node is not JsonArray array || array.Count < min || array.Count > max)
        {
            throw Fail(where, $"expected {expected}, got {Show(node)}");
        }
        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            var item = array[i];
            if (item is null || item.GetValueKind() != JsonValueKind.Number
                || !float.TryParse(item.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
            {
                throw Fail(where, $"expected {expected}, got {Show(node)}");
            }
        }
        return result;
    }

    private static Color ReadColor(JsonNode node, string where)
    {
        var text = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : string.Empty;
        // The length test comes first, so the index and the two-character slices stay inside the
        // text. "#FF8000" gives 255, 128, 0 with alpha 255; "#FF800080" gives the same colour with
        // alpha 128.
        if (text.Length is 7 or 9 && text[0] == '#'
            && Hex(text, 1, out var r) && Hex(text, 3, out var g) && Hex(text, 5, out var b))
        {
            byte a = 255;
            if (text.Length == 9 && !Hex(text, 7, out a))
            {
                throw Fail(where, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Show(node)}");
            }
            return new Color(r, g, b, a);
        }
        throw Fail(where, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Show(node)}");
    }

    /// <summary>
    /// The caller must ensure two characters exist at the position. The style permits hex digits
    /// only, in either case, without signs or spaces.
    /// </summary>
    private static bool Hex(string text, int at, out byte value) =>
        byte.TryParse(text.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static JsonArray Items(JsonNode node, string where) =>
        node as JsonArray ?? throw Fail(where, $"expected an array, got {Show(node)}");

    /// <summary>
    /// No conversion takes place: the number 5 is refused for a text field.
    /// </summary>
    private static string Text(JsonNode? node, string where, string expected)
    {
        if (node is not null && node.GetValueKind() == JsonValueKind.String)
        {
            return node.GetValue<string>();
        }
        throw Fail(where, $"expected {expected}, got {Show(node)}");
    }

    private static Type? ListElement(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        var args = type.GetGenericArguments();
        if (args.Length != 1)
        {
            return null;
        }
        // Accepts List<T> itself or a one-argument interface that List<T> implements.
        // IEnumerable<int> gives int; HashSet<int> gives null, so it ends as unreadable.
        var list = typeof(List<>).MakeGenericType(args[0]);
        return type == list || (type.IsInterface && type.IsAssignableFrom(list)) ? args[0] : null;
    }

    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16 or TypeCode.SByte
        or TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    private static bool IsSceneType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    private static string Show(JsonNode? node)
    {
        var text = node is null ? "null" : node.ToJsonString();
        // Keeps messages short: 60 characters pass whole, while 80 are cut to 57 plus three dots,
        // again 60.
        return text.Length <= 60 ? text : text[..57] + "...";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ??
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    private static TemplateValueException Fail(string where, string problem) => new(where, problem);
}
