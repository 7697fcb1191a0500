using SkiaSharp;
using Sproing.Desktop;

namespace Sproing.Tests.Desktop;

/// <summary>The showcase scene in the real window: where the world camera puts things and what the blurred view looks like.</summary>
// Window processes run one at a time, never beside the in-process test window.
[Collection(Sproing.Tests.Desktop.Rendering.RaylibWindowCollection.Name)]
public sealed class ShowcaseRunTests : IDisposable
{
    private readonly string folder = DesktopProcess.TempFolder();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void TheWorldCameraPlacesSpritesOnTheirPixelsAndTheRenderTextureViewIsBlurred()
    {
        var shot = Path.Combine(folder, "showcase.png");
        var (code, _, error) = DesktopProcess.Run(["--scene", "Showcase", "--frames", "40", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == ExitCodes.Ok, error);
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));

        // The flag pole: world x -5.01..-4.89 around y 0, at 100 px per unit with the camera centred on the canvas.
        var ink = new SKColor(0x2E, 0x2A, 0x47);
        Assert.Equal(ink, picture.GetPixel(45, 960));
        Assert.NotEqual(ink, picture.GetPixel(35, 960));
        Assert.NotEqual(ink, picture.GetPixel(55, 960));

        // A drawn portrait has hard ink outlines; the blurred camera's view of portraits and coins has none.
        var sharp = SteepestStep(picture, y: 334, fromX: 44, toX: 136);
        var blurred = SteepestStep(picture, y: 900, fromX: 700, toX: 920);
        Assert.True(sharp > 150, $"the sharp portrait's steepest step is only {sharp}");
        Assert.True(blurred < 60, $"the blurred view has a step of {blurred} between neighbouring pixels");
    }

    private static int SteepestStep(SKBitmap picture, int y, int fromX, int toX)
    {
        var steepest = 0;
        for (var x = fromX; x < toX; x++)
        {
            var a = picture.GetPixel(x, y);
            var b = picture.GetPixel(x + 1, y);
            var step = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
            steepest = Math.Max(steepest, step);
        }
        return steepest;
    }
}
