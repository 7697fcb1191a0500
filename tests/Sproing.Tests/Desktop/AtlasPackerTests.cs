/*
 * Checks the rectangle packer by handing it sizes and testing the positions and atlas size it
 * returns. One test samples random batches and compares each pair of rectangles, the other packs
 * one fixed batch of narrow ones.
 */
using CsCheck;
using Sproing.Desktop.Text;

namespace Sproing.Tests.Desktop;

public class AtlasPackerTests
{
    /// <summary>
    /// Sides run from 1 to 120 and a batch is never empty, so packing zero rectangles is not
    /// covered.
    /// </summary>
    private static readonly Gen<(int, int)[]> Sizes = Gen.Select(Gen.Int[1, 120], Gen.Int[1, 120]).Array[1, 400];

    [Fact]
    public void EveryRectangleGetsItsOwnPlaceInsideTheAtlas()
    {
        Sizes.Sample(sizes =>
        {
            var placed = AtlasPacker.Pack(sizes, out var width, out var height);
            Assert.Equal(sizes.Length, placed.Length);
            Assert.True((width & (width - 1)) == 0, "width is a power of two");
            for (var i = 0; i < sizes.Length; i++)
            {
                var (x, y) = placed[i];
                Assert.True(x >= 0 && y >= 0 && x + sizes[i].Item1 <= width && y + sizes[i].Item2 <= height);
                for (var j = i + 1; j < sizes.Length; j++)
                {
                    var (ox, oy) = placed[j];
                    // Touching edges count as apart: a rectangle at x 0 with width 18 and another
                    // at x 18 pass.
                    var apart = x + sizes[i].Item1 <= ox || ox + sizes[j].Item1 <= x || y + sizes[i].Item2 <= oy || oy + sizes[j].Item2 <= y;
                    Assert.True(apart, $"rectangles {i} and {j} overlap");
                }
            }
        }, iter: 200);
    }

    [Fact]
    public void ManyNarrowGlyphsStillFit()
    {
        // The case raylib's own packer loses glyphs on: narrow punctuation at a large size.
        var sizes = Enumerable.Repeat((18, 88), 60).ToArray();
        var placed = AtlasPacker.Pack(sizes, out var width, out var height);
        Assert.All(placed, p => Assert.True(p.Y + 88 <= height && p.X + 18 <= width));
    }
}
