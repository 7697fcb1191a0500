namespace Sproing.Desktop.Native;

/// <summary>Reads the one text an analytics event travels as ("事件名称,name,key,value,...,") back into its name and parameters.</summary>
/// <remarks>
/// The game sends keys and values unescaped, and some values are JSON arrays such as [0,3] with commas of their own;
/// a comma inside square brackets therefore belongs to the value.
/// </remarks>
internal static class EventText
{
    /// <summary>The text every event starts with.</summary>
    public const string Prefix = "事件名称,";

    /// <summary>Splits the text; false (with the reason) when it is no event text.</summary>
    public static bool TryRead(string? text, out string name, out List<KeyValuePair<string, string>> parameters, out string? problem)
    {
        name = string.Empty;
        parameters = new List<KeyValuePair<string, string>>();
        problem = null;
        if (text is null || !text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = $"it does not start with \"{Prefix}\"";
            return false;
        }
        var parts = Split(text.AsSpan(Prefix.Length));
        // Every part is followed by a comma, so the last split piece is the empty rest after it.
        if (parts.Count > 0 && parts[^1].Length == 0)
        {
            parts.RemoveAt(parts.Count - 1);
        }
        if (parts.Count == 0 || parts[0].Length == 0)
        {
            problem = "it names no event";
            return false;
        }
        name = parts[0];
        for (var i = 1; i < parts.Count; i += 2)
        {
            parameters.Add(new KeyValuePair<string, string>(parts[i], i + 1 < parts.Count ? parts[i + 1] : string.Empty));
        }
        if (parts.Count % 2 == 0)
        {
            problem = $"the key \"{parts[^1]}\" has no value";
        }
        return true;
    }

    private static List<string> Split(ReadOnlySpan<char> text)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '[':
                    depth++;
                    break;
                case ']' when depth > 0:
                    depth--;
                    break;
                case ',' when depth == 0:
                    parts.Add(text[start..i].ToString());
                    start = i + 1;
                    break;
            }
        }
        parts.Add(text[start..].ToString());
        return parts;
    }
}
