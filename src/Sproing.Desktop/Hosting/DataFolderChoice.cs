using Sproing.Engine.Storage;
using Sproing.Engine.Diagnostics;

namespace Sproing.Desktop.Hosting;

/// <summary>Picks the data folder of a run and falls back to a run without files when it cannot be written.</summary>
internal static class DataFolderChoice
{
    /// <summary>The prepared folder (also a read-only one, whose saves are still read), or null (with one line on error) when it cannot be used.</summary>
    public static string? Resolve(string? requested, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var path = string.IsNullOrWhiteSpace(requested) ? DataFolder.DefaultPath() : requested;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error.WriteLine(Problem(path, ex.Message));
            return null;
        }
        var state = DataFolder.Check(full);
        switch (state.Access)
        {
            case DataFolderAccess.Writable:
                return full;
            case DataFolderAccess.ReadOnly:
                // The player's progress is still there to play with; only this run's changes cannot be kept.
                error.WriteLine($"Sproing: the data folder {full} cannot be written ({Clause.Of(state.Problem!)}); the saves in it are read, but nothing is saved this run.");
                return full;
            default:
                error.WriteLine(Problem(full, state.Problem ?? "unknown reason"));
                return null;
        }
    }

    private static string Problem(string path, string reason) =>
        $"Sproing: the data folder {path} cannot be written ({Clause.Of(reason)}); the game runs on without saving files (settings stay in memory, no log file, no screenshots).";
}
