/*
 * Runs the real start-up chain through GameBootstrap on a headless host and checks what it leaves
 * behind. The good cases look at the loaded tables, the restored progress, and what a pause or a
 * quit stores. The failing cases copy the assets to a temporary folder, spoil one file there and
 * expect a logged error with a quit request and exit code 3. Each test makes its own host, but the
 * game's singletons are static.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Game;

namespace Sproing.Tests.Economy;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests that share the
/// static game instances from disturbing each other.
/// </summary>
[Collection("Game")]
public class GameDataStartupTests
{
    [Fact]
    public void StartUpLoadsTheShippedTablesAndTheProgress()
    {
        using var host = new HeadlessHost();
        // Progress has to be in place before Start, which leads to its being loaded. The value of
        // sc comes back as the current score and lv as the level.
        File.WriteAllText(Path.Combine(host.DataPath, "Score.json"), "{\"score\":\"12\",\"lv\":\"3\",\"sc\":\"4000\"}");
        GameBootstrap.Start(host.Engine);
        host.Step(3);

        Assert.NotNull(CharacterInfo.InstanceNotAutoCreate);
        Assert.Equal(("4000", 3), (LevelUp.Instance.currentScore, LevelUp.Instance.Lv));
        Assert.Equal(1500, DataManager.MyTabJson.Instance.InitBaseDataInfo.GetBaseDataInfo().Count);
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void TheFirstRealPauseSavesAndTheQuitStoresTheQuitTime()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        host.Step(); // the launch notification of the first frame is dropped by the start-up's filter
        LevelUp.Instance.SaveScore("77");

        host.SetPaused(true);
        // The pause hands the save to the engine's file layer, so the test waits up to five
        // seconds for pending writes before it reads Score.json.
        host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Contains("\"sc\":\"77\"", File.ReadAllText(Path.Combine(host.DataPath, "Score.json")));
        host.SetPaused(false);

        host.Quit();
        Assert.True(StoredDate.TryRead(host.Engine.Settings.GetString("QuitTime"), out _));
    }

    /// <summary>
    /// No Step comes before the pause here, yet the quit time must still be stored.
    /// </summary>
    [Fact]
    public void APauseBeforeTheFirstFrameIsARealPause()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        host.SetPaused(true); // started minimised: the launch notification still comes first and is the one dropped
        Assert.True(StoredDate.TryRead(host.Engine.Settings.GetString("QuitTime"), out _));
    }

    [Fact]
    public void AMissingTableStopsStartUpWithOneMessageAndExitCodeThree()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-badassets-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // The table is present and parses as JSON, but c_dragDis holds text where a number is
        // needed. The logged message must name both the table and that column.
        File.WriteAllText(Path.Combine(assets, "StreamFile", "Height.json"), "{\"Height\":[{\"c_lv\":0,\"c_ht\":\"6\",\"c_k\":\"1\",\"c_dragDis\":\"far\"}]}");
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
            // The scope covers Start and the first step, so the error may come from either.
            using (host.ExpectErrors("StreamFile/Height"))
            {
                GameBootstrap.Start(host.Engine);
                host.Step();
            }

            Assert.True(host.Engine.QuitRequested);
            Assert.Equal(3, host.Engine.ExitCode);
            var message = Assert.Single(host.LoggedErrors).Message;
            Assert.Contains("StreamFile/Height", message, StringComparison.Ordinal);
            Assert.Contains("c_dragDis", message, StringComparison.Ordinal);
            // InstanceNotAutoCreate only looks. Reading Instance could create the very object
            // whose absence is being checked.
            Assert.Null(CharacterInfo.InstanceNotAutoCreate);
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when its asset
            // folder is deleted.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void ABrokenSceneFileStopsStartUpWithExitCodeThree()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-badscene-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // The text breaks off in the middle of an object, so the parser itself fails, unlike the
        // wrongly typed value in the table test.
        File.WriteAllText(Path.Combine(assets, "Scenes", "Start.json"), "{\"roots\": [ { \"name\": ");
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
            using (host.ExpectErrors("the JSON does not parse"))
            {
                GameBootstrap.Start(host.Engine);
                host.Step();
            }
            Assert.Equal((true, 3), (host.Engine.QuitRequested, host.Engine.ExitCode));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Makes all folders first, since File.Copy does not create them, and the root separately in
    /// case there are no subfolders. File.Copy throws if a target file already exists, so the
    /// target should be a new folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
