using Sproing.Engine.Resources;
using Sproing.Engine.Diagnostics;

namespace Sproing.Engine.Text;

/// <summary>
/// The faces text is set in and which one supplies each character: the Latin face first, then the CJK face, else '?'.
/// The desktop rasterises exactly the characters each face supplies here, so what is measured is what is drawn.
/// </summary>
public sealed class FontSet : IGlyphMetrics
{
    /// <summary>The Latin font, relative to the assets folder.</summary>
    public const string LatinFontAsset = "Fonts/DejaVuSans.ttf";

    /// <summary>The CJK font (a subset of Droid Sans Fallback), relative to the assets folder.</summary>
    public const string CjkFontAsset = "Fonts/DroidSansFallbackSubset.ttf";

    /// <summary>Drawn in place of a character no face supplies.</summary>
    public const int ReplacementCodepoint = '?';

    private const int DirectRange = 256;

    // A common hanzi that proves the CJK font really loaded.
    private const int CjkProbe = '中';

    private readonly FontFace[] faces;
    private readonly int[][] supplied;
    private readonly Dictionary<int, Choice> choices = new();
    private readonly Choice[] direct = new Choice[DirectRange];
    private readonly Choice replacement;

    /// <summary>Builds the set from faces in lookup order and the characters wanted beyond Latin.</summary>
    public FontSet(IReadOnlyList<FontFace> faces, IEnumerable<int> gameText)
    {
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(gameText);
        if (faces.Count == 0)
        {
            throw new ArgumentException("A font set needs at least one face.", nameof(faces));
        }
        this.faces = new FontFace[faces.Count];
        supplied = new int[faces.Count][];
        Array.Fill(direct, new Choice(-1, 0f));
        var wanted = new SortedSet<int>(gameText);
        var latin = TextCodepoints.Latin();
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            this.faces[f] = face;
            // The first face takes Latin and the narrow characters of the game's text; later faces what is still missing.
            var asked = new SortedSet<int>();
            if (f == 0)
            {
                asked.UnionWith(latin);
                foreach (var cp in wanted)
                {
                    if (!TextLayout.IsWide(cp))
                    {
                        asked.Add(cp);
                    }
                }
            }
            else
            {
                asked.UnionWith(wanted);
                asked.ExceptWith(latin);
            }
            var list = new List<int>(asked.Count);
            foreach (var cp in asked)
            {
                if (face.Has(cp) && !choices.ContainsKey(cp))
                {
                    var choice = new Choice(f, face.AdvanceShare(cp));
                    choices.Add(cp, choice);
                    if (cp < DirectRange)
                    {
                        direct[cp] = choice;
                    }
                    list.Add(cp);
                }
            }
            supplied[f] = list.ToArray();
        }
        replacement = choices.TryGetValue(ReplacementCodepoint, out var r) ? r : new Choice(-1, 0f);
        var ascent = 0f;
        foreach (var face in this.faces)
        {
            ascent = MathF.Max(ascent, face.AscentShare);
        }
        LineAscentShare = ascent;
        var missing = 0;
        foreach (var cp in wanted)
        {
            if (!choices.ContainsKey(cp))
            {
                missing++;
            }
        }
        MissingCount = missing;
        WantedCount = wanted.Count;
    }

    /// <summary>The faces in lookup order.</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Share of the font size from a line's top to its baseline (the largest of the faces, so they share one baseline).</summary>
    public float LineAscentShare { get; }

    /// <summary>How many of the game's characters beyond Latin no face supplies (they show as '?').</summary>
    public int MissingCount { get; }

    /// <summary>How many characters beyond Latin the game's text asked for.</summary>
    public int WantedCount { get; }

    /// <summary>
    /// Loads DejaVu Sans and the CJK subset from the assets, with the game's characters from the generated list.
    /// Missing or broken fonts are reported to warn: without the Latin font a built-in stand-in covers ASCII, without
    /// the CJK font Chinese shows as '?'.
    /// </summary>
    public static FontSet Load(ResourceStore resources, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var gameText = TextCodepoints.GameText(resources, warn);
        gameText.Add(CjkProbe);
        var list = new List<FontFace>(2);
        var latin = LoadFace(resources, LatinFontAsset, out var latinProblem);
        if (latin is null || !latin.Has('A'))
        {
            warn?.Invoke($"Latin text font: {latinProblem ?? "no glyph for 'A'"}; text uses the built-in pixel font.");
            latin = FontFace.BuiltIn();
        }
        list.Add(latin);
        var cjk = LoadFace(resources, CjkFontAsset, out var cjkProblem);
        if (cjk is null || !cjk.Has(CjkProbe))
        {
            warn?.Invoke($"Chinese text font: {cjkProblem ?? "no glyph for '中'"}; Chinese characters show as '?'.");
        }
        else
        {
            list.Add(cjk);
        }
        var set = new FontSet(list, gameText);
        if (set.MissingCount > 0)
        {
            warn?.Invoke($"The text fonts lack {set.MissingCount} of the game's {set.WantedCount} characters beyond Latin-1; they show as '?'. Run tools/fonts/subset-fonts.sh.");
        }
        return set;
    }

    /// <summary>The characters a face supplies, ascending: the ones the desktop rasterises into that face's atlas.</summary>
    public IReadOnlyList<int> CodepointsOf(int faceIndex) => supplied[faceIndex];

    /// <summary>True when some face supplies the character (else it is drawn as '?').</summary>
    public bool CanDraw(int codepoint) => Find(codepoint).Face >= 0;

    /// <summary>The character actually drawn for a codepoint (itself, or '?' when no face supplies it, or -1 when not even that) and its face.</summary>
    public int Resolve(int codepoint, out int faceIndex)
    {
        var choice = Find(codepoint);
        if (choice.Face >= 0)
        {
            faceIndex = choice.Face;
            return codepoint;
        }
        faceIndex = replacement.Face;
        return replacement.Face >= 0 ? ReplacementCodepoint : -1;
    }

    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize)
    {
        // A tab (the log's "time, a tab, the message") is the blank it stands for, a space wide; no font draws it.
        var choice = Find(codepoint == '\t' ? ' ' : codepoint);
        return (choice.Face >= 0 ? choice.AdvanceShare : replacement.AdvanceShare) * fontSize;
    }

    private static FontFace? LoadFace(ResourceStore resources, string asset, out string? problem)
    {
        var file = resources.ResolveFile(asset, new[] { string.Empty });
        if (file is null)
        {
            problem = $"{asset} is missing from {resources.Root}";
            return null;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{file} could not be read ({Clause.Of(ex)})";
            return null;
        }
        return FontFace.Parse(data, Path.GetFileName(file), out problem);
    }

    private Choice Find(int codepoint)
    {
        if ((uint)codepoint < DirectRange)
        {
            return direct[codepoint];
        }
        return choices.TryGetValue(codepoint, out var c) ? c : new Choice(-1, 0f);
    }

    private readonly record struct Choice(int Face, float AdvanceShare);
}
