using System.Globalization;

namespace Sproing.Desktop.Window;

/// <summary>Names and places of the screenshots F12 takes.</summary>
internal static class ScreenshotFiles
{
    /// <summary>Folder inside the data folder.</summary>
    public const string FolderName = "screenshots";

    /// <summary>"sproing-yyyyMMdd-HHmmss.png", with "-2", "-3"… when that name is taken.</summary>
    public static string NextPath(string dataPath, DateTime localTime, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(exists);
        var folder = Path.Combine(dataPath, FolderName);
        var stem = "sproing-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        return path;
    }
}
