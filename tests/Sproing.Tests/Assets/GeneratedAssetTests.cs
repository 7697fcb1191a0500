using Sproing.AssetGen;
using Sproing.AssetGen.Sprites;
using Sproing.AssetGen.Tables;

namespace Sproing.Tests.Assets;

/// <summary>
/// The committed tables and pictures are what their generators make now, so no asset is edited by hand and no
/// generator is changed without its output (the figures, sounds and code points have checks of their own).
/// </summary>
public sealed class GeneratedAssetTests
{
    private static readonly string Root = RepositoryFolder.Root;

    [Theory]
    [InlineData("tables")]
    [InlineData("sprites")]
    public void TheCommittedAssetsAreWhatTheGeneratorMakesNow(string generator)
    {
        var made = generator switch
        {
            "tables" => TablesCommand.Build(Root, new BalanceParameters()).Files,
            _ => SpritesCommand.Build(Root, TextWriter.Null),
        };
        Assert.NotEmpty(made.Files);
        var stale = made.StaleIn(Root);
        Assert.True(stale.Count == 0, $"{string.Join(", ", stale)}: not what the generator makes now; run dotnet run --project tools/Sproing.AssetGen -- {generator} and commit the result");
    }

    [Fact]
    public void AChangedPictureOrTableIsFoundAndTheDriftOfAnEdgeOrAChartsPixelsIsNot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sproing-generated-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var picture = Raster.Draw(4, 4, c => c.Clear(new SkiaSharp.SKColor(200, 100, 50, 255)));
            var files = new GeneratedFiles();
            files.AddText("a/table.json", "{}\n");
            files.Add("a/picture.png", Raster.Png(picture));
            files.WriteTo(folder);
            Assert.Empty(files.StaleIn(folder));

            picture.SetPixel(1, 1, new SkiaSharp.SKColor(202, 99, 50, 255));
            File.WriteAllBytes(Path.Combine(folder, "a", "picture.png"), Raster.Png(picture));
            Assert.Empty(files.StaleIn(folder));

            picture.SetPixel(2, 2, new SkiaSharp.SKColor(0, 0, 0, 255));
            File.WriteAllBytes(Path.Combine(folder, "a", "picture.png"), Raster.Png(picture));
            File.WriteAllText(Path.Combine(folder, "a", "table.json"), "{ }\n");
            Assert.Equal(["a/table.json", "a/picture.png"], files.StaleIn(folder));

            // A chart is compared through its data: other bytes pass, a missing chart does not.
            files.AddUncompared("a/chart.png", [1, 2, 3]);
            files.AddText("a/chart.csv", "series,x,value\n");
            files.WriteTo(folder);
            File.WriteAllBytes(Path.Combine(folder, "a", "chart.png"), [9]);
            Assert.Empty(files.StaleIn(folder));
            File.Delete(Path.Combine(folder, "a", "chart.png"));
            File.WriteAllText(Path.Combine(folder, "a", "chart.csv"), "series,x,value\nline,1,2\n");
            Assert.Equal(["a/chart.png", "a/chart.csv"], files.StaleIn(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
