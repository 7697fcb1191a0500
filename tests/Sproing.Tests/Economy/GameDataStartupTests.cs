/*
 * Starts the game through GameBootstrap on a headless host and checks how start-up ends: with
 * tables and progress loaded, with the quit time stored, or with exit code 3 and one logged error.
 * Tests of broken assets copy the built assets folder, damage one file in the copy and point the
 * host at it, so the real assets stay intact for other tests. Calling Start is not enough for most
 * checks, because loading goes on while frames are stepped. Results are read from the engine, the
 * data folder and the game's static instances.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Game;

namespace Sproing.Tests.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because LevelUp,
/// CharacterInfo and MyTabJson are reached through static instances.
/// </summary>
[Collection("Game")]
public class GameDataStartupTests
{
    [Fact]
    public void StartUpLoadsTheShippedTablesAndTheProgress()
    {
        using var host = new HeadlessHost();
        // Written after the host exists, since it supplies DataPath, and before the game starts,
        // so that loading finds it. The score and sc fields differ on purpose: currentScore must
        // come from sc (4000), not from score (12).
        File.WriteAllText(Path.Combine(host.DataPath, "Score.json"), "{\"score\":\"12\",\"lv\":\"3\",\"sc\":\"4000\"}");
        GameBootstrap.Start(host.Engine);
        host.Step(3);

        Assert.NotNull(CharacterInfo.InstanceNotAutoCreate);
        Assert.Equal(("4000", 3), (LevelUp.Instance.currentScore, LevelUp.Instance.Lv));
        // Tied to the shipped Base table: the number has to change when rows are added or removed.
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
        // The save reaches the disk through a writer that may lag behind, so the test waits up to
        // five seconds before reading. The check comes before Quit, so it is the pause that must
        // have written 77.
        host.Engine.Files.Flush(TimeSpan.FromSeconds(5));
        Assert.Contains("\"sc\":\"77\"", File.ReadAllText(Path.Combine(host.DataPath, "Score.json")));
        host.SetPaused(false);

        host.Quit();
        Assert.True(StoredDate.TryRead(host.Engine.Settings.GetString("QuitTime"), out _));
    }

    [Fact]
    public void APauseBeforeTheFirstFrameIsARealPause()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        host.SetPaused(true); // started minimised: the launch notification still comes first and is the one dropped
        // No frame has been stepped and no quit requested, so a readable QuitTime shows that the
        // pause itself was handled.
        Assert.True(StoredDate.TryRead(host.Engine.Settings.GetString("QuitTime"), out _));
    }

    [Fact]
    public void AMissingTableStopsStartUpWithOneMessageAndExitCodeThree()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-badassets-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // The table exists and parses as JSON, but c_dragDis holds text where a number belongs.
        // The error must therefore name both the table and the column.
        File.WriteAllText(Path.Combine(assets, "StreamFile", "Height.json"), "{\"Height\":[{\"c_lv\":0,\"c_ht\":\"6\",\"c_k\":\"1\",\"c_dragDis\":\"far\"}]}");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its assets.
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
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
            // Start-up must stop before the character data is created, so no game runs on tables
            // that failed to load.
            Assert.Null(CharacterInfo.InstanceNotAutoCreate);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void ABrokenSceneFileStopsStartUpWithExitCodeThree()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-badscene-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // The text ends in the middle of an object, so parsing itself fails, unlike a scene that
        // parses but cannot be built.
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

    // The asset, what is done to it, and what the one error must say.
    public static TheoryData<string, string, string> MissingAssets() => new()
    {
        { "UIPrefabs/UI Root.json", "missing", "Template 'UIPrefabs/UI Root': the file is missing from the assets" },
        { "UIPrefabs/Panel_GameStart.json", "missing", "Template 'UIPrefabs/Panel_GameStart': the file is missing" },
        { "UIPrefabs/Panel_GameMain.json", "missing", "Template 'UIPrefabs/Panel_GameMain': the file is missing" },
        { "UIPrefabs/GameMain_Bottom_ManItem.json", "missing", "Template 'UIPrefabs/GameMain_Bottom_ManItem': the file is missing" },
        { "Scenes/Game.json", "missing", "Template 'Scenes/Game': the file is missing" },
        { "Game/Prefabs/火柴人_Animation.json", "missing", "Template 'Game/Prefabs/火柴人_Animation': the file is missing" },
        { "Scenes/Game.json", "cut short", "Template 'Scenes/Game'" },
        { "Scenes/Game.json", "an unknown component", "Template 'Scenes/Game', object 'GameCamera'" },
        { "UIPrefabs/Panel_GameMain.json", "an unknown component", "Template 'UIPrefabs/Panel_GameMain'" },
        { "Game/Prefabs/火柴人_Animation.json", "an unknown component", "Template 'Game/Prefabs/火柴人_Animation'" },
        { "UIPrefabs/Panel_GameMain.json", "a named pipe", "Template 'UIPrefabs/Panel_GameMain': the file cannot be used: " },
    };

    [Theory]
    [MemberData(nameof(MissingAssets))]
    public void AMissingOrBrokenAssetTheStartCannotDoWithoutStopsItWithExitCodeThree(string asset, string damage, string message)
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-noasset-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var file = Path.Combine(assets, asset);
        var text = File.ReadAllText(file);
        // The file is removed for every kind of damage, and "missing" leaves it at that. The other
        // kinds put something back under the same name; mkfifo needs the path to be free. The text
        // was read beforehand for this reason.
        File.Delete(file);
        if (damage == "cut short")
        {
            File.WriteAllText(file, text[..(text.Length / 2)]);
        }
        else if (damage == "an unknown component")
        {
            // The first component type of the file becomes one no code has.
            var type = text.IndexOf("\"type\":", StringComparison.Ordinal);
            // The search text is 7 characters long, so the next quote after it opens the value. In
            // {"type":"Camera"} type is 1, open is 8 and close is 15, which gives
            // {"type":"NoSuchComponent"}. The rest of the file stays valid JSON, so the failure
            // comes from the component and not from parsing.
            var open = text.IndexOf('"', type + 7);
            var close = text.IndexOf('"', open + 1);
            File.WriteAllText(file, text[..(open + 1)] + "NoSuchComponent" + text[close..]);
        }
        else if (damage == "a named pipe")
        {
            // A pipe exists as a path but is no regular file, and opening one for reading normally
            // blocks until a writer comes. Start-up has to refuse it rather than hang. The zero
            // confirms that the pipe was made.
            Assert.Equal(0, SaveSoakChild.Command("mkfifo", file));
        }
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
            // A player with a figure on the trampoline, so the play screen builds one.
            File.WriteAllText(Path.Combine(host.DataPath, "Character.json"), "[{\"c_id\":0,\"skin_id\":\"0\",\"c_lv\":1}]");
            using (host.ExpectErrors(message))
            {
                GameBootstrap.Start(host.Engine);
                // A scene that parses but cannot be built fails when the main window loads it, a second in.
                host.RunUntil(() => host.Engine.QuitRequested, 600, "the start to end");
            }

            Assert.Equal(3, host.Engine.ExitCode);
            // The asset's own message was given to ExpectErrors above; this checks the sentence
            // shared by all the cases. Assert.Single also fails if one broken asset sets off
            // further errors.
            Assert.Contains("The game cannot start and exits with code 3.", Assert.Single(host.LoggedErrors).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void AnotherMissingAssetKeepsItsWarningAndThePlayGoesOn()
    {
        var assets = Path.Combine(Path.GetTempPath(), "sproing-noasset-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // The counterpart to the cases above: the game can start without this panel, so its loss
        // must not request a quit.
        File.Delete(Path.Combine(assets, "UIPrefabs", "Panel_Effects.json"));
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
            GameBootstrap.Start(host.Engine);
            // At 60 frames a game second this is two seconds, long enough to pass the point about
            // a second in where the main window loads the game scene.
            host.Step(120);

            Assert.False(host.Engine.QuitRequested);
            Assert.NotNull(CharacterInfo.InstanceNotAutoCreate);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Copies a tree by swapping the from part of each path for to, so /a/assets/Scenes/Start.json
    /// becomes /tmp/x/Scenes/Start.json. The target must be new, because File.Copy throws when a
    /// file already exists; callers ensure this with a GUID in the name.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        // GetDirectories does not return the top folder itself, so it is created here in case
        // there were no subfolders. Folders must exist before the files, as File.Copy does not
        // create them.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
