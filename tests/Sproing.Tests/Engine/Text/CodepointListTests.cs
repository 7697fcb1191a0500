/*
 * Checks the list of characters that the shipped fonts must cover. One test rebuilds the list from
 * the repository's sources and compares it with the committed file; the others check its text
 * format and the comment stripping that keeps characters used only in comments out of it.
 */
using Sproing.AssetGen.Fonts;
using Sproing.Engine.Text;
using Sproing.Tests.Assets;

namespace Sproing.Tests.Engine.Text;

public class CodepointListTests
{
    [Fact]
    public void TheCommittedListIsWhatTheSourcesAndTablesGiveNow()
    {
        var root = RepositoryFolder.Root;
        var committed = File.ReadAllText(Path.Combine(root, CodepointSources.ListPath));
        var fresh = CodepointSources.Build(root);
        // The texts are compared whole, so a difference in layout alone also fails; parsing only
        // serves to name the added and dropped characters.
        if (committed != fresh)
        {
            var had = TextCodepoints.Parse(committed);
            var now = TextCodepoints.Parse(fresh);
            var added = string.Concat(now.Except(had).Select(char.ConvertFromUtf32));
            var gone = string.Concat(had.Except(now).Select(char.ConvertFromUtf32));
            Assert.Fail($"assets/Fonts/codepoints.txt is stale (new: \"{added}\", no longer used: \"{gone}\"): run dotnet run --project tools/Sproing.AssetGen -- codepoints, and tools/fonts/subset-fonts.sh when the new characters are Chinese.");
        }
    }

    [Fact]
    public void TheListReadsBackAsWritten()
    {
        // U+3000 is a blank and is written without its character; U+20000 needs two UTF-16 units,
        // so it tests that a code point is not taken for a char.
        var set = new[] { 0xB7, 0x3000, 0x4E2D, 0x20000 };
        var text = TextCodepoints.Format(set, new[] { "made by a test" });
        Assert.StartsWith("# made by a test\n00B7 ·\n3000\n4E2D 中\n", text, StringComparison.Ordinal);
        Assert.Equal(set, TextCodepoints.Parse(text));
        // A comment is skipped even when it holds a valid code, and so are blank lines and lines
        // that are not hex.
        Assert.Empty(TextCodepoints.Parse("# 4E2D\n\nnot hex\n"));
    }

    /// <summary>
    /// A line comment goes up to the line's end, leaving the space before it, and a block comment
    /// becomes one space. Comment marks inside ordinary, verbatim, raw and char literals must not
    /// start a comment.
    /// </summary>
    [Theory]
    [InlineData("var a = \"中\"; // 国", "var a = \"中\"; ")]
    [InlineData("x /* 国 */ y", "x   y")]
    [InlineData("var u = \"http://a\"; // 国", "var u = \"http://a\"; ")]
    [InlineData("var v = @\"a\"\"//\"; // 国", "var v = @\"a\"\"//\"; ")]
    [InlineData("var r = \"\"\"a \"// b\"\"\"; // 国", "var r = \"\"\"a \"// b\"\"\"; ")]
    [InlineData("var c = '\"'; var d = \"//\"; // 国", "var c = '\"'; var d = \"//\"; ")]
    [InlineData("var e = \"a\\\"// b\"; // 国", "var e = \"a\\\"// b\"; ")]
    public void CommentsAreLeftOutButLiteralsStayWhole(string source, string expected)
    {
        Assert.Equal(expected, CodepointSources.StripComments(source));
    }
}
