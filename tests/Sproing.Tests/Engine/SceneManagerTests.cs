/*
 * Checks which objects live in which scene as scenes are loaded, added, moved between and
 * replaced. The constructor registers two scenes whose builders create objects with a Probe, and
 * the Journal records when their hooks run. The tests then load by index or name and ask the
 * SceneManager where objects ended up. Most of it happens within the calls themselves; a Step is
 * needed only to see the destroy hook.
 */
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

[Collection("Game")]
public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly SceneManager scenes;

    public SceneManagerTests()
    {
        Journal.Clear();
        host = new HeadlessHost();
        scenes = host.Engine.Scenes;
        // Registration order sets the index: Start is 0 and Game is 1.
        scenes.Register(new DelegateSceneSource("Start", _ => new SceneObject("start").AddComponent<Probe>()));
        scenes.Register(new DelegateSceneSource("Game", _ =>
        {
            var root = new SceneObject("game");
            root.AddComponent<Probe>();
            var child = new SceneObject("hero");
            child.SetParent(root);
            // Written last in the builder, so hooks that ran while the objects were being made
            // appear before it.
            Journal.Write("game-scene", "built");
        }));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ALoadReplacesTheOpenScenesButKeepsObjectsKeptAcrossLoads()
    {
        var first = scenes.Load(0);
        var start = scenes.FindByName("start")!;
        var kept = new SceneObject("kept");
        // Keeping an object moves it into the Persistent scene, so the coming load does not
        // destroy it with Start.
        scenes.KeepAcrossLoads(kept);

        var game = scenes.Load("Game");
        Assert.Same(game, scenes.ActiveScene);
        Assert.Equal(new[] { game }, scenes.Loaded);
        Assert.False(first.IsLoaded);
        Assert.True(start.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(scenes.Persistent, kept.Scene);
        // The old object already counts as destroyed right after the load, but its destroy line
        // carries frame 1, so the hook is looked for after a step.
        host.Step();
        Assert.Equal("destroy@1", Journal.Of("start")[^1]);
        Assert.Same(kept, scenes.FindByName("kept"));
    }

    [Fact]
    public void AnAdditiveLoadBuildsItsObjectsIntoTheLoadedSceneAndRunsTheirCreationHooksDuringTheCall()
    {
        var start = scenes.Load("Start");
        var game = scenes.Load(1, additive: true);
        // No step has been made, so the hooks ran inside Load, at frame 0.
        Assert.Equal(new[] { "awake@0", "enable@0" }, Journal.Of("game"));
        Assert.True(Journal.Lines.IndexOf("game:awake@0") < Journal.Lines.IndexOf("game-scene:built@0"));
        Assert.Same(start, scenes.ActiveScene);
        Assert.Equal(new[] { start, game }, scenes.Loaded);
        var hero = game.Find("game/hero")!;
        Assert.Same(game, hero.Scene);
        Assert.Null(start.Find("game"));

        // An additive load leaves Start active, and an object made outside a builder goes to the
        // active scene.
        var loose = new SceneObject("loose");
        Assert.Same(start, loose.Scene);
        // Moving the root takes its child along, and the path to the child then resolves in the
        // new scene.
        scenes.MoveToScene(hero.Parent!, start);
        Assert.Same(start, hero.Scene);
        Assert.Same(hero, start.Find("game/hero"));
    }

    [Fact]
    public void FindActiveComponentWalksLoadedScenesInLoadOrderThenKeptObjectsAndSkipsInactiveOnes()
    {
        // Made before either scene is loaded, so a search in order of creation would find it
        // first; it must come last.
        var kept = new SceneObject("kept");
        var keptProbe = kept.AddComponent<Probe>();
        scenes.KeepAcrossLoads(kept);
        scenes.Load("Start");
        scenes.Load("Game", additive: true);
        var startProbe = scenes.FindByName("start")!.GetComponent<Probe>();

        Assert.Same(startProbe, scenes.FindActiveComponent<Probe>());
        scenes.FindByName("start")!.SetActive(false);
        Assert.Same(scenes.FindAnywhere("game")!.GetComponent<Probe>(), scenes.FindActiveComponent<Probe>());
        // The search must skip the destroyed object at once, with no step in between.
        SceneObject.Destroy(scenes.FindAnywhere("game")!);
        Assert.Same(keptProbe, scenes.FindActiveComponent<Probe>());
    }

    [Fact]
    public void UnknownScenesAndMovesIntoUnloadedScenesAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.Load(7));
        // Assert.Throws wants the exact type, so an unknown name must not raise the
        // ArgumentOutOfRangeException of an unknown index.
        Assert.Throws<ArgumentException>(() => scenes.Load("Nowhere"));
        var old = scenes.Load("Start");
        scenes.Load("Game");
        // Loading Game unloaded Start; the old scene reference still exists but must not accept
        // objects.
        Assert.Throws<InvalidOperationException>(() => scenes.MoveToScene(new SceneObject("x"), old));
    }
}
