using System.Globalization;
using System.Text;
using Sproing.Engine.Storage;

namespace Game;

/// <summary>Reads files as bytes or text from the built-in resources or the file system, and writes text files.</summary>
public static class FileHelper
{
    /// <summary>Where a file is read from.</summary>
    public enum LoadType
    {
        /// <summary>The built-in resources.</summary>
        Resource = 0,

        /// <summary>The file system.</summary>
        IO = 1,
    }

    private static readonly CompositeFormat ReadBytesFailed = CompositeFormat.Parse("FileLoader : ReadBytes() failed! filePath = {0}, loadType = {1}");
    private static readonly CompositeFormat ReadTextFailed = CompositeFormat.Parse("FileLoader : ReadText() failed! filePath = {0}, loadType = {1}");

    /// <summary>The file's bytes, or null (with a warning when the file system failed).</summary>
    public static byte[]? ReadBytes(string? filePath, LoadType loadType)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return null;
        }
        if (loadType == LoadType.Resource)
        {
            return BuiltInResources.Load<TextAsset>(filePath)?.bytes;
        }
        // A pipe or a device would block the read: only regular files are read.
        if (AtomicFile.Probe(filePath) != FileKind.Regular)
        {
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, ReadBytesFailed, filePath, loadType));
            return null;
        }
        try
        {
            return File.ReadAllBytes(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, ReadBytesFailed, filePath, loadType));
            return null;
        }
    }

    /// <summary>The file's UTF-8 text, or null (with a warning when the file system failed).</summary>
    public static string? ReadText(string? filePath, LoadType loadType)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return null;
        }
        if (loadType == LoadType.Resource)
        {
            return BuiltInResources.Load<TextAsset>(filePath)?.text;
        }
        // A pipe or a device would block the read: only regular files are read.
        if (AtomicFile.Probe(filePath) != FileKind.Regular)
        {
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, ReadTextFailed, filePath, loadType));
            return null;
        }
        try
        {
            return File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, ReadTextFailed, filePath, loadType));
            return null;
        }
    }

    /// <summary>Writes the text as UTF-8, replacing the file whole (never a torn mix); false with a warning on failure.</summary>
    public static bool WriteText(string? text, string? path)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(path))
        {
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, "FileLoader : WriteText() failed! filePath = {0}", path));
            return false;
        }
    }
}
