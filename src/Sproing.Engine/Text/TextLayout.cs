using System.Text;

namespace Sproing.Engine.Text;

/// <summary>Splits text into lines: at newlines, and at a wrap width after spaces or between CJK characters; allocates nothing.</summary>
internal static class TextLayout
{
    // Closing marks stay on the line before them; opening marks stay with what follows.
    private const string NoBreakBefore = "，。！？、：；）」』》】〕”’…·．,.!?:;)]}%";
    private const string NoBreakAfter = "（「『《【〔“‘([{";

    /// <summary>Finds the line starting at start: returns its end (exclusive) and gives where the next line starts.</summary>
    /// <remarks>Every line holds at least one character, so a glyph wider than the wrap width gets a line of its own.</remarks>
    public static int NextLine(string text, int start, float fontSize, float wrapWidth, IGlyphMetrics metrics, out int next)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var width = 0f;
        var breakEnd = -1;
        var breakNext = -1;
        var previous = 0;
        var i = start;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var length);
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r')
            {
                next = i + (cp == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1);
                return i;
            }
            var advance = metrics.Advance(cp, fontSize);
            if (cp == ' ')
            {
                // Spaces may hang past the wrap width; the line can end before the first of them.
                if (i > start && previous != ' ')
                {
                    breakEnd = i;
                    breakNext = i + 1;
                }
                width += advance;
                previous = cp;
                i += length;
                continue;
            }
            var canBreakHere = i > start && CanBreakBetween(previous, cp);
            if (wrapWidth > 0f && i > start && width + advance > wrapWidth)
            {
                int end;
                if (canBreakHere)
                {
                    end = i;
                    next = i;
                }
                else if (breakEnd > start)
                {
                    end = breakEnd;
                    next = breakNext;
                }
                else
                {
                    end = i;
                    next = i;
                }
                next = SkipSpaces(text, next);
                return end;
            }
            if (canBreakHere)
            {
                breakEnd = i;
                breakNext = i;
            }
            width += advance;
            previous = cp;
            i += length;
        }
        next = text.Length;
        return text.Length;
    }

    /// <summary>True for characters set without spaces between them (CJK ideographs, kana, Hangul, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0xA4CF)
        || (cp >= 0xAC00 && cp <= 0xD7A3)
        || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFFEF)
        || (cp >= 0x20000 && cp <= 0x3FFFF);

    private static bool CanBreakBetween(int previous, int cp)
    {
        if (!IsWide(previous) && !IsWide(cp))
        {
            return false;
        }
        return !Contains(NoBreakBefore, cp) && !Contains(NoBreakAfter, previous);
    }

    private static bool Contains(string set, int cp) => cp <= char.MaxValue && set.Contains((char)cp, StringComparison.Ordinal);

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ')
        {
            i++;
        }
        return i;
    }
}
