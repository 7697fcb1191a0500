namespace Sproing.Engine.Storage;

/// <summary>Finds and prepares the persistent data folder.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolderName = "sproing";

    /// <summary>The default folder: $XDG_DATA_HOME/sproing, else ~/.local/share/sproing.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder and checks it can be written; returns the reason when it cannot.</summary>
    public static string? Prepare(string path) => Check(path).Problem;

    /// <summary>Creates the folder and tells whether it can be written, only read, or not used at all.</summary>
    public static DataFolderState Check(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderState(DataFolderAccess.Unusable, ex.Message);
        }
        // A name of its own, created new: a stale probe, or a pipe someone left under the old name, is never opened.
        var probe = Path.Combine(path, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte((byte)'k');
                stream.Flush(flushToDisk: true);
            }
            return new DataFolderState(DataFolderAccess.Writable, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderState(CanList(path) ? DataFolderAccess.ReadOnly : DataFolderAccess.Unusable, ex.Message);
        }
        finally
        {
            // A full disk fails the write after the file was made: the empty probe goes too.
            try
            {
                File.Delete(probe);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static bool CanList(string path)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
