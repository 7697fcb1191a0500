using SkiaSharp;

namespace Sproing.AssetGen.Sprites;

/// <summary>The one typeface pictures may use, loaded from the repository's assets/Fonts.</summary>
internal static class Fonts
{
    private static SKTypeface? sans;

    public static SKTypeface Sans => sans ?? throw new InvalidOperationException("Fonts.Load(root) was not called before drawing text.");

    public static void Load(string root)
    {
        string path = Path.Combine(root, "assets", "Fonts", "DejaVuSans.ttf");
        sans = SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Cannot load the picture font; sprites with text cannot be drawn.", path);
    }

    /// <summary>The outline of a text with its ink bounds starting at (0, 0).</summary>
    public static SKPath TextPath(string text, float size)
    {
        using var font = new SKFont(Sans, size) { Subpixel = true };
        SKPath path = font.GetTextPath(text, new SKPoint(0, 0));
        SKRect b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(-b.Left, -b.Top));
        return path;
    }
}
