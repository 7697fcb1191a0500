using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sproing.AssetGen.Tables;

/// <summary>JSON forms of the values the tables hold.</summary>
internal static class Json
{
    // Chinese stays readable in the committed files.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Text(string value) => JsonSerializer.Serialize(value, Readable);

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Decimal(double value, string format = "0.0##") => value.ToString(format, CultureInfo.InvariantCulture);
}
