/*
 * Builds the skeleton and the animation configuration as text, then writes both under the
 * repository root and prints a summary. Build hands one plain look and one cast to the writers and
 * touches no disk, so callers can get the texts without writing them; Run calls it and does the
 * file work.
 */
namespace Sproing.AssetGen.Figures;

/// <summary>Writes the stick-figure skeleton (assets/Game/Spine/Matchstickmen.json) and the animation configuration (assets/Game/Config/AnimatorConfig.json).</summary>
internal static class FiguresCommand
{
    public static readonly string SkeletonPath = Path.Combine("assets", "Game", "Spine", "Matchstickmen.json");
    public static readonly string ConfigPath = Path.Combine("assets", "Game", "Config", "AnimatorConfig.json");

    /// <summary>The two files' text, as the command writes them.</summary>
    public static (string Skeleton, string Config) Build()
    {
        FigureLook plain = FigureLooks.Plain();
        var cast = FigureCast.All.Select(m => (m, FigureLooks.For(m.Id, m.Head, plain))).ToList();
        return (SkeletonFileWriter.Write(plain, cast), AnimatorConfigWriter.Write(FigureCast.All));
    }

    public static void Run(string root, TextWriter output)
    {
        (string skeleton, string config) = Build();
        // Both texts are finished before the first write, so a failure in Build leaves the files
        // on disk as they were.
        foreach ((string path, string text) in new[] { (SkeletonPath, skeleton), (ConfigPath, config) })
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            // Length counts characters and the division drops the remainder: 2047 prints as 1 KB.
            output.WriteLine($"Wrote {path} ({text.Length / 1024} KB)");
        }

        output.WriteLine($"{FigureCast.All.Count} heads, {FigureCast.All.Count * (FigureClips.Suffixes.Length + 2)} clips, {FigureRig.Bones.Length} bones, {FigureSlots.All.Length} slots");
    }
}
