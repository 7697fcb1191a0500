using System.Globalization;

/// <summary>
/// The text form of dates kept in the settings: local time to the second with its offset from UTC, so the end of
/// daylight saving cannot make a sound time read an hour off. Times stored without an offset still read, as local time.
/// </summary>
public static class StoredDate
{
    /// <summary>The stored form, e.g. "2026-12-23 08:30:05 +01:00".</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss zzz";

    /// <summary>The form of earlier versions, local time without an offset, e.g. "2026-12-23 08:30:05".</summary>
    public const string LocalFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Writes a date in the stored form.</summary>
    public static string Write(DateTimeOffset value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date in either form; false for text that is not one.</summary>
    public static bool TryRead(string? text, out DateTimeOffset value)
    {
        if (DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
        {
            return true;
        }
        if (DateTime.TryParseExact(text, LocalFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var local))
        {
            try
            {
                value = new DateTimeOffset(local);
                return true;
            }
            catch (ArgumentOutOfRangeException)
            {
                // "0001-01-01 00:00:00" east of UTC lies before the first instant there is.
                value = DateTimeOffset.MinValue;
                return true;
            }
        }
        value = default;
        return false;
    }
}
