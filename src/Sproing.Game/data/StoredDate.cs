using System.Globalization;

/// <summary>The text form of dates kept in the settings: local time to the second.</summary>
public static class StoredDate
{
    /// <summary>The stored form, e.g. "2026-12-23 08:30:05".</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Writes a date in the stored form.</summary>
    public static string Write(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false for text that is not one.</summary>
    public static bool TryRead(string? text, out DateTime value) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
