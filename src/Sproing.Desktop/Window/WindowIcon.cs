using Raylib_cs;
using Sproing.Engine.Storage;

namespace Sproing.Desktop.Window;

/// <summary>Puts the game's icon on the window (title bar, task switcher).</summary>
internal static class WindowIcon
{
    /// <summary>Asset file of the icon, relative to the assets folder.</summary>
    public const string RelativePath = "Textures/AppIcon.png";

    /// <summary>Loads the icon and sets it; a missing or unreadable icon is reported once and the window keeps the default.</summary>
    public static void Apply(string assetsRoot, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var path = Path.Combine(assetsRoot, RelativePath);
        if (AtomicFile.Probe(path) != FileKind.Regular)
        {
            warn($"the window icon {path} is missing or no regular file; the window uses the desktop's default icon.");
            return;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                warn($"the window icon {path} could not be read; the window uses the desktop's default icon.");
                return;
            }
            // GLFW takes 8-bit RGBA pixels only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
