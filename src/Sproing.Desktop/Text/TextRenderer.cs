using System.Numerics;
using System.Text;
using Raylib_cs;
using Sproing.Engine.Rendering;
using Sproing.Engine.Resources;

namespace Sproing.Desktop.Text;

/// <summary>Draws text codepoint by codepoint from a Latin atlas and a CJK atlas, wrapping lines, without allocating.</summary>
internal sealed class TextRenderer : IGlyphMetrics, ITextMetrics, IDisposable
{
    /// <summary>The Latin font, relative to the assets folder.</summary>
    public const string LatinFontAsset = "Fonts/DejaVuSans.ttf";

    /// <summary>The CJK font (a subset of Droid Sans Fallback), relative to the assets folder.</summary>
    public const string CjkFontAsset = "Fonts/DroidSansFallbackSubset.ttf";

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    // Large enough that titles stay sharp on the 1080 x 1920 canvas; mipmaps take care of small text.
    private const int LatinPixelSize = 96;
    private const int CjkPixelSize = 80;

    private const int ReplacementCodepoint = '?';

    // A common hanzi that proves the CJK font really loaded.
    private const int CjkProbe = '中';

    private readonly FontAtlas[] atlases;
    private readonly float lineAscentShare;

    private TextRenderer(FontAtlas[] atlases)
    {
        this.atlases = atlases;
        var ascent = 0f;
        foreach (var atlas in atlases)
        {
            ascent = MathF.Max(ascent, atlas.AscentShare);
        }
        lineAscentShare = ascent;
    }

    /// <summary>The atlases in lookup order.</summary>
    public IReadOnlyList<FontAtlas> Atlases => atlases;

    /// <summary>Loads both fonts (needs a window); missing or broken fonts are reported to warn and replaced.</summary>
    public static TextRenderer Load(ResourceStore resources, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(warn);
        var gameText = TextCodepoints.GameText(resources);
        gameText.Add(CjkProbe);
        var latinWanted = TextCodepoints.Latin();
        foreach (var cp in gameText)
        {
            if (!TextLayout.IsWide(cp))
            {
                latinWanted.Add(cp);
            }
        }
        var list = new List<FontAtlas>(2);
        var latin = FontAtlas.Load(Path.Combine(resources.Root, LatinFontAsset), LatinPixelSize, latinWanted.ToArray(), out var latinProblem);
        if (latin is null || !latin.Has('A'))
        {
            warn($"Latin text font: {latinProblem ?? "no glyph for 'A'"}; text uses raylib's built-in pixel font.");
            latin?.Dispose();
            latin = FontAtlas.BuiltIn();
        }
        list.Add(latin);
        gameText.ExceptWith(TextCodepoints.Latin());
        var cjk = FontAtlas.Load(Path.Combine(resources.Root, CjkFontAsset), CjkPixelSize, gameText.ToArray(), out var cjkProblem);
        if (cjk is null || !cjk.Has(CjkProbe))
        {
            warn($"Chinese text font: {cjkProblem ?? "no glyph for '中'"}; Chinese characters show as '?'.");
            cjk?.Dispose();
        }
        else
        {
            list.Add(cjk);
        }
        var renderer = new TextRenderer(list.ToArray());
        var missing = 0;
        foreach (var cp in gameText)
        {
            if (!renderer.CanDraw(cp))
            {
                missing++;
            }
        }
        if (missing > 0)
        {
            warn($"The text fonts lack {missing} of the game's {gameText.Count} characters beyond Latin-1; they show as '?'. Run tools/fonts/subset-fonts.sh.");
        }
        return renderer;
    }

    /// <summary>True when some atlas has the codepoint (else it is drawn as '?').</summary>
    public bool CanDraw(int codepoint)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.Has(codepoint))
            {
                return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize)
    {
        var atlas = Resolve(codepoint, out var index);
        return atlas is null ? 0f : atlas.Advance(index, fontSize);
    }

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize, float wrapWidth = 0f)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }
        var widest = 0f;
        var lines = 0;
        var start = 0;
        while (start < text.Length)
        {
            var end = TextLayout.NextLine(text, start, fontSize, wrapWidth, this, out var next);
            widest = MathF.Max(widest, LineWidth(text, start, end, fontSize));
            lines++;
            start = next;
        }
        return new Vector2(widest, (lines - 1) * fontSize * LineSpacing + fontSize);
    }

    /// <summary>Draws text with its top-left corner at position; wrapWidth above zero wraps lines at that width.</summary>
    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color tint, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }
        var lineTop = position.Y;
        var start = 0;
        while (start < text.Length)
        {
            var end = TextLayout.NextLine(text, start, fontSize, wrapWidth, this, out var next);
            DrawLine(text, start, end, position.X, lineTop, fontSize, tint);
            lineTop += fontSize * LineSpacing;
            start = next;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var atlas in atlases)
        {
            atlas.Dispose();
        }
    }

    private void DrawLine(string text, int start, int end, float x, float lineTop, float fontSize, Raylib_cs.Color tint)
    {
        var baseline = lineTop + lineAscentShare * fontSize;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            i += length;
            var atlas = Resolve(rune.Value, out var index);
            if (atlas is null)
            {
                continue;
            }
            atlas.Draw(index, x, baseline - atlas.AscentShare * fontSize, fontSize, tint);
            x += atlas.Advance(index, fontSize);
        }
    }

    private float LineWidth(string text, int start, int end, float fontSize)
    {
        var width = 0f;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            i += length;
            width += Advance(rune.Value, fontSize);
        }
        return width;
    }

    private FontAtlas? Resolve(int codepoint, out int index)
    {
        foreach (var atlas in atlases)
        {
            index = atlas.Find(codepoint);
            if (index >= 0)
            {
                return atlas;
            }
        }
        index = atlases[0].Find(ReplacementCodepoint);
        return index >= 0 ? atlases[0] : null;
    }
}
