using System.Globalization;
using Sproing.Engine.Loop;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Replay;

/// <summary>Saves the session so far as a replay file in the data folder (F9): the bug report a player can attach.</summary>
internal static class ReplaySave
{
    /// <summary>Folder inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>Writes the recording so far through the engine's file writer; returns the line that says where it went, or why not.</summary>
    public static string Save(GameEngine engine, string? dataPath, DateTime localTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.TryGetService<SessionRecorder>(out var recorder))
        {
            return "No replay saved: this run records no session (a scene opened alone).";
        }
        if (dataPath is null)
        {
            return "No replay saved: the data folder cannot be written in this run.";
        }
        var path = NextPath(dataPath, localTime, File.Exists);
        engine.Files.Enqueue(path, recorder.Snapshot());
        return "Replay saved: " + path;
    }

    /// <summary>"sproing-yyyyMMdd-HHmmss.replay" in the replays folder, with "-2", "-3"… when that name is taken.</summary>
    public static string NextPath(string dataPath, DateTime localTime, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(exists);
        var folder = Path.Combine(dataPath, FolderName);
        var stem = "sproing-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".replay");
        for (var n = 2; exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".replay");
        }
        return path;
    }
}
