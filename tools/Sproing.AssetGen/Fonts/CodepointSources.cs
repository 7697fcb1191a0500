/*
 * Gathers characters from the JSON tables and the C# sources into one sorted set, which Build
 * formats as the list's text. Collect walks the tables through AddJson, then passes each source
 * file through StripComments and Unescape before adding its text. StripComments is a small scanner
 * that relies on LiteralEnd to step over literals, so comment marks inside strings do not count as
 * comments. Nothing here writes the list to disk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sproing.Engine.Text;

namespace Sproing.AssetGen.Fonts;

/// <summary>
/// Collects every character outside ASCII that the game can show: the strings (keys and values) of the tables in
/// assets/StreamFile and the C# sources under src/ outside comments, with \u escapes read as the characters they stand for.
/// </summary>
internal static class CodepointSources
{
    /// <summary>Where the list goes, relative to the repository root.</summary>
    public static readonly string ListPath = Path.Combine("assets", "Fonts", "codepoints.txt");

    /// <summary>
    /// These lines are part of the text Build returns, so editing them changes the list even when
    /// no character does.
    /// </summary>
    private static readonly string[] header =
    {
        "Characters outside ASCII that the game can show, one a line: hexadecimal codepoint, then the character.",
        "Made by `dotnet run --project tools/Sproing.AssetGen -- codepoints` from assets/StreamFile/*.json and the",
        "C# sources in src/ (outside comments); a test fails when it is stale. The font atlases hold these characters.",
    };

    /// <summary>The list's text for a repository.</summary>
    public static string Build(string root) => TextCodepoints.Format(Collect(root), header);

    /// <summary>The characters of the tables and the sources.</summary>
    public static SortedSet<int> Collect(string root)
    {
        var set = new SortedSet<int>();
        var tables = Path.Combine(root, "assets", "StreamFile");
        // A missing table folder is skipped, whereas a missing src folder makes GetFiles throw.
        if (Directory.Exists(tables))
        {
            foreach (var file in Sorted(Directory.GetFiles(tables, "*.json")))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                AddJson(set, doc.RootElement);
            }
        }
        var src = Path.Combine(root, "src");
        foreach (var file in Sorted(Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)))
        {
            // Taken relative to src so that a bin or obj folder above the repository does not
            // exclude everything; Game/obj/A.cs is skipped.
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }
            TextCodepoints.AddText(set, Unescape(StripComments(File.ReadAllText(file))));
        }
        return set;
    }

    /// <summary>C# source without its // and /* */ comments; string and character literals are kept whole.</summary>
    public static string StripComments(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var text = new StringBuilder(source.Length);
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                // Stops at the newline without consuming it, so the line break stays in the text.
                while (i < source.Length && source[i] != '\n')
                {
                    i++;
                }
            }
            else if (c == '/' && next == '*')
            {
                // A block comment that is never closed runs to the end of the source.
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 2;
                // The space keeps the tokens on either side from joining.
                text.Append(' ');
            }
            else if (c == '"' && next == '"' && i + 2 < source.Length && source[i + 2] == '"')
            {
                // A raw string: it ends at a run of as many quotes as it opened with.
                var run = 0;
                // This branch has to precede the plain quote case, which would read the first two
                // quotes as an empty string. Counting the run lets a string opened with four
                // quotes contain three.
                while (i + run < source.Length && source[i + run] == '"')
                {
                    run++;
                }
                var end = source.IndexOf(new string('"', run), i + run, StringComparison.Ordinal);
                var stop = end < 0 ? source.Length : end + run;
                text.Append(source, i, stop - i);
                i = stop;
            }
            else if (c == '"' || c == '\'')
            {
                // Recognises both prefix orders, $@ and @$, since either one turns off backslash
                // escapes.
                var verbatim = i > 0 && (source[i - 1] == '@' || (source[i - 1] == '$' && i > 1 && source[i - 2] == '@'));
                var stop = LiteralEnd(source, i, c, verbatim && c == '"');
                text.Append(source, i, stop - i);
                i = stop;
            }
            else
            {
                text.Append(c);
                i++;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Returns the index just past the closing quote, or the source length if there is none, so the
    /// caller can copy up to it and always moves forward. For "a\"b" opened at 0, the backslash at
    /// 3 − 1 = 2 skips to 4, and the quote at 5 gives 6.
    /// </summary>
    private static int LiteralEnd(string source, int open, char quote, bool verbatim)
    {
        var i = open + 1;
        while (i < source.Length)
        {
            var c = source[i];
            if (!verbatim && c == '\\')
            {
                i += 2;
                continue;
            }
            if (c == quote)
            {
                // In a verbatim string a doubled quote stands for one quote and does not close it.
                if (verbatim && i + 1 < source.Length && source[i + 1] == quote)
                {
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            // An ordinary literal cannot span lines, so a stray apostrophe, as in the text of a
            // #error line, affects no more than its own line.
            if (c == '\n' && !verbatim)
            {
                return i;
            }
            i++;
        }
        return source.Length;
    }

    // \uXXXX and \UXXXXXXXX escapes as the characters they stand for.
    private static string Unescape(string code)
    {
        var text = new StringBuilder(code.Length);
        for (var i = 0; i < code.Length; i++)
        {
            if (code[i] == '\\' && i + 5 < code.Length && code[i + 1] == 'u'
                && int.TryParse(code.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bmp))
            {
                text.Append((char)bmp);
                // Five here plus the loop's own step passes all six characters of the escape.
                i += 5;
            }
            else if (code[i] == '\\' && i + 9 < code.Length && code[i + 1] == 'U'
                && int.TryParse(code.AsSpan(i + 2, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var full)
                && Rune.IsValid(full))
            {
                text.Append(char.ConvertFromUtf32(full));
                i += 9;
            }
            else
            {
                text.Append(code[i]);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Recurses through arrays and objects; numbers, booleans and nulls add nothing. The parser has
    /// already decoded escapes, so Unescape is not needed.
    /// </summary>
    private static void AddJson(ISet<int> set, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                TextCodepoints.AddText(set, element.GetString() ?? string.Empty);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    AddJson(set, item);
                }
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    TextCodepoints.AddText(set, property.Name);
                    AddJson(set, property.Value);
                }
                break;
        }
    }

    /// <summary>
    /// Sorts the given array in place. The set's content does not depend on file order, but a fixed
    /// order makes the same bad file fail first on each run.
    /// </summary>
    private static string[] Sorted(string[] files)
    {
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
