/*
 * Turns the text of a skeleton JSON file into one SkeletonData that players then share. Read
 * parses the text and runs four passes over the root object, for bones, slots, skins and
 * animations, each adding its results to the same SkeletonData. That order matters, because later
 * passes look up bones and slots by name in what earlier passes stored and keep their indexes.
 * Small typed helpers fetch text, numbers, colours and curves, telling an absent value, which gets
 * a fallback, from a malformed one. Problems found along the way are thrown as a
 * SkeletonDataException naming the file and the element, so the caller gets a complete skeleton or
 * none.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Animation;

/// <summary>Reads skeleton JSON: bones, slots, skins with drawable attachments, animations with timelines and events.</summary>
/// <remarks>
/// The file, in skeleton units (world units at scale 1), y up, angles in degrees counter-clockwise:
/// <code>
/// { "skeleton": { "defaultMix": 0.1 },
///   "bones": [ { "name": "hips", "length": 0.3, "rotation": 90 },            first bone = root; parents come first
///              { "name": "legL", "parent": "hips", "x": 0, "y": 0, "length": 0.45, "rotation": 170,
///                "scaleX": 1, "scaleY": 1, "limit": [ -90, 60 ] } ],      ragdoll swing around the setup angle
///   "slots": [ { "name": "legL", "bone": "legL", "color": "#FFFFFFFF", "attachment": "stroke" } ],   draw order
///   "skins": { "default": { "attachments": { "legL": { "stroke": {
///                "type": "capsule", "width": 0.12, "start": 0, "end": 0.45, "offset": 0,     end defaults to the bone's length
///                "color": "#RRGGBB", "outline": "#RRGGBBAA", "outlineWidth": 0.02 } } },
///              "colors": { "legL": "#FF8800" } },                           other skins replace attachments and tints
///              "red": { ... } },
///   attachment types: capsule (above), circle { x, y, radius }, polygon { points: [x0, y0, x1, y1, ...] } (convex),
///   region { atlas, sprite, x, y, rotation, width, height }
///   "animations": { "walk": { "duration": 0.8,                            defaults to the last key
///       "bones": { "legL": { "rotate": [ { "time": 0, "value": 25, "curve": "easeInOut" }, ... ],   added to setup
///                            "translate": [ { "time": 0, "x": 0, "y": 0.05 } ],                     added to setup
///                            "scale": [ { "time": 0, "x": 1, "y": 1 } ] } },                         times setup
///       "slots": { "legL": { "color": [ { "time": 0, "color": "#FFFFFF" } ], "attachment": [ { "time": 0, "name": null } ] } },
///       "events": [ { "name": "step", "time": 0.2, "int": 0, "float": 0, "string": "x" } ] } } }
/// </code>
/// A key's curve leads to the next key: "linear" (default), "stepped", "easeIn", "easeOut", "easeInOut", "backOut" or
/// bezier control points [x1, y1, x2, y2] with x in 0..1.
/// </remarks>
public static class SkeletonDataReader
{
    /// <summary>Parses a skeleton file's text; <paramref name="source"/> names the file in error messages.</summary>
    /// <exception cref="SkeletonDataException">The text is not a valid skeleton; the message says where.</exception>
    public static SkeletonData Read(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonObject root;
        try
        {
            // Comments and trailing commas are accepted so that hand-edited files load. A literal
            // null parses to a null node and an array fails the cast, so both end in the same
            // failure. That exception is not a JsonException and passes the catch below unchanged.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw Fail(source, "the file", "is not a JSON object");
        }
        catch (JsonException ex)
        {
            // Syntax errors are wrapped because SkeletonAnimation.Awake catches
            // SkeletonDataException and would let a JsonException through. The parser's exception
            // stays attached as the cause.
            throw new SkeletonDataException($"Skeleton file '{source}' is not valid JSON ({Clause.Of(ex)}); the skeleton is not loaded.", ex);
        }
        var data = new SkeletonData(source);
        // The header is optional: without it DefaultMix stays 0, which means no crossfade by
        // default.
        if (root["skeleton"] is JsonObject head)
        {
            data.DefaultMix = Float(head, "defaultMix", 0f, source, "skeleton");
        }
        // Slots name bones, skins name slots, and animations name both, so moving a pass ahead of
        // one it depends on would make valid names fail as nonexistent.
        ReadBones(root, data, source);
        ReadSlots(root, data, source);
        ReadSkins(root, data, source);
        ReadAnimations(root, data, source);
        return data;
    }

    /// <summary>
    /// Adds bones in file order and lets a bone name as parent only one already added. A parent's
    /// index is therefore lower than its child's, which the Skeleton constructor relies on when it
    /// picks the parent out of its partly filled array, and which lets world transforms be computed
    /// in one forward loop.
    /// </summary>
    private static void ReadBones(JsonObject root, SkeletonData data, string source)
    {
        if (root["bones"] is not JsonArray bones || bones.Count == 0)
        {
            throw Fail(source, "'bones'", "is missing or empty (a skeleton needs at least its root bone)");
        }
        foreach (var node in bones)
        {
            // One bone is added per pass, so the count is the zero-based position of the entry
            // being read. It identifies the bone in messages until its name is known.
            var where = "bone #" + data.Bones.Count.ToString(CultureInfo.InvariantCulture);
            var o = node as JsonObject ?? throw Fail(source, where, "is not an object");
            var name = Text(o, "name", source, where);
            where = $"bone '{name}'";
            // Tested before AddBone, whose dictionary would otherwise throw an ArgumentException
            // that callers do not expect from a bad file.
            if (data.FindBone(name) is not null)
            {
                throw Fail(source, where, "is defined twice");
            }
            BoneData? parent = null;
            var parentName = OptionalText(o, "parent", source, where);
            if (parentName is not null)
            {
                // The bone itself is not yet added, so naming itself fails here too, and so does a
                // parent on the first entry. Cycles cannot be built, and bone 0 has no parent.
                parent = data.FindBone(parentName) ?? throw Fail(source, where, $"names parent '{parentName}', which is not defined before it");
            }
            else if (data.Bones.Count > 0)
            {
                throw Fail(source, where, "has no parent; only the first bone is the root");
            }
            var bone = data.AddBone(name, parent);
            bone.Length = Float(o, "length", 0f, source, where);
            bone.X = Float(o, "x", 0f, source, where);
            bone.Y = Float(o, "y", 0f, source, where);
            bone.Rotation = Float(o, "rotation", 0f, source, where);
            // Scale falls back to 1 and the other numbers to 0, so a bone that gives only a name
            // sits unrotated and unscaled on its parent's origin.
            bone.ScaleX = Float(o, "scaleX", 1f, source, where);
            bone.ScaleY = Float(o, "scaleY", 1f, source, where);
            // Without a limit, LimitMin and LimitMax keep the values BoneData gives them. A pair
            // such as [-90, 60] is stored as it stands, equal ends are accepted, and [60, -90]
            // rejects the file.
            if (o["limit"] is JsonNode limit)
            {
                var pair = Floats(limit, source, where + " limit");
                if (pair.Length != 2 || pair[0] > pair[1])
                {
                    throw Fail(source, where, "has a 'limit' that is not [lowest, highest] degrees");
                }
                bone.LimitMin = pair[0];
                bone.LimitMax = pair[1];
            }
        }
    }

    /// <summary>
    /// Slot indexes follow file order, which is also the draw order, so reordering entries changes
    /// what is drawn on top. A file without a slots list gives a skeleton with bones only.
    /// </summary>
    private static void ReadSlots(JsonObject root, SkeletonData data, string source)
    {
        if (root["slots"] is not JsonArray slots)
        {
            return;
        }
        foreach (var node in slots)
        {
            var where = "slot #" + data.Slots.Count.ToString(CultureInfo.InvariantCulture);
            var o = node as JsonObject ?? throw Fail(source, where, "is not an object");
            var name = Text(o, "name", source, where);
            where = $"slot '{name}'";
            if (data.FindSlot(name) is not null)
            {
                throw Fail(source, where, "is defined twice");
            }
            var boneName = Text(o, "bone", source, where);
            // Unlike the attachment below, the bone must exist, since each posed Slot is built
            // from its bone's index.
            var bone = data.FindBone(boneName) ?? throw Fail(source, where, $"names bone '{boneName}', which does not exist");
            var slot = data.AddSlot(name, bone);
            slot.Color = ColorOf(o, "color", Vector4.One, source, where);
            // Stored without checking that such an attachment exists, because the skins are read
            // only after the slots. Null means the slot shows nothing in the setup pose.
            slot.AttachmentName = OptionalText(o, "attachment", source, where);
        }
    }

    /// <summary>
    /// Builds each skin completely before adding it. Attachments and tints are stored under slot
    /// indexes, so the slot names in the file matter only while loading.
    /// </summary>
    private static void ReadSkins(JsonObject root, SkeletonData data, string source)
    {
        if (root["skins"] is not JsonObject skins)
        {
            return;
        }
        foreach (var (skinName, skinNode) in skins)
        {
            var where = $"skin '{skinName}'";
            var o = skinNode as JsonObject ?? throw Fail(source, where, "is not an object");
            var skin = new Skin(skinName);
            if (o["attachments"] is JsonObject bySlot)
            {
                foreach (var (slotName, slotNode) in bySlot)
                {
                    var slot = data.FindSlot(slotName) ?? throw Fail(source, where, $"has attachments for slot '{slotName}', which does not exist");
                    var named = slotNode as JsonObject ?? throw Fail(source, $"{where} slot '{slotName}'", "is not an object of attachments");
                    foreach (var (attName, attNode) in named)
                    {
                        var at = $"{where} slot '{slotName}' attachment '{attName}'";
                        skin.SetAttachment(slot.Index, ReadAttachment(attName, attNode as JsonObject ?? throw Fail(source, at, "is not an object"), source, at));
                    }
                }
            }
            if (o["colors"] is JsonObject colors)
            {
                // Only the slot name is taken from the pair, since ColorOf fetches the value again
                // by key and checks it. An entry whose value is null sets an opaque white tint,
                // which differs from leaving the slot out.
                foreach (var (slotName, _) in colors)
                {
                    var slot = data.FindSlot(slotName) ?? throw Fail(source, where, $"tints slot '{slotName}', which does not exist");
                    skin.SetColor(slot.Index, ColorOf(colors, slotName, Vector4.One, source, where));
                }
            }
            // A skin called "default" takes the place of the empty one SkeletonData starts with,
            // so lookups fall back to the file's version. If the file has none, the empty one
            // stays.
            data.AddSkin(skin);
        }
    }

    /// <summary>
    /// Reads the fields common to the shapes first, then those of the chosen type. Colour defaults
    /// to opaque white and outline to opaque black with width 0.
    /// </summary>
    private static Attachment ReadAttachment(string name, JsonObject o, string source, string where)
    {
        // A missing type means capsule, whereas an unrecognised one fails in the default case.
        var type = OptionalText(o, "type", source, where) ?? "capsule";
        var color = ColorOf(o, "color", Vector4.One, source, where);
        var outline = ColorOf(o, "outline", new Vector4(0f, 0f, 0f, 1f), source, where);
        var outlineWidth = Float(o, "outlineWidth", 0f, source, where);
        switch (type)
        {
            case "capsule":
                return new CapsuleAttachment(name)
                {
                    Color = color, OutlineColor = outline, OutlineWidth = outlineWidth,
                    Width = Float(o, "width", 0.1f, source, where),
                    Start = Float(o, "start", 0f, source, where),
                    End = Float(o, "end", float.NaN, source, where),
                    Offset = Float(o, "offset", 0f, source, where),
                };
            case "circle":
                return new CircleAttachment(name)
                {
                    Color = color, OutlineColor = outline, OutlineWidth = outlineWidth,
                    X = Float(o, "x", 0f, source, where),
                    Y = Float(o, "y", 0f, source, where),
                    Radius = Float(o, "radius", 0.1f, source, where),
                };
            case "polygon":
                var flat = o["points"] is JsonNode p ? Floats(p, source, where + " points") : Array.Empty<float>();
                // Three corners need six numbers, and an odd count would leave an x without its y.
                // For example, [0, 0, 1, 0, 0, 1] becomes the corners (0, 0), (1, 0) and (0, 1).
                if (flat.Length < 6 || flat.Length % 2 != 0)
                {
                    throw Fail(source, where, "needs 'points' as x, y pairs of at least three corners");
                }
                var points = new Vector2[flat.Length / 2];
                for (var i = 0; i < points.Length; i++)
                {
                    points[i] = new Vector2(flat[2 * i], flat[2 * i + 1]);
                }
                return new PolygonAttachment(name, points) { Color = color, OutlineColor = outline, OutlineWidth = outlineWidth };
            case "region":
                return new RegionAttachment(name, Text(o, "atlas", source, where), Text(o, "sprite", source, where))
                {
                    Color = color,
                    X = Float(o, "x", 0f, source, where),
                    Y = Float(o, "y", 0f, source, where),
                    Rotation = Float(o, "rotation", 0f, source, where),
                    Width = Float(o, "width", 1f, source, where),
                    Height = Float(o, "height", 1f, source, where),
                };
            default:
                throw Fail(source, where, $"has unknown type '{type}' (capsule, circle, polygon or region)");
        }
    }

    /// <summary>
    /// Collects the timelines and events of each clip, tracks the latest key time, and settles the
    /// duration once everything is read, because that time is both its default and its lower bound.
    /// </summary>
    private static void ReadAnimations(JsonObject root, SkeletonData data, string source)
    {
        if (root["animations"] is not JsonObject animations)
        {
            return;
        }
        // The lists are reused for every clip and cleared at the start of each. This works because
        // ToArray gives the finished clip arrays of its own; passing the lists themselves would
        // let the next clip overwrite it.
        var boneTimelines = new List<BoneTimeline>();
        var colorTimelines = new List<SlotColorTimeline>();
        var attachmentTimelines = new List<SlotAttachmentTimeline>();
        var events = new List<SkeletonEvent>();
        foreach (var (clipName, clipNode) in animations)
        {
            var where = $"animation '{clipName}'";
            var o = clipNode as JsonObject ?? throw Fail(source, where, "is not an object");
            boneTimelines.Clear();
            colorTimelines.Clear();
            attachmentTimelines.Clear();
            events.Clear();
            // Starting at 0 gives a clip without keys or events a duration of 0 and makes a
            // clearly negative duration fail the check further down.
            var end = 0f;
            if (o["bones"] is JsonObject bones)
            {
                foreach (var (boneName, boneNode) in bones)
                {
                    var bone = data.FindBone(boneName) ?? throw Fail(source, where, $"animates bone '{boneName}', which does not exist");
                    var props = boneNode as JsonObject ?? throw Fail(source, $"{where} bone '{boneName}'", "is not an object");
                    foreach (var (propName, keysNode) in props)
                    {
                        var at = $"{where} bone '{boneName}' {propName}";
                        var property = propName switch
                        {
                            "rotate" => BoneProperty.Rotate,
                            "translate" => BoneProperty.Translate,
                            "scale" => BoneProperty.Scale,
                            _ => throw Fail(source, at, "is not a timeline (rotate, translate or scale)"),
                        };
                        var keys = ReadKeys(keysNode, property, source, at);
                        // ReadKeys returns at least one key, in time order, so the last key exists
                        // and is the latest.
                        end = MathF.Max(end, keys[^1].Time);
                        boneTimelines.Add(new BoneTimeline(bone.Index, property, keys));
                    }
                }
            }
            if (o["slots"] is JsonObject slots)
            {
                foreach (var (slotName, slotNode) in slots)
                {
                    var slot = data.FindSlot(slotName) ?? throw Fail(source, where, $"animates slot '{slotName}', which does not exist");
                    var props = slotNode as JsonObject ?? throw Fail(source, $"{where} slot '{slotName}'", "is not an object");
                    foreach (var (propName, keysNode) in props)
                    {
                        var at = $"{where} slot '{slotName}' {propName}";
                        if (propName == "color")
                        {
                            // A null property tells ReadKeys to read colours instead of bone
                            // values.
                            var keys = ReadKeys(keysNode, null, source, at);
                            end = MathF.Max(end, keys[^1].Time);
                            colorTimelines.Add(new SlotColorTimeline(slot.Index, keys));
                        }
                        else if (propName == "attachment")
                        {
                            var list = keysNode as JsonArray ?? throw Fail(source, at, "is not a list of keys");
                            var times = new float[list.Count];
                            var names = new string?[list.Count];
                            for (var i = 0; i < list.Count; i++)
                            {
                                var key = list[i] as JsonObject ?? throw Fail(source, at, "has a key that is not an object");
                                times[i] = Float(key, "time", 0f, source, at);
                                // A null or absent name is a valid key that hides the slot's
                                // attachment from that time on.
                                names[i] = OptionalText(key, "name", source, at);
                                // Equal times are allowed; only a step backwards is refused. Times
                                // 0, 0.2, 0.2 pass, while 0, 0.3, 0.2 fail.
                                if (i > 0 && times[i] < times[i - 1])
                                {
                                    throw Fail(source, at, "has keys out of time order");
                                }
                            }
                            // Must come before times[^1], which would throw an index error on an
                            // empty array.
                            if (list.Count == 0)
                            {
                                throw Fail(source, at, "has no keys");
                            }
                            end = MathF.Max(end, times[^1]);
                            attachmentTimelines.Add(new SlotAttachmentTimeline(slot.Index, times, names));
                        }
                        else
                        {
                            throw Fail(source, at, "is not a timeline (color or attachment)");
                        }
                    }
                }
            }
            if (o["events"] is JsonArray eventList)
            {
                foreach (var node in eventList)
                {
                    var e = node as JsonObject ?? throw Fail(source, where, "has an event that is not an object");
                    var ev = new SkeletonEvent(Text(e, "name", source, where + " event"), Float(e, "time", 0f, source, where + " event"))
                    {
                        // The number is read as a float and cut towards zero, so 2.9 gives 2.
                        Int = (int)Float(e, "int", 0f, source, where + " event"),
                        Float = Float(e, "float", 0f, source, where + " event"),
                        String = OptionalText(e, "string", source, where + " event"),
                    };
                    end = MathF.Max(end, ev.Time);
                    events.Add(ev);
                }
                // Events may be listed in any order in the file, unlike keys, so they are sorted
                // here. List.Sort is not stable, so events with the same time may not keep their
                // file order.
                events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            }
            var duration = Float(o, "duration", end, source, where);
            // The small tolerance absorbs float rounding between a written duration and the last
            // key. With a last key at 0.8, a duration of 0.5 fails, 0.8 passes, and 1 lengthens
            // the clip beyond its keys.
            if (duration < end - 1e-6f)
            {
                throw Fail(source, where, $"has keys after its duration of {duration.ToString(CultureInfo.InvariantCulture)} s");
            }
            if (data.FindAnimation(clipName) is not null)
            {
                throw Fail(source, where, "is defined twice");
            }
            // The bone and slot counts are final by now, as the earlier passes have finished, so
            // they match the indexes held by the timelines.
            data.AddAnimation(new SkeletonClip(clipName, duration, boneTimelines.ToArray(), colorTimelines.ToArray(),
                attachmentTimelines.ToArray(), events.ToArray(), data.Bones.Count, data.Slots.Count));
        }
    }

    // Bone keys carry "value" (rotate) or "x"/"y"; colour keys (property null) carry "color".
    private static TimelineKey[] ReadKeys(JsonNode? node, BoneProperty? property, string source, string where)
    {
        var list = node as JsonArray ?? throw Fail(source, where, "is not a list of keys");
        if (list.Count == 0)
        {
            throw Fail(source, where, "has no keys");
        }
        var keys = new TimelineKey[list.Count];
        // The value that changes nothing: scale keys multiply the setup scale, so a missing axis
        // is 1, while translation is added, so it is 0. A scale key with only x = 2 becomes (2,
        // 1).
        var neutral = property == BoneProperty.Scale ? 1f : 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{where} key #{i.ToString(CultureInfo.InvariantCulture)}";
            var k = list[i] as JsonObject ?? throw Fail(source, at, "is not an object");
            var time = Float(k, "time", 0f, source, at);
            if (i > 0 && time < keys[i - 1].Time)
            {
                throw Fail(source, at, "is earlier than the key before it");
            }
            // Every kind of key is packed into a Vector4 so that one key type serves them all.
            // Rotation uses the first component, translation and scale the first two, and colour
            // all four as red, green, blue and alpha.
            Vector4 value = property switch
            {
                BoneProperty.Rotate => new Vector4(Float(k, "value", 0f, source, at), 0f, 0f, 0f),
                null => ColorOf(k, "color", Vector4.One, source, at),
                _ => new Vector4(Float(k, "x", neutral, source, at), Float(k, "y", neutral, source, at), 0f, 0f),
            };
            var (curve, bezier) = ReadCurve(k["curve"], source, at);
            keys[i] = new TimelineKey(time, value, curve, bezier);
        }
        return keys;
    }

    /// <summary>
    /// Reduces the accepted spellings to three kinds: linear, stepped, or bezier with its control
    /// points packed as (x1, y1, x2, y2). The vector is left at its default for the first two.
    /// </summary>
    private static (KeyCurve, Vector4) ReadCurve(JsonNode? node, string source, string where)
    {
        if (node is null)
        {
            return (KeyCurve.Linear, default);
        }
        if (node is JsonArray)
        {
            var c = Floats(node, source, where + " curve");
            // The length test comes first so that the indexing after it is valid. Keeping both x
            // values in 0..1 stops the curve from running backwards in time; y is left free so a
            // value can overshoot its target.
            if (c.Length != 4 || c[0] < 0f || c[0] > 1f || c[2] < 0f || c[2] > 1f)
            {
                throw Fail(source, where, "has a bezier 'curve' that is not [x1, y1, x2, y2] with x in 0..1");
            }
            return (KeyCurve.Bezier, new Vector4(c[0], c[1], c[2], c[3]));
        }
        // The kind is checked first because GetValue<string> throws an InvalidOperationException
        // on a number or an object, which would bypass the reader's own error.
        var name = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : "";
        return name switch
        {
            "linear" => (KeyCurve.Linear, default),
            "stepped" => (KeyCurve.Stepped, default),
            "easeIn" => (KeyCurve.Bezier, new Vector4(0.42f, 0f, 1f, 1f)),
            "easeOut" => (KeyCurve.Bezier, new Vector4(0f, 0f, 0.58f, 1f)),
            "easeInOut" => (KeyCurve.Bezier, new Vector4(0.42f, 0f, 0.58f, 1f)),
            "backOut" => (KeyCurve.Bezier, new Vector4(0.34f, 1.56f, 0.64f, 1f)),
            _ => throw Fail(source, where, "has an unknown 'curve' (linear, stepped, easeIn, easeOut, easeInOut, backOut or [x1, y1, x2, y2])"),
        };
    }

    private static string Text(JsonObject o, string key, string source, string where) =>
        OptionalText(o, key, source, where) ?? throw Fail(source, where, $"has no '{key}'");

    /// <summary>
    /// The indexer returns null both for a missing key and for a JSON null, so the two mean the
    /// same throughout the file. Any other value that is not a string is an error and is not
    /// converted.
    /// </summary>
    private static string? OptionalText(JsonObject o, string key, string source, string where)
    {
        var node = o[key];
        if (node is null)
        {
            return null;
        }
        if (node.GetValueKind() != JsonValueKind.String)
        {
            throw Fail(source, where, $"has a '{key}' that is not text");
        }
        return node.GetValue<string>();
    }

    private static float Float(JsonObject o, string key, float fallback, string source, string where)
    {
        var node = o[key];
        if (node is null)
        {
            return fallback;
        }
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            throw Fail(source, where, $"has a '{key}' that is not a number");
        }
        // Some valid JSON numbers, such as 1e999, are too large for a double and come back as
        // infinity, so the result is tested before it is narrowed to float.
        var v = node.GetValue<double>();
        return double.IsFinite(v) ? (float)v : throw Fail(source, where, $"has a '{key}' that is not finite");
    }

    /// <summary>
    /// Reads a whole array and leaves the expected length to the caller: two for a limit, four for
    /// a curve, an even number from six up for a polygon. Null entries are refused, with no
    /// fallback.
    /// </summary>
    private static float[] Floats(JsonNode node, string source, string where)
    {
        var list = node as JsonArray ?? throw Fail(source, where, "is not a list of numbers");
        var result = new float[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (n is null || n.GetValueKind() != JsonValueKind.Number)
            {
                throw Fail(source, where, "has an entry that is not a number");
            }
            result[i] = (float)n.GetValue<double>();
        }
        return result;
    }

    private static Vector4 ColorOf(JsonObject o, string key, Vector4 fallback, string source, string where)
    {
        var text = OptionalText(o, key, source, where);
        if (text is null)
        {
            return fallback;
        }
        var hex = text.StartsWith('#') ? text[1..] : text;
        // The length is tested separately because TryParse also accepts shorter hex, so a
        // three-digit colour such as FFF would otherwise be read as a small number.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw Fail(source, where, $"has a '{key}' of '{text}', not a colour RRGGBB or RRGGBBAA");
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and full opacity fills the gap:
            // FF8800 becomes FF8800FF, which unpacks to about (1, 0.533, 0, 1).
            v = (v << 8) | 0xFF;
        }
        return new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Returns the exception and leaves the throwing to the caller, so it can stand in ?? and
    /// switch expressions and the compiler sees that the path ends there.
    /// </summary>
    private static SkeletonDataException Fail(string source, string where, string what) =>
        new($"Skeleton file '{source}': {where} {what}; the skeleton is not loaded.");
}
