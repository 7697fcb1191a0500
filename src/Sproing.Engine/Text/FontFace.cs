namespace Sproing.Engine.Text;

/// <summary>One font file's character map, glyph advances and line metrics, read from its bytes in managed code.</summary>
/// <remarks>
/// Sizes are pixel heights from the highest ascender to the lowest descender (hhea ascent minus descent), which is
/// how the desktop's rasteriser scales glyphs, so advances here match the bitmaps it draws.
/// </remarks>
public sealed class FontFace
{
    // Without a font file: raylib's pixel font stands in, about this wide per pixel of size.
    private const float BuiltInAdvanceShare = 0.6f;
    private const float BuiltInAscentShare = 0.8f;

    private readonly Dictionary<int, float> advanceShares;

    private FontFace(string name, byte[] data, int ascent, int descent, Dictionary<int, float> advanceShares, bool isBuiltIn)
    {
        Name = name;
        Data = data;
        Ascent = ascent;
        Descent = descent;
        this.advanceShares = advanceShares;
        IsBuiltIn = isBuiltIn;
        AscentShare = ascent - descent == 0 ? BuiltInAscentShare : (float)ascent / (ascent - descent);
    }

    /// <summary>The file name, for messages.</summary>
    public string Name { get; }

    /// <summary>The font file's bytes (empty for the built-in stand-in).</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>Ascender in font units (hhea).</summary>
    public int Ascent { get; }

    /// <summary>Descender in font units (hhea, negative below the baseline).</summary>
    public int Descent { get; }

    /// <summary>Share of the pixel size above the baseline.</summary>
    public float AscentShare { get; }

    /// <summary>True for the stand-in used when no font file loads: ASCII only, drawn with the backend's own pixel font.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>Characters the face has glyphs for.</summary>
    public IReadOnlyCollection<int> Codepoints => advanceShares.Keys;

    /// <summary>Reads a .ttf/.otf file's bytes; null (and the reason) when they are no single font with the tables needed.</summary>
    public static FontFace? Parse(byte[] data, string name, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        problem = null;
        // A font collection (.ttc) or a broken file has no hhea table at the start.
        if (TrueTypeMetrics.Parse(data) is not { } metrics || TrueTypeAdvances.Read(data) is not { } advances)
        {
            problem = $"{name} is not a single TrueType/OpenType font";
            return null;
        }
        var map = TrueTypeCmap.Map(data);
        if (map.Count == 0)
        {
            problem = $"{name} has no Unicode character map";
            return null;
        }
        var height = (float)(metrics.Ascent - metrics.Descent);
        if (height <= 0f)
        {
            problem = $"{name} has no line height (ascent {metrics.Ascent}, descent {metrics.Descent})";
            return null;
        }
        var shares = new Dictionary<int, float>(map.Count);
        foreach (var (cp, glyph) in map)
        {
            shares[cp] = TrueTypeAdvances.Of(advances, glyph) / height;
        }
        return new FontFace(name, data, metrics.Ascent, metrics.Descent, shares, isBuiltIn: false);
    }

    /// <summary>The stand-in when no font file loads: printable ASCII at a fixed advance.</summary>
    public static FontFace BuiltIn()
    {
        var shares = new Dictionary<int, float>(95);
        for (var cp = 32; cp < 127; cp++)
        {
            shares[cp] = BuiltInAdvanceShare;
        }
        return new FontFace("built-in pixel font", Array.Empty<byte>(), 0, 0, shares, isBuiltIn: true);
    }

    /// <summary>True when the face has a glyph for the codepoint.</summary>
    public bool Has(int codepoint) => advanceShares.ContainsKey(codepoint);

    /// <summary>The pen advance of a character as a share of the pixel size; 0 when the face lacks it.</summary>
    public float AdvanceShare(int codepoint) => advanceShares.TryGetValue(codepoint, out var share) ? share : 0f;
}
