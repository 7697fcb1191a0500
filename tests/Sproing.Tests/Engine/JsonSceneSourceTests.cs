/*
 * Checks how JSON scene files and prefab templates become live objects on a headless engine. The
 * constructor writes a set of small asset files to a temporary folder and points a HeadlessHost at
 * it; xUnit builds the class anew per test, so files and host start fresh. Scene tests register a
 * JsonSceneSource by name and load it, while the template test goes through Resources and
 * TemplateInstantiator. The static Journal is cleared first because it outlives a test.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Tests.Engine.Templates;

namespace Sproing.Tests.Engine;

[Collection("Game")]
public sealed class JsonSceneSourceTests : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "sproing-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public JsonSceneSourceTests()
    {
        Journal.Clear();
        // Component names in the JSON, such as "Tuned" and the nested "Maker", are looked up among
        // registered types, so this must precede any load.
        TypeRegistry.Register(typeof(Tuned).Assembly);
        // Stage refers to Crowd, which comes later in the list, so the reference can only be
        // filled once both objects exist.
        Write("Scenes/Level.json", """
            // scene files allow comments and trailing commas
            { "roots": [
                { "name": "Stage", "components": [{ "type": "Tuned", "fields": { "count": 4, "partner": { "ref": "Crowd" } } }] },
                { "name": "Crowd", "components": [{ "type": "Partner" }, { "type": "Maker" }] },
            ] }
            """);
        // Here the roots are a bare array, without the enclosing object that Level uses.
        Write("Scenes/Flat.json", """[ { "name": "Only" } ]""");
        // This one parses but names an unregistered component type, so it fails while being built,
        // unlike Torn, whose text breaks off.
        Write("Scenes/Broken.json", """{ "roots": [ { "name": "X", "components": [{ "type": "Nope" }] } ] }""");
        Write("UIPrefabs/Box.json", """{ "name": "Box", "components": [{ "type": "Partner" }] }""");
        Write("UIPrefabs/Torn.json", """{ "name": """);
        host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = assets });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    [Fact]
    public void ASceneFileIsBuiltIntoTheSceneBeingLoadedDuringTheLoadCall()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register(new JsonSceneSource("Flat"));
        scenes.Register(new JsonSceneSource("Level"));
        var first = scenes.Load("Flat");
        var level = scenes.Load("Level", additive: true);

        Assert.Equal(new[] { "Stage", "Crowd" }, level.Roots.Select(r => r.Name));
        var stage = level.Find("Stage")!.GetComponent<Tuned>()!;
        // The text recorded in Awake already holds the count 4 and the partner Crowd, so fields
        // and references are set before Awake runs.
        Assert.Equal("4|||Crowd:0|0", stage.SeenInAwake);
        Assert.Same(level.Find("Crowd")!.GetComponent<Partner>(), stage.partner);
        // No step has run yet, so these callbacks came from inside Load.
        Assert.Equal(new[] { "Crowd:awake@0", "Crowd:enable@0" }, Journal.Lines);
        Assert.Same(first, scenes.ActiveScene);
        Assert.Same(first, scenes.FindByName("Only")!.Scene);
        // Maker's Awake runs during the additive load of Level, yet its new object lands in the
        // active scene, which is still Flat.
        Assert.Same(first, scenes.FindByName("made by Awake")!.Scene);
    }

    [Fact]
    public void AMissingOrBrokenSceneFileNamesTheFile()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register(new JsonSceneSource("Gone"));
        scenes.Register(new JsonSceneSource("Broken"));
        // Registering a source for an absent file succeeds; the exception comes from Load.
        Assert.Contains("Template 'Scenes/Gone': the scene file of 'Gone' is missing", Assert.Throws<TemplateException>(() => scenes.Load("Gone")).Message, StringComparison.Ordinal);
        Assert.Contains("Template 'Scenes/Broken', object 'X', component 'Nope'", Assert.Throws<TemplateException>(() => scenes.Load("Broken")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TemplateAssetsAreParsedOnceAndAMissingOneIsNullWithAWarning()
    {
        using var log = new LogRecorder();
        var resources = host.Engine.Resources;
        Assert.Same(resources.LoadTemplate("UIPrefabs/Box"), resources.LoadTemplate("UIPrefabs/Box"));
        Assert.Null(resources.LoadTemplate("UIPrefabs/Nope"));

        var holder = new SceneObject("holder");
        var box = TemplateInstantiator.InstantiateAsset("UIPrefabs/Box", holder)!;
        var again = TemplateInstantiator.InstantiateAsset("UIPrefabs/Box", holder)!;
        Assert.NotSame(box, again);
        Assert.Equal(2, holder.Children.Count);
        Assert.Null(TemplateInstantiator.InstantiateAsset("UIPrefabs/Nope"));
        // The missing path was asked for twice, directly and through InstantiateAsset, but only
        // one warning may mention it.
        Assert.Single(log.Of(LogKind.Warning), m => m.Contains("UIPrefabs/Nope", StringComparison.Ordinal));
        Assert.Contains("Template 'UIPrefabs/Torn': the JSON does not parse", Assert.Throws<TemplateException>(() => resources.LoadTemplate("UIPrefabs/Torn")).Message, StringComparison.Ordinal);
    }

    private sealed class Maker : Component
    {
        protected override void Awake() => _ = new SceneObject("made by Awake");
    }

    private void Write(string relative, string text)
    {
        var file = Path.Combine(assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
