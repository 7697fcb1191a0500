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
    private const string Hex = "0123456789ABCDEF";

    /// <summary>The address "mailto:to?subject=...&amp;body=...".</summary>
    public static string Build(string? to, string? subject, string? body)
    {
        var text = new StringBuilder("mailto:");
        Escape(text, RemoveLineBreaks(to ?? string.Empty, string.Empty), keepAt: true);
        text.Append("?subject=");
        Escape(text, RemoveLineBreaks(subject ?? string.Empty, " "), keepAt: false);
        text.Append("&body=");
        Escape(text, CrLf(body ?? string.Empty), keepAt: false);
        return text.ToString();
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
