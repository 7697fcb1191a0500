using SkiaSharp;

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
        WriteAtlas(atlases, UiAtlas.Name, UiAtlas.Build(), output);

        string textures = Path.Combine(root, "assets", "Textures");
        foreach (BackgroundTheme theme in BackgroundTheme.All)
        {
            using SKBitmap bg = Backgrounds.Draw(theme, clouds: false);
            Raster.SavePng(bg, Path.Combine(textures, theme.Name + ".png"));
            using SKBitmap clouded = Backgrounds.Draw(theme, clouds: true);
            using SKBitmap blurred = Backgrounds.Blur(clouded);
            Raster.SavePng(blurred, Path.Combine(textures, "UIUnlockBG", theme.Name + ".png"));
            output.WriteLine("Background " + theme.Name + ": 1080 x 1920 without its clouds, and blurred with them under UIUnlockBG/");
        }

        using (SKBitmap cloud = Backgrounds.DrawCloud())
        {
            Raster.SavePng(cloud, Path.Combine(textures, Backgrounds.CloudName + ".png"));
            output.WriteLine($"Cloud: {Backgrounds.CloudWidth} x {Backgrounds.CloudHeight}");
        }

        using (SKBitmap splash = Splash.Draw("Sproing", "flip, land, bounce"))
        {
            Raster.SavePng(splash, Path.Combine(textures, Splash.Name + ".png"));
            output.WriteLine("Splash: 1080 x 1920");
        }

        foreach ((int size, string name) in new[] { (256, "AppIcon"), (512, "AppIcon512") })
        {
            using SKBitmap icon = AppIcon.Draw(size);
            Raster.SavePng(icon, Path.Combine(textures, name + ".png"));
            output.WriteLine(name + ": " + size + " x " + size);
        }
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
