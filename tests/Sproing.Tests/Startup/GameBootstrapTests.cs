/*
 * Runs the real bootstrap on a headless host and checks the two ends of a session. One test
 * follows the first scene, from the start-up component with its four steps to the start window
 * replacing the title card; the other runs six hundred frames, quits and reads the log file left
 * in the host's data folder.
 */
using Game;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Game;

namespace Sproing.Tests.Startup;

[Collection("Game")]
public sealed class GameBootstrapTests
{
    [Fact]
    public void FirstSceneCarriesTheStartUpChainAndTheStartWindowTakesOverFromTheTitleCard()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        var scenes = host.Engine.Scenes;
        Assert.Equal(new[] { "Start", "Game" }, scenes.BuildList.Select(s => s.Name));
        Assert.Equal("Start", scenes.ActiveScene.Name);
        var root = scenes.ActiveScene.Find("FrameWorkStart");
        Assert.NotNull(root);
        var start = root.GetComponent<FrameWorkStart>();
        Assert.NotNull(start);
        var card = root.GetComponent<TitleCard>();
        Assert.NotNull(card);
        Assert.Equal(4, start.IStarts.Count);
        Assert.All(start.IStarts, s => Assert.Same(scenes.ActiveScene, s.SceneObject!.Scene));

        // The start window covers the screen from the first frame, so the title card no longer draws over it.
        host.Step();
        // The global prefix is needed because inside this namespace a plain Game resolves to
        // Sproing.Game before the top-level Game namespace.
        var splash = global::Game.UI.Core.UIManager.Instance.GetWindow<global::Game.UI.GameStartWindow>(false, false);
        Assert.NotNull(splash);
        Assert.True(splash.IsShown);
        Assert.False(card.Enabled);
        Assert.DoesNotContain(host.Engine.DrawList.Commands, c => c.Text == TitleCard.Subtitle);

        // An additive load keeps the start scene, so both scenes are listed afterwards in load
        // order.
        scenes.Load(GameBootstrap.GameScene, additive: true);
        Assert.Equal(new[] { "Start", "Game" }, scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void ARunOfSixHundredFramesLeavesItsWarningsInTheLogFile()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Start(host.Engine);
        host.Step(300);
        // Start-up sets the log level to WARNING, so this line must be dropped while the warning
        // after it reaches the file.
        Debuger.Log("dropped below the start-up level");
        Debuger.LogWarning("halfway warning");
        host.Step(300);
        host.Quit();

        var files = Directory.GetFiles(Path.Combine(host.DataPath, "VexGameLog"), "VexGame*.txt");
        // Assert.Single also fails if the run leaves no log file or more than one.
        var text = File.ReadAllText(Assert.Single(files));
        Assert.Contains("halfway warning", text, StringComparison.Ordinal);
        Assert.DoesNotContain("dropped below", text, StringComparison.Ordinal);
        Assert.Equal(600, host.Engine.Time.FrameCount);
    }
}
