namespace Sproing.Engine.Replay;

/// <summary>How a recorded session started: the program's version, the random seed, whether the native side ran, and the data folder's files.</summary>
public sealed record ReplayStart(string Version, int Seed, bool Native, IReadOnlyList<KeyValuePair<string, byte[]>> Files)
{
    /// <summary>Writes the start as the replay's first block.</summary>
    public void Write(BinaryWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Version);
        output.Write(Seed);
        output.Write(Native);
        output.Write(Files.Count);
        foreach (var pair in Files)
        {
            output.Write(pair.Key);
            output.Write(pair.Value.Length);
            output.Write(pair.Value);
        }
    }

    /// <summary>Reads a start written by <see cref="Write"/>.</summary>
    public static ReplayStart Read(BinaryReader input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var version = input.ReadString();
        var seed = input.ReadInt32();
        var native = input.ReadBoolean();
        var count = input.ReadInt32();
        var files = new List<KeyValuePair<string, byte[]>>(Math.Clamp(count, 0, 256));
        for (var i = 0; i < count; i++)
        {
            var name = input.ReadString();
            var bytes = input.ReadBytes(input.ReadInt32());
            files.Add(new KeyValuePair<string, byte[]>(name, bytes));
        }
        return new ReplayStart(version, seed, native, files);
    }

    /// <summary>The top-level files of a data folder (saves and settings, not logs or analytics), to start a recording with.</summary>
    public static IReadOnlyList<KeyValuePair<string, byte[]>> DataFiles(string? folder)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        if (folder is null || !Directory.Exists(folder))
        {
            return files;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            files.Add(new KeyValuePair<string, byte[]>(Path.GetFileName(file), File.ReadAllBytes(file)));
        }
        files.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return files;
    }
}
