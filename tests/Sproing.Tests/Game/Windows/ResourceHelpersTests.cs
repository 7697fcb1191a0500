/*
 * Checks the small helpers that turn the game's resource names into assets, bundle entries and
 * text. The path mapping and the bundle table are tested as plain functions, while sprites and
 * files need a running HeadlessHost. Failed lookups and reads must give null, with LogCapture
 * showing the warning they leave.
 */
using Game;
using Game.UI;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Tests.Core;

namespace Sproing.Tests.Game.Windows;

[Collection("Game")]
public sealed class ResourceHelpersTests
{
    /// <summary>
    /// A folder prefix has to match a whole path segment: UIUnlockBG moves under Textures, whereas
    /// UIUnlockBGs stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("UIPrefabs/GameMainWindowAtlas", "Atlases/UI")]
    [InlineData("UIPrefabs/GameMainWindowAtlas/Btn_Yellow", "Atlases/UI/Btn_Yellow")]
    [InlineData("UIUnlockBG/bg_0", "Textures/UIUnlockBG/bg_0")]
    [InlineData("UIUnlockBGs/bg_0", "UIUnlockBGs/bg_0")]
    [InlineData("UIPrefabs/Panel_GameMain", "UIPrefabs/Panel_GameMain")]
    public void TheGamesResourcePathsLandOnOurAssets(string path, string inAssets) =>
        Assert.Equal(inAssets, ResourcePaths.ToAssets(path));

    [Fact]
    public void TheInterfaceAtlasAndTheBlurredBackgroundsLoadByTheGamesNames()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        Assert.Equal("levelup-黄", UIHelper.GetSpirite("levelup-黄")?.Name);
        Assert.NotNull(UIHelper.GetUnlockBG("bg_0"));
        Assert.Null(UIHelper.GetSpirite("no such sprite"));
        // The second miss is deliberate: both give null, yet only one warning may be logged.
        Assert.Null(UIHelper.GetSpirite("no such sprite"));

        Assert.Single(log.Messages(LogKind.Warning), w => w.Contains("no such sprite", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBundleTableKeepsLineOrderAndTrimsEachPiece()
    {
        // Four cases in one text: outer spaces are trimmed, the blank line is skipped, a third
        // piece (e) is ignored, and a line without a separator gives no entry.
        var entries = AssetConfigTools.ParseConfig("  a/b | bundle1  \n\nc|d|e\nlonely\n")!;

        Assert.Equal(new[] { ("a/b", "bundle1"), ("c", "d") }, entries.Select(e => (e.pathInResources, e.bundleName)));
        Assert.Null(AssetConfigTools.ParseConfig(""));
    }

    [Fact]
    public void FileHelperWritesAndReadsTextAndReportsFileSystemFailuresAsWarnings()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var path = Path.Combine(host.DataPath, "note.txt");

        // Empty text is refused before a file is created, hence both the false result and the
        // missing file.
        Assert.False(FileHelper.WriteText("", path));
        Assert.False(File.Exists(path));
        Assert.True(FileHelper.WriteText("跳 jump", path));
        Assert.Equal("跳 jump", FileHelper.ReadText(path, FileHelper.LoadType.IO));
        Assert.NotNull(FileHelper.ReadBytes("StreamFile/Word", FileHelper.LoadType.Resource));

        var missing = Path.Combine(host.DataPath, "missing.txt");
        Assert.Null(FileHelper.ReadText(missing, FileHelper.LoadType.IO));
        Assert.Contains($"FileLoader : ReadText() failed! filePath = {missing}, loadType = IO", log.Messages(LogKind.Warning));
    }
}
