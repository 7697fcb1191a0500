using Sproing.Engine.Resources;
using Sproing.Engine.Text;

namespace Sproing.Tests.Engine.Text;

public class FontSetTests
{
    private static FontSet Fonts => ShippedFonts.Fonts;

    [Theory]
    [InlineData('A', 0, 'A')]
    [InlineData('é', 0, 'é')]
    [InlineData('…', 0, '…')]        // narrow marks come from the Latin face even though the CJK face has them too
    [InlineData('中', 1, '中')]
    [InlineData('，', 1, '，')]
    [InlineData('☃', 0, '?')]        // in DejaVu Sans, but no text of the game uses it: not supplied, drawn as '?'
    [InlineData('龘', 0, '?')]
    public void EachCharacterComesFromOneFaceOrBecomesAQuestionMark(int codepoint, int face, int drawn)
    {
        Assert.Equal(drawn, Fonts.Resolve(codepoint, out var chosen));
        Assert.Equal(face, chosen);
        Assert.Contains(drawn, Fonts.CodepointsOf(face));
        Assert.Equal(Fonts.Advance(drawn, 40f), Fonts.Advance(codepoint, 40f));
    }

    [Fact]
    public void AdvancesAreTheFontsWidthsScaledToTheLineHeight()
    {
        // DejaVu Sans: 'A' is 1401 units wide and the line (ascent 1901, descent -483) 2384 units high.
        Assert.Equal(1401f / 2384f * 100f, Fonts.Advance('A', 100f), 3);
        Assert.Equal(651f / 2384f * 100f, Fonts.Advance(' ', 100f), 3);
        // Hanzi are square: their advance is the em of the CJK face, here 256 units of a 335-unit line.
        Assert.Equal(256f / 335f * 100f, Fonts.Advance('中', 100f), 3);
        Assert.Equal(Fonts.Faces.Max(f => f.AscentShare), Fonts.LineAscentShare);
        Assert.Equal(0, Fonts.MissingCount);
    }

    [Fact]
    public void WithoutFontFilesABuiltInStandInCoversAsciiAndTheProblemsAreReported()
    {
        var empty = Directory.CreateTempSubdirectory("sproing-nofonts-");
        try
        {
            var warnings = new List<string>();
            var fonts = FontSet.Load(new ResourceStore(empty.FullName), warnings.Add);
            Assert.True(fonts.Faces[0].IsBuiltIn);
            Assert.Single(fonts.Faces);
            Assert.Equal('?', fonts.Resolve('中', out _));
            Assert.True(fonts.Advance('A', 20f) > 0f);
            Assert.Contains(warnings, w => w.Contains("codepoints.txt is missing", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("Fonts/DejaVuSans.ttf is missing", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("Chinese characters show as '?'", StringComparison.Ordinal));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void ABrokenFontFileIsRefusedWithItsName()
    {
        Assert.Null(FontFace.Parse(new byte[100], "broken.ttf", out var problem));
        Assert.Equal("broken.ttf is not a single TrueType/OpenType font", problem);
    }
}
