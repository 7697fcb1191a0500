/*
 * Fits a PostEffectRegion to object bounds, a reach around them and the image size, then checks
 * the rectangle it settles on. One region is fitted several times in a row because its size
 * depends on earlier fits.
 */
using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Engine.Rendering;

/// <summary>Where a bounded post-effect works: around its objects, in sizes that only grow, on the down-sampled grid.</summary>
public sealed class PostEffectRegionTests
{
    private static readonly Vector2 Image = new(1080, 1920);

    [Fact]
    public void TheRegionHoldsTheBoundsAndReachOnTheGridAndGrowsInStepsWithoutShrinking()
    {
        var region = new PostEffectRegion();
        region.Fit(new Rect(301, 501, 100, 150), 26, Image, 2);
        // 100 + 2 x 26 + 2 = 154 wide rounds up to 64, so 192; 150 + 54 = 204 tall, so 256.
        Assert.Equal((192, 256), (region.Width, region.Height));
        var r = region.Rect;
        // The left edge must be at 275 or less; as that is odd, the grid of 2 forces it further
        // out.
        Assert.True(r.X <= 301 - 26 && r.XMax >= 401 + 26 && r.Y <= 501 - 26 && r.YMax >= 651 + 26, r.ToString());
        Assert.Equal((0f, 0f), (r.X % 2, r.Y % 2));
        Assert.Equal(new Vector4(r.X / 1080, r.Y / 1920, 192f / 1080, 256f / 1920), region.UvRect(Image));

        // These bounds need only 20 + 54 = 74, but the earlier size is kept.
        region.Fit(new Rect(700, 100, 20, 20), 26, Image, 2);
        Assert.Equal((192, 256), (region.Width, region.Height));
        // 300 + 54 = 354 rounds up to 384, while the height stays at 256.
        region.Fit(new Rect(0, 0, 300, 20), 26, Image, 2);
        Assert.Equal((384, 256), (region.Width, region.Height));
    }

    [Fact]
    public void BoundsAsLargeAsTheImageMakeTheRegionTheWholeImage()
    {
        var region = new PostEffectRegion();
        region.Fit(new Rect(-50, -50, 1200, 2000), 26, Image, 2);
        // 1080 is no multiple of 64, so the region must stop at the image's edge instead of
        // rounding past it.
        Assert.Equal(new Rect(0, 0, 1080, 1920), region.Rect);
    }
}
