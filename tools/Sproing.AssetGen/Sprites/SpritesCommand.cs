namespace Sproing.AssetGen.Sprites;

/// <summary>Draws every picture and writes the atlases to assets/Atlases and the full textures to assets/Textures.</summary>
internal static class SpritesCommand
{
    public static void Run(string root, TextWriter output)
    {
        Fonts.Load(root);
        string atlases = Path.Combine(root, "assets", "Atlases");
        Directory.CreateDirectory(atlases);
        WriteAtlas(atlases, ShowcaseAtlas.Name, ShowcaseAtlas.Build(), output);
    }

    private static void WriteAtlas(string folder, string name, List<SpriteImage> sprites, TextWriter output)
    {
        (int w, int h) = AtlasWriter.Write(folder, name, sprites);
        output.WriteLine(name + ": " + sprites.Count + " sprites, " + w + " x " + h);
        foreach (SpriteImage s in sprites)
        {
            s.Bitmap.Dispose();
        }
    }
}
