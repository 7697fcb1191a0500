using System.Text;

namespace Sproing.Desktop.Native;

/// <summary>Builds a mailto: address whose recipient, subject and body survive any characters the texts hold.</summary>
/// <remarks>
/// Everything but the unreserved characters (letters, digits, "-", ".", "_", "~") is percent-encoded as UTF-8, so "&amp;",
/// "?", "#", "%" and "=" in a subject can never start another field. Spaces become %20, not "+", which mail programs
/// would show as a plus. The body's line breaks become CR LF (%0D%0A), as mail wants; the subject and the recipient are
/// single header lines, so their line breaks become spaces and nothing respectively, and no text can add a header.
/// </remarks>
internal static class MailtoAddress
{
    /// <summary>
    /// The longest address handed over. The address is one argument of the opener and then of the mail program: Linux
    /// refuses an argument over 128 KiB, Windows a command line over 32 K characters, and mail programs cut long
    /// addresses well before that. A longer mail is shortened, with a note, instead of silently not opening.
    /// </summary>
    public const int MaxLength = 8000;

    /// <summary>Ends a body that was shortened to fit.</summary>
    public const string ShortenedNote = "\r\n\r\n[The rest of this text was cut: the whole mail is too long to hand to the mail program.]";

    private const string Hex = "0123456789ABCDEF";

    /// <summary>The address "mailto:to?subject=...&amp;body=...", at most <see cref="MaxLength"/> characters.</summary>
    public static string Build(string? to, string? subject, string? body)
    {
        var text = new StringBuilder("mailto:");
        // The recipient is never cut: a shortened address would send the mail elsewhere.
        Escape(text, RemoveLineBreaks(to ?? string.Empty, string.Empty), keepAt: true);
        text.Append("?subject=");
        // The subject keeps at most half of what is left, so the body always has room for its start and the note.
        EscapeWithin(text, RemoveLineBreaks(subject ?? string.Empty, " "), text.Length + ((MaxLength - text.Length) / 2), null);
        text.Append("&body=");
        EscapeWithin(text, CrLf(body ?? string.Empty), MaxLength, ShortenedNote);
        return text.ToString();
    }

    // Escapes text into the address; when the address would grow past end, only as many whole characters as fit
    // (before the escaped note) go in.
    private static void EscapeWithin(StringBuilder into, string text, int end, string? note)
    {
        var start = into.Length;
        Escape(into, text, keepAt: false);
        if (into.Length <= end)
        {
            return;
        }
        into.Length = start;
        var escapedNote = new StringBuilder();
        if (note is not null)
        {
            Escape(escapedNote, note, keepAt: false);
        }
        var room = end - escapedNote.Length;
        var characters = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (characters.MoveNext())
        {
            var before = into.Length;
            Escape(into, characters.GetTextElement(), keepAt: false);
            if (into.Length > room)
            {
                into.Length = before;
                break;
            }
        }
        into.Append(escapedNote);
    }

    private static string RemoveLineBreaks(string text, string replacement) =>
        text.Replace("\r\n", replacement, StringComparison.Ordinal).Replace("\r", replacement, StringComparison.Ordinal).Replace("\n", replacement, StringComparison.Ordinal);

    private static string CrLf(string text) =>
        text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\r\n", StringComparison.Ordinal);

    private static void Escape(StringBuilder into, string text, bool keepAt)
    {
        // Unpaired surrogates become U+FFFD instead of failing: the mail still opens.
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (b < 0x80 && (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' || (keepAt && c == '@')))
            {
                into.Append(c);
            }
            else
            {
                into.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            }
        }
    }
}
