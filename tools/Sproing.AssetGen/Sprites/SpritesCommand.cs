/*
 * Draws the atlases, backgrounds, cloud, splash and app icons in one pass and gathers them as
 * named files in a GeneratedFiles. Run then writes that set under root, so an exception while
 * drawing means WriteTo is never reached. Build can also be called alone to get the files without
 * that step.
 */
using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>Draws every picture and writes the atlases to assets/Atlases and the full textures to assets/Textures.</summary>
internal static class SpritesCommand
{
    public static void Run(string root, TextWriter output)
    {
        Build(root, output).WriteTo(root);
    }

    /// <summary>The atlases and textures, drawn with the fonts under root; what was drawn goes to output.</summary>
    public static GeneratedFiles Build(string root, TextWriter output)
    {
        // Must come before any drawing, because pictures with lettering, such as the splash, take
        // their glyph paths from Fonts.
        Fonts.Load(root);
        var files = new GeneratedFiles();
        WriteAtlas(files, ShowcaseAtlas.Name, ShowcaseAtlas.Build(), output);
        WriteAtlas(files, UiAtlas.Name, UiAtlas.Build(), output);

        const string textures = "assets/Textures/";
        foreach (BackgroundTheme theme in BackgroundTheme.All)
        {
            using SKBitmap bg = Backgrounds.Draw(theme, clouds: false);
            // Raster.Png returns a separate byte array, so the bitmaps can be disposed at the end
            // of each round.
            files.Add(textures + theme.Name + ".png", Raster.Png(bg));
            using SKBitmap clouded = Backgrounds.Draw(theme, clouds: true);
            using SKBitmap blurred = Backgrounds.Blur(clouded);
            files.Add(textures + "UIUnlockBG/" + theme.Name + ".png", Raster.Png(blurred));
            output.WriteLine("Background " + theme.Name + ": 1080 x 1920 without its clouds, and blurred with them under UIUnlockBG/");
        }

        using (SKBitmap cloud = Backgrounds.DrawCloud())
        {
            files.Add(textures + Backgrounds.CloudName + ".png", Raster.Png(cloud));
            output.WriteLine($"Cloud: {Backgrounds.CloudWidth} x {Backgrounds.CloudHeight}");
        }

        using (SKBitmap splash = Splash.Draw("Sproing", "flip, land, bounce"))
        {
            files.Add(textures + Splash.Name + ".png", Raster.Png(splash));
            output.WriteLine("Splash: 1080 x 1920");
        }

        // The icon is drawn anew at each size rather than scaled from one bitmap.
        foreach ((int size, string name) in new[] { (256, "AppIcon"), (512, "AppIcon512") })
        {
            using SKBitmap icon = AppIcon.Draw(size);
            files.Add(textures + name + ".png", Raster.Png(icon));
            output.WriteLine(name + ": " + size + " x " + size);
        }

        return files;
    }

    /// <summary>
    /// Takes over the sprites: their bitmaps are disposed once packed, so the list's pictures must
    /// not be used afterwards.
    /// </summary>
    private static void WriteAtlas(GeneratedFiles files, string name, List<SpriteImage> sprites, TextWriter output)
    {
        (int w, int h) = AtlasWriter.Write(files, name, sprites);
        output.WriteLine(name + ": " + sprites.Count + " sprites, " + w + " x " + h);
        foreach (SpriteImage s in sprites)
        {
            s.Bitmap.Dispose();
        }
    }
}
