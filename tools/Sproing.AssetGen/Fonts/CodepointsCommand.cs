/*
 * Builds the character list for the given root, overwrites the file at CodepointSources.ListPath
 * with it and reports how many entries went in.
 */
namespace Sproing.AssetGen.Fonts;

/// <summary>Writes assets/Fonts/codepoints.txt, the characters the font atlases hold beyond Latin.</summary>
internal static class CodepointsCommand
{
    public static void Run(string root, TextWriter output)
    {
        var path = Path.Combine(root, CodepointSources.ListPath);
        var text = CodepointSources.Build(root);
        File.WriteAllText(path, text);
        var count = 0;
        foreach (var line in text.Split('\n'))
        {
            // Blank lines and # lines hold no character, so a trailing newline adds nothing to the
            // count.
            if (line.Length > 0 && line[0] != '#')
            {
                count++;
            }
        }
        output.WriteLine($"Wrote {count} characters to {path}");
    }
}
