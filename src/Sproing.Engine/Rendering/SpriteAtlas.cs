/*
 * Turns a JSON atlas description into Sprite objects that share one Texture. Parse checks the
 * header, gets the texture from the caller's delegate and compares its size with the declared one,
 * then hands each array element to ReadSprite. The header must come first because sprite
 * rectangles are checked against the texture. Structural and range errors go through Bad and end
 * the load with an InvalidDataException, so no partial atlas is returned. The finished atlas
 * offers its sprites by file order and by name.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Sprites cut from one texture, read from a JSON description:
/// {"image":"Name.png","width":W,"height":H,"sprites":[{"name":..,"x":..,"y":..,"w":..,"h":..,"pivotX":..,"pivotY":..,"border":[l,b,r,t],"ppu":..}]}
/// with x and y from the image's top-left and the pivot from the sprite's bottom-left.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// Holds the same Sprite instances as the array, keyed by exact, case-sensitive name.
    /// </summary>
    private readonly Dictionary<string, Sprite> byName;
    private readonly Sprite[] sprites;

    private SpriteAtlas(string name, Texture texture, Sprite[] sprites)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites;
        byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            // The indexer would let a later sprite replace an earlier one of the same name; Parse
            // refuses duplicates beforehand, so array and dictionary agree.
            byName[s.Name] = s;
        }
    }

    /// <summary>The atlas's asset path or file name.</summary>
    public string Name { get; }

    /// <summary>The texture every sprite of the atlas points into.</summary>
    public Texture Texture { get; }

    /// <summary>The sprites in the order the file lists them.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return byName.GetValueOrDefault(name);
    }

    /// <summary>
    /// Reads an atlas description. textureFor gets the "image" entry and returns its texture. Bad data is an error
    /// naming the file and the sprite.
    /// </summary>
    public static SpriteAtlas Parse(string json, string sourceFile, Func<string, Texture> textureFor)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(textureFor);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            // Only JSON syntax errors are converted here; an exception thrown by textureFor
            // reaches the caller unchanged.
            throw Bad(sourceFile, null, $"is not valid JSON ({Clause.Of(ex)})");
        }
        // The elements read below are views into the document, so everything kept in a Sprite is
        // copied out as strings and numbers before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, so the
            // kind is tested before any lookup.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Bad(sourceFile, null, "must be a JSON object with image, width, height and sprites");
            }
            var image = root.TryGetProperty("image", out var imageEl) && imageEl.ValueKind == JsonValueKind.String ? imageEl.GetString()! : throw Bad(sourceFile, null, "has no \"image\" text");
            var width = ReadInt(root, "width", sourceFile, null);
            var height = ReadInt(root, "height", sourceFile, null);
            if (width <= 0 || height <= 0)
            {
                throw Bad(sourceFile, null, $"declares an image of {width}x{height} pixels");
            }
            // Runs before the sprites are looked at, so textureFor has already been called when a
            // later sprite entry fails.
            var texture = textureFor(image);
            // Sprite.UV divides pixel positions by the texture's size, so an image resized without
            // its description would shift the sprites' coordinates.
            if (texture.Width != width || texture.Height != height)
            {
                throw Bad(sourceFile, null, $"declares {width}x{height} pixels but its image {image} is {texture.Width}x{texture.Height}");
            }
            if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw Bad(sourceFile, null, "has no \"sprites\" array");
            }
            var result = new Sprite[list.GetArrayLength()];
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var el in list.EnumerateArray())
            {
                result[index] = ReadSprite(el, index, texture, sourceFile, seen);
                index++;
            }
            return new SpriteAtlas(Path.GetFileNameWithoutExtension(sourceFile), texture, result);
        }
    }

    private static Sprite ReadSprite(JsonElement el, int index, Texture texture, string file, HashSet<string> seen)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw Bad(file, "#" + index.ToString(CultureInfo.InvariantCulture), "is not an object");
        }
        var name = el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
        // A nameless entry is reported by its zero-based position: the third one appears as "#2".
        var label = name.Length > 0 ? name : "#" + index.ToString(CultureInfo.InvariantCulture);
        if (name.Length == 0)
        {
            throw Bad(file, label, "has no name");
        }
        // The set is shared across the whole list and compares ordinally, so "Coin" and "coin" may
        // coexist.
        if (!seen.Add(name))
        {
            throw Bad(file, label, "appears twice");
        }
        var x = ReadInt(el, "x", file, label);
        var y = ReadInt(el, "y", file, label);
        var w = ReadInt(el, "w", file, label);
        var h = ReadInt(el, "h", file, label);
        // Touching the edge is allowed: in a 64 pixel wide image, x 48 with w 16 ends at 64 and
        // passes, while w 17 is refused.
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
        {
            throw Bad(file, label, $"has the rectangle x {x}, y {y}, w {w}, h {h}, which is empty or leaves the {texture.Width}x{texture.Height} image");
        }
        var pivot = new Vector2(ReadFloat(el, "pivotX", 0.5f, file, label), ReadFloat(el, "pivotY", 0.5f, file, label));
        var border = Vector4.Zero;
        if (el.TryGetProperty("border", out var b))
        {
            // A missing border means no slicing, but an explicit null is not an array and fails.
            if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
            {
                throw Bad(file, label, "has a border that is not four numbers [left, bottom, right, top]");
            }
            Span<float> v = stackalloc float[4];
            var i = 0;
            foreach (var item in b.EnumerateArray())
            {
                // The kind test comes first because TryGetSingle throws on a non-number; the
                // length check above keeps i within the four slots.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || v[i] < 0 || !float.IsFinite(v[i]))
                {
                    throw Bad(file, label, "has a border entry that is not a number of at least 0");
                }
                i++;
            }
            border = new Vector4(v[0], v[1], v[2], v[3]);
            // Opposite insets may meet but not overlap: on a 16 pixel wide sprite, left 10 and
            // right 6 pass, left 10 and right 7 do not.
            if (border.X + border.Z > w || border.Y + border.W > h)
            {
                throw Bad(file, label, $"has borders [{border.X}, {border.Y}, {border.Z}, {border.W}] wider than its {w}x{h} pixels");
            }
        }
        var ppu = ReadFloat(el, "ppu", 100f, file, label);
        // Checked ahead of the Sprite constructor, which also rejects such values but could not
        // name the atlas file.
        if (!(ppu > 0f))
        {
            throw Bad(file, label, $"has {ppu} pixels per unit; it must be above 0");
        }
        return new Sprite(name, texture, new Rect(x, y, w, h), pivot, border, ppu);
    }

    private static int ReadInt(JsonElement el, string key, string file, string? sprite)
    {
        // A fractional number such as 12.5, or one outside the int range, fails TryGetInt32 and is
        // reported like a missing key.
        if (!el.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var value))
        {
            throw Bad(file, sprite, $"needs a whole number \"{key}\"");
        }
        return value;
    }

    private static float ReadFloat(JsonElement el, string key, float fallback, string file, string sprite)
    {
        // The fallback covers only an absent key; a null or a text value is an error.
        if (!el.TryGetProperty(key, out var v))
        {
            return fallback;
        }
        // The finite test catches numbers too large for a float, which can parse as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw Bad(file, sprite, $"has a \"{key}\" that is not a number");
        }
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and can use
    /// it inside an expression; a null sprite selects the message about the whole file.
    /// </summary>
    private static InvalidDataException Bad(string file, string? sprite, string what) =>
        new(sprite is null
            ? $"Atlas {file} {what}; the atlas is not loaded."
            : $"Atlas {file}, sprite \"{sprite}\" {what}; the atlas is not loaded.");
}
