using System.Text;
using Sproing.AssetGen.Sprites;

namespace Sproing.AssetGen;

/// <summary>
/// What one generator makes, by path from the repository root: its command writes the files, and the tests compare
/// them with the committed ones, so an asset edited by hand or a generator changed without a rerun is caught.
/// </summary>
internal sealed class GeneratedFiles
{
    private const int PixelTolerance = 2;
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly List<(string Path, byte[] Bytes)> files = new();
    private readonly HashSet<string> uncompared = new(StringComparer.Ordinal);

    /// <summary>The files in the order they were made; paths use '/' and are relative to the repository root.</summary>
    public IReadOnlyList<(string Path, byte[] Bytes)> Files => files;

    public void Add(string path, byte[] bytes)
    {
        foreach (var (known, _) in files)
        {
            if (known == path)
            {
                throw new InvalidOperationException("The generator makes " + path + " twice.");
            }
        }

        files.Add((path, bytes));
    }

    /// <summary>
    /// Adds a file that is written and must be committed, but whose bytes are not compared: a chart, whose pixels move
    /// with the plotting library's version while the data beside it is compared to the byte.
    /// </summary>
    public void AddUncompared(string path, byte[] bytes)
    {
        Add(path, bytes);
        uncompared.Add(path);
    }

    /// <summary>Adds a text file in UTF-8 without a byte order mark.</summary>
    public void AddText(string path, string text) => Add(path, Utf8.GetBytes(text));

    public void WriteTo(string root)
    {
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>The paths whose committed file is missing or differs from what the generator makes now.</summary>
    public List<string> StaleIn(string root)
    {
        var stale = new List<string>();
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(root, path);
            if (!File.Exists(full) || (!uncompared.Contains(path) && !Same(path, File.ReadAllBytes(full), bytes)))
            {
                stale.Add(path);
            }
        }

        return stale;
    }

    // A picture may come out a step of a channel apart where another processor rounds an edge's coverage otherwise;
    // a changed drawing moves far more than that. Everything else must match to the byte.
    private static bool Same(string path, byte[] committed, byte[] made)
    {
        if (committed.AsSpan().SequenceEqual(made))
        {
            return true;
        }

        return path.EndsWith(".png", StringComparison.Ordinal) && Raster.SamePixels(committed, made, PixelTolerance);
    }
}
