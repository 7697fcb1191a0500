using System.Numerics;
using Sproing.Desktop.Window;

namespace Sproing.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]   // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]          // tall: bars top and bottom
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    [InlineData(541, 960, 0.5f, 0.5f, 0f)]           // one pixel wider: half-pixel bars, not a stretched canvas
    [InlineData(270, 480, 0.25f, 0f, 0f)]
    [InlineData(0, 960, 0f, 0f, 0f)]                 // minimised windows report zero
    public void CanvasIsScaledByTheSmallerRatioAndCentred(float w, float h, float scale, float x, float y)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(x, box.Offset.X, 3);
        Assert.Equal(y, box.Offset.Y, 3);
        if (scale > 0f)
        {
            Assert.True(box.ScaledSize.X <= w + 0.01f && box.ScaledSize.Y <= h + 0.01f);
            Assert.True(MathF.Abs(box.ScaledSize.X - w) < 0.01f || MathF.Abs(box.ScaledSize.Y - h) < 0.01f);
        }
    }

    [Theory]
    // window w, h, mouse x, y -> design x, y, on canvas
    [InlineData(540, 960, 0, 0, 0, 0, true)]
    [InlineData(540, 960, 270, 480, 540, 960, true)]
    [InlineData(540, 960, 540, 960, 1080, 1920, true)]
    [InlineData(1920, 1080, 656.25f, 0, 0, 0, true)]
    [InlineData(1920, 1080, 960, 540, 540, 960, true)]
    [InlineData(1920, 1080, 100, 540, -988.8889f, 960, false)]      // on the left bar
    [InlineData(1920, 1080, 1400, 1079, 1322.2222f, 1918.2222f, false)]
    [InlineData(540, 1200, 270, 100, 540, -40, false)]          // on the top bar
    [InlineData(540, 1200, 100, 600, 200, 960, true)]
    public void MouseMapsIntoDesignPixels(float w, float h, float mx, float my, float dx, float dy, bool onCanvas)
    {
        var box = Letterbox.Fit(w, h);
        var design = box.ToDesign(new Vector2(mx, my));
        Assert.Equal(dx, design.X, 2);
        Assert.Equal(dy, design.Y, 2);
        Assert.Equal(onCanvas, box.OnCanvas(design));
        var back = box.ToWindow(design);
        Assert.Equal(mx, back.X, 2);
        Assert.Equal(my, back.Y, 2);
    }

    [Fact]
    public void AnEmptyWindowMapsEverythingToTheOriginAndNothingIsOnCanvas()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(Vector2.Zero, box.ToDesign(new Vector2(10, 10)));
        Assert.False(box.OnCanvas(Vector2.Zero));
    }

    [Theory]
    [InlineData(0, 0, 540, 960)]           // unknown monitor keeps the default
    [InlineData(1920, 1080, 540, 960)]     // 960 fits under 90% of 1080
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(1366, 768, 388, 691)]
    [InlineData(3840, 2160, 540, 960)]     // never larger than the default
    public void WindowOpensAtDefaultSizeOrFitsTheMonitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.FitToMonitor(mw, mh));
    }
}
