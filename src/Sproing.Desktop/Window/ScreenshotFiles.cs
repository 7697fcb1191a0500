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

    /// <summary>
    /// Writes the picture whole or not at all: into a temporary file beside it, renamed over the target once complete.
    /// A full disk leaves neither an empty screenshot nor the temporary file behind.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> png)
    {
        if (png.IsEmpty)
        {
            throw new IOException("the frame encoded to no bytes");
        }
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
