using Sproing.Desktop.Rendering;
using Sproing.Engine.Rendering;

namespace Sproing.Tests.Desktop.Rendering;

/// <summary>The backend's pure decisions: which pixels a clip keeps, which clip is in force, which file a shader name means.</summary>
public sealed class ClipAndShaderPathTests
{
    [Theory]
    // A pixel is kept when its centre is inside: edges round to the nearest boundary.
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    [InlineData(10.4f, 20.6f, 30f, 40f, 10, 21, 30, 40)]
    [InlineData(10.5f, 0f, 0.4f, 1f, 10, 0, 1, 1)]
    // Clamped to the 100 x 80 target, never negative in size.
    [InlineData(-20f, -5f, 50f, 100f, 0, 0, 30, 80)]
    [InlineData(90f, 40f, 50f, 50f, 90, 40, 10, 40)]
    [InlineData(150f, 90f, 10f, 10f, 100, 80, 0, 0)]
    public void AClipBecomesTheWholePixelsItCoversInsideItsTarget(float x, float y, float w, float h, int bx, int by, int bw, int bh) =>
        Assert.Equal(new ScissorBox(bx, by, bw, bh), ScissorBox.FromClip(new Rect(x, y, w, h), 100, 80));

    [Fact]
    public void NestedClipsIntersectWithinATargetAndStayBehindWhenAnotherTargetIsPushed()
    {
        var clips = new ClipStack();
        Assert.False(clips.TryCurrent(0, out _));
        clips.Push(new Rect(0, 0, 100, 100), 0);
        clips.Push(new Rect(50, 50, 100, 100), 0);
        Assert.True(clips.TryCurrent(0, out var inner));
        Assert.Equal(new Rect(50, 50, 50, 50), inner);
        // A render texture pushed now has its own pixels: the canvas clips do not cut it, nor do they meet its clips.
        Assert.False(clips.TryCurrent(1, out _));
        clips.Push(new Rect(0, 0, 10, 10), 1);
        Assert.True(clips.TryCurrent(1, out var own));
        Assert.Equal(new Rect(0, 0, 10, 10), own);
        // Popping that target drops what it left pushed and brings the canvas clip back.
        clips.DropAbove(0);
        Assert.True(clips.TryCurrent(0, out var back));
        Assert.Equal(inner, back);
        Assert.True(clips.Pop());
        Assert.True(clips.TryCurrent(0, out var outer));
        Assert.Equal(new Rect(0, 0, 100, 100), outer);
        Assert.True(clips.Pop());
        Assert.False(clips.Pop());
    }

    [Theory]
    [InlineData("Sprites/Default", ".fs", "Sprites/Default.fs")]
    [InlineData("UI/Grey", ".vs", "UI/Grey.vs")]
    [InlineData("Hidden/Blur", ".fs", "Hidden/Blur.fs")]
    [InlineData("../Secrets", ".fs", null)]
    [InlineData("UI/../../x", ".fs", null)]
    [InlineData("/etc/x", ".fs", null)]
    [InlineData("UI//Grey", ".fs", null)]
    [InlineData("UI\\Grey", ".fs", null)]
    [InlineData("", ".fs", null)]
    public void AShaderNameMeansAFileUnderTheShaderFolderAndNothingOutsideIt(string name, string extension, string? expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "shaders");
        var file = ShaderSources.FileOf(root, name, extension);
        Assert.Equal(expected is null ? null : Path.Combine(root, expected.Replace('/', Path.DirectorySeparatorChar)), file);
    }

    [Fact]
    public void EveryNamedShaderShipsAsGlsl330()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "Shaders");
        foreach (var name in new[] { "Sprites/Default", "UI/Default", "UI/Grey", "Hidden/Blur", "Hidden/Copy" })
        {
            var file = ShaderSources.FileOf(root, name, ".fs")!;
            Assert.True(File.Exists(file), $"{name}: no {file}");
            Assert.StartsWith("#version 330", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
