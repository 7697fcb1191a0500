/*
 * Checks the geometry of the banner and of the advertisement overlay by calculation alone, without
 * a window. BannerLayout.Fit splits the window into a strip and a canvas, and Card places the
 * banner within that strip; AdOverlayLayout.For gives the rectangles of the card and the skip
 * control.
 */
using System.Numerics;
using Sproing.Desktop.Native;

namespace Sproing.Tests.Desktop.Native;

public sealed class LayoutTests
{
    [Theory]
    [InlineData("bottom", false, 0.5f)]
    [InlineData("bottom_left", false, 0f)]
    [InlineData("bottom_right", false, 1f)]
    [InlineData("top", true, 0.5f)]
    [InlineData("top_right", true, 1f)]
    public void TheBannerStripSitsOutsideTheCanvasAndTheBannerWhereTheGameNamedIt(string position, bool top, float side)
    {
        var box = BannerLayout.Fit(540, 960, shown: true, position, out var strip);
        Assert.Equal(540f, strip.Width);
        Assert.Equal(top ? 0f : 960f - strip.Height, strip.Y);
        Assert.InRange(strip.Height, 32f, 120f);
        // The canvas shrinks to leave the strip free.
        var canvasTop = box.Offset.Y;
        var canvasBottom = box.Offset.Y + box.ScaledSize.Y;
        Assert.True(top ? canvasTop >= strip.YMax - 0.01f : canvasBottom <= strip.Y + 0.01f);
        var card = BannerLayout.Card(strip, position);
        Assert.True(card.X >= strip.X && card.XMax <= strip.XMax && card.Y >= strip.Y && card.YMax <= strip.YMax);
        // Gives the card's place as a share of the free room: 0 at the left, 0.5 in the middle, 1
        // at the right. For a strip 540 wide and a card 300 wide, a centre at 390 gives (390 - 0 -
        // 150) / 240 = 1.
        var centre = (card.Center.X - strip.X - card.Width * 0.5f) / (strip.Width - card.Width);
        Assert.Equal(side, centre, 1);
    }

    [Fact]
    public void WithoutABannerTheCanvasFillsTheWindowAsBefore()
    {
        var box = BannerLayout.Fit(540, 960, shown: false, "bottom", out var strip);
        Assert.Equal(0f, strip.Height);
        Assert.Equal(540f, box.ScaledSize.X, 2);
        Assert.Equal(960f, box.ScaledSize.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(300, 1000)]
    public void TheSkipControlIsInsideTheWindowAboveTheCardAndHitOnlyNearIt(int width, int height)
    {
        var layout = AdOverlayLayout.For(width, height);
        Assert.True(layout.Skip.X >= 0 && layout.Skip.XMax <= width && layout.Skip.Y >= 0);
        Assert.True(layout.Skip.YMax <= layout.Card.Y);
        Assert.True(layout.Card.YMax <= height);
        Assert.True(layout.HitsSkip(layout.Skip.Center));
        Assert.False(layout.HitsSkip(layout.Card.Center));
        // The point lies 40 scaled units left of the control at its own height, so only the
        // horizontal distance can make it miss.
        Assert.False(layout.HitsSkip(new Vector2(layout.Skip.X - 40f * layout.Scale, layout.Skip.Center.Y)));
    }
}
