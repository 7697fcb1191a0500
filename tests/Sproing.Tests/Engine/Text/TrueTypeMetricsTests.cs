/*
 * Checks that TrueTypeMetrics reads the ascent and descent of the shipped fonts and answers null,
 * without throwing, for input that is not a single font.
 */
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

public class TrueTypeMetricsTests
{
    /// <summary>
    /// The fonts are looked up beside the test binaries, so they have to be copied to the output
    /// folder by the build.
    /// </summary>
    private static string Font(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", name);

    [Theory]
    [InlineData("DejaVuSans.ttf", 1901, -483)]
    [InlineData("DroidSansFallbackSubset.ttf", 267, -68)]
    public void ShippedFontsHaveTheirLineMetrics(string file, int ascent, int descent)
    {
        var metrics = TrueTypeMetrics.Read(Font(file));
        Assert.Equal(new TrueTypeMetrics(ascent, descent), metrics);
        Assert.InRange(metrics!.Value.AscentShare, 0.7f, 0.9f);
    }

    [Fact]
    public void CollectionsAndOtherFilesAreNoSingleFont()
    {
        // A .ttc starts with "ttcf" and a directory of fonts, not with a table directory.
        var collection = new byte[64];
        "ttcf"u8.CopyTo(collection);
        // In a single font's header bytes 4 and 5 hold the table count, so a parser that ignored
        // the tag would see two tables here.
        collection[5] = 2;
        Assert.Null(TrueTypeMetrics.Parse(collection));
        Assert.Null(TrueTypeMetrics.Parse("not a font at all"u8));
        Assert.Null(TrueTypeMetrics.Parse(ReadOnlySpan<byte>.Empty));
        // A missing file gives null as well, so Read's callers need no exception handling for it.
        Assert.Null(TrueTypeMetrics.Read(Font("missing.ttf")));
    }
}
