/*
 * Checks how TemplateInstantiator turns JSON into scene objects, components and field values, and
 * what it reports when the JSON does not fit. One large template covers the successful path, first
 * built active and then under a switched-off parent. The two theories feed in broken templates and
 * look for the place and the problem in the exception text. Hook order is read from Journal, which
 * the constructor empties before a host is created for the test.
 */
using System.Numerics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;
using Sproing.Tests.Engine.Templates;

namespace Sproing.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because Journal,
/// TypeRegistry and TemplateAssets are reached through static calls.
/// </summary>
[Collection("Game")]
public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Window stands before its children in the text but refers to Body and Face, so its references
    /// can only be resolved once the children exist. Reference paths begin with the root's own
    /// name. Component types appear both as a full name (Tuned) and as a short one (Partner).
    /// </summary>
    private const string Example = """
        {
          "name": "Window",
          "layer": 5,
          "tag": "UI",
          "position": [10, 20],
          "rotation": 90,
          "scale": [2, 3],
          "components": [
            {
              "type": "Sproing.Tests.Engine.Templates.Tuned",
              "fields": {
                "count": 3, "big": 12345678901, "speed": 1.5, "ratio": 0.25, "flag": true,
                "label": "开始", "table": { "asset": "StreamFile/Base" },
                "offset": [1, 2], "spot": [1, 2, 3], "tint": "#FF800040",
                "mood": "Angry", "moods": ["Calm", "Sleepy"], "steps": [1, 2, 3], "names": ["a", "b"],
                "weights": [0.5, 1], "maybe": null,
                "target": { "ref": "Window/Body/Face" }, "anchor": { "ref": "Window/Body" },
                "partner": { "ref": "Window/Body/Face" }, "partners": [{ "ref": "Window/Body/Face" }, { "ref": "Window/Body" }],
                "settings": { "level": 2, "next": { "name": "deep" } }, "range": { "min": -1, "max": 1 },
                "hidden": 7, "Title": "Main"
              }
            }
          ],
          "children": [
            {
              "name": "Body",
              "position": [0, 5, 1],
              "components": [{ "type": "Partner", "fields": { "n": 1 } }],
              "children": [
                { "name": "Face", "scale": 0.5, "components": [{ "type": "Partner", "fields": { "n": 2 } }] },
                { "name": "Hidden", "active": false, "components": [{ "type": "Partner", "enabled": false }] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class per test case, so no two cases share a host.
    /// </summary>
    private readonly HeadlessHost host;

    public TemplateTests()
    {
        // Lines left by an earlier test would break the exact comparisons and the checks for an
        // empty journal.
        Journal.Clear();
        // Makes the fixture components known by name. It runs again with the same assembly for
        // each test case, so registering twice has to be harmless.
        TypeRegistry.Register(typeof(Tuned).Assembly);
        // Instantiate is given no engine, yet a test expects its object in this host's active
        // scene, so the host must exist before a template is built.
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATemplateBuildsItsTreeAndSetsEveryFieldBeforeTheCreationHooksRun()
    {
        // The template name is only needed for error messages; other tests leave it out.
        var window = TemplateInstantiator.Instantiate(Example, templateName: "UIPrefabs/Window");

        Assert.Equal(("Window", 5, "UI"), (window.Name, window.Layer, window.Tag));
        // Two numbers for a position leave z at 0.
        Assert.Equal(new Vector3(10, 20, 0), window.Transform.LocalPosition);
        Assert.Equal(90f, window.Transform.LocalRotation);
        // Two numbers for a scale leave z at 1, not 0, so the object is not flattened.
        Assert.Equal(new Vector3(2, 3, 1), window.Transform.LocalScale);
        var body = window.Find("Body")!;
        // Find takes a path below the object it is called on, so "Window" is left out here, unlike
        // in a template's references.
        var face = window.Find("Body/Face")!;
        var hidden = window.Find("Body/Hidden")!;
        Assert.Equal(new Vector3(0, 5, 1), body.Transform.LocalPosition);
        // A single number as scale applies to all three axes.
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);
        Assert.False(hidden.ActiveSelf);
        Assert.True(window.ActiveInHierarchy);

        var t = window.GetComponent<Tuned>()!;
        // Awake built this text, so count, label, hidden and both references were in place when it
        // ran; "Face:2" also shows that the other component's n had been set by then.
        Assert.Equal("3|开始|Face|Face:2|7", t.SeenInAwake);
        // 12345678901 is larger than an int can hold (2147483647), so this fails if whole numbers
        // are read as 32 bits.
        Assert.Equal((12345678901L, 1.5f, 0.25, true), (t.big, t.speed, t.ratio, t.flag));
        Assert.Equal("StreamFile/Base", t.table);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (t.offset, t.spot));
        // The hex pairs of "#FF800040" are red, green, blue and alpha: FF is 255, 80 is 128, 00 is
        // 0 and 40 is 64.
        Assert.Equal(new Color(255, 128, 0, 64), t.tint);
        Assert.Equal(Mood.Angry, t.mood);
        Assert.Equal(new[] { Mood.Calm, Mood.Sleepy }, t.moods);
        Assert.Equal(new List<int> { 1, 2, 3 }, t.steps);
        Assert.Equal(new[] { "a", "b" }, t.names);
        Assert.Equal(new[] { 0.5f, 1f }, t.weights);
        Assert.Null(t.maybe);
        // Same checks identity: a reference must yield the object of this tree, not an equal copy.
        Assert.Same(face, t.target);
        // One form of reference serves several field types: the object itself, its Transform, or a
        // component found on it.
        Assert.Same(body.Transform, t.anchor);
        Assert.Same(face.GetComponent<Partner>(), t.partner);
        Assert.Equal(new[] { face.GetComponent<Partner>(), body.GetComponent<Partner>() }, t.partners);
        // The nested object fills next, which starts as null, so an instance has to be created for
        // it.
        Assert.Equal((2, "deep"), (t.settings.level, t.settings.next!.name));
        Assert.Equal((-1f, 1f), (t.range.min, t.range.max));
        // Covers the two members that are not public fields: a private field with [SerializeField]
        // and a property with a public setter.
        Assert.Equal((7, "Main"), (t.Hidden, t.Title));

        // The inactive child and the disabled component wait; the others woke during the call.
        Assert.Equal(new[] { "Body:awake@0", "Body:enable@0", "Face:awake@0", "Face:enable@0" }, Journal.Lines);
        // Activation wakes the component, but it stays disabled. An enable line would follow the
        // awake line, so checking that awake is last also proves that OnEnable did not run.
        hidden.SetActive(true);
        Assert.Equal("Hidden:awake@0", Journal.Lines[^1]);
        Assert.False(hidden.GetComponent<Partner>()!.Enabled);
    }

    [Fact]
    public void UnderAnInactiveParentOrWithTheRootSwitchedOffNoHookRunsUntilActivation()
    {
        // The parent must be off before the template is built under it, otherwise the hooks would
        // run during the call.
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var built = TemplateInstantiator.Instantiate(Example, holder);
        Assert.Same(holder, built.Parent);
        Assert.Empty(Journal.Lines);
        // Still null because Awake has not run, although the component already exists.
        Assert.Null(built.GetComponent<Tuned>()!.SeenInAwake);
        holder.SetActive(true);
        // The late Awake sees the same values as in the active case, so nothing is lost while the
        // tree waits.
        Assert.Equal("3|开始|Face|Face:2|7", built.GetComponent<Tuned>()!.SeenInAwake);

        // Switching the holder on woke the Partner components, and their lines would spoil the
        // next check for an empty journal.
        Journal.Clear();
        var off = TemplateInstantiator.Instantiate("""{ "name": "Off", "active": false, "components": [{ "type": "Partner" }] }""");
        Assert.False(off.ActiveSelf);
        Assert.Empty(Journal.Lines);
        // A root that is switched off still belongs to the active scene, so it can be found and
        // activated later.
        Assert.Same(host.Engine.Scenes.ActiveScene, off.Scene);
    }

    /// <summary>
    /// Each row supplies the JSON of one component that is placed on Root/Child, then a fragment
    /// naming the place and a fragment naming the problem. Places inside a value are spelled out
    /// too: the second element of steps is 'steps[1]' and a key inside settings is 'settings.levl'.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Nope" }""", "object 'Root/Child', component 'Nope'", "no component type named 'Nope'")]
    [InlineData("""{ "type": "Twin" }""", "component 'Twin'", "matches several component types (Sproing.Tests.Engine.Templates.Left.Twin, Sproing.Tests.Engine.Templates.Right.Twin)")]
    [InlineData("""{ "type": "Sproing.Tests.Engine.Templates.Settings" }""", "component 'Sproing.Tests.Engine.Templates.Settings'", "is not a component type")]
    [InlineData("""{ "type": "Tuned", "fields": { "nope": 1 } }""", "field 'nope'", "Tuned has no public or [SerializeField] field or settable property named 'nope'")]
    [InlineData("""{ "type": "Tuned", "fields": { "secret": 1 } }""", "field 'secret'", "is not public; mark it [SerializeField]")]
    [InlineData("""{ "type": "Tuned", "fields": { "fixedValue": 1 } }""", "field 'fixedValue'", "is read-only")]
    [InlineData("""{ "type": "Tuned", "fields": { "ReadOnlyTitle": "x" } }""", "field 'ReadOnlyTitle'", "has no setter")]
    [InlineData("""{ "type": "Tuned", "fields": { "count": 1.5 } }""", "field 'count'", "expected a whole number that fits a Int32, got 1.5")]
    [InlineData("""{ "type": "Tuned", "fields": { "count": "3" } }""", "field 'count'", "expected a number, got \"3\"")]
    [InlineData("""{ "type": "Tuned", "fields": { "tint": "#12345" } }""", "field 'tint'", "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("""{ "type": "Tuned", "fields": { "mood": "Happy" } }""", "field 'mood'", "expected a Mood by name (Calm, Angry, Sleepy), got \"Happy\"")]
    [InlineData("""{ "type": "Tuned", "fields": { "mood": 1 } }""", "field 'mood'", "expected a Mood by name")]
    [InlineData("""{ "type": "Tuned", "fields": { "offset": [1] } }""", "field 'offset'", "expected a vector [x, y], got [1]")]
    [InlineData("""{ "type": "Tuned", "fields": { "steps": [1, "x"] } }""", "field 'steps[1]'", "expected a number")]
    [InlineData("""{ "type": "Tuned", "fields": { "settings": { "levl": 1 } } }""", "field 'settings.levl'", "no public or [SerializeField] field")]
    [InlineData("""{ "type": "Tuned", "fields": { "target": { "ref": "Root/Missing" } } }""", "field 'target'", "the reference 'Root/Missing' matches no object of this template")]
    [InlineData("""{ "type": "Tuned", "fields": { "partner": { "ref": "Root/Child" } } }""", "field 'partner'", "the object 'Root/Child' has no Partner component")]
    [InlineData("""{ "type": "Tuned", "fields": { "target": "Root" } }""", "field 'target'", "expected a reference {\"ref\": \"Root/Child\"}")]
    [InlineData("""{ "type": "Tuned", "fields": { "count": { "ref": "Root" } } }""", "field 'count'", "cannot fill a Int32 field")]
    [InlineData("""{ "type": "Tuned", "fields": { "table": { "asset": 3 } } }""", "field 'table'", "expected an asset path")]
    [InlineData("""{ "type": "Tuned", "fields": { "shade": { "asset": "Shaders/None" } } }""", "field 'shade'", "no asset loader for Shade fields")]
    [InlineData("""{ "type": "Tuned", "fields": { "flag": 1 } }""", "field 'flag'", "expected true or false")]
    [InlineData("""{ "type": "Tuned", "colour": 1 }""", "key 'colour'", "unknown key")]
    public void AFieldOrComponentThatDoesNotFitIsReportedWithTheTemplateTheObjectAndTheField(string component, string where, string problem)
    {
        // Replace spares the JSON braces from interpolation. The ordinal search is case-sensitive,
        // so the "components" keys stay untouched. Root carries a valid Partner, which would write
        // to Journal if the tree were switched on before the child's error is found.
        var json = """{ "name": "Root", "components": [{ "type": "Partner" }], "children": [{ "name": "Child", "components": [ COMPONENT ] }] }"""
            .Replace("COMPONENT", component, StringComparison.Ordinal);
        var error = Assert.Throws<TemplateException>(() => TemplateInstantiator.Instantiate(json, templateName: "UIPrefabs/Broken"));
        // The error names the template first and then the full path of the object, so the author
        // can find the spot without a debugger.
        Assert.StartsWith("Template 'UIPrefabs/Broken', object 'Root/Child', ", error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);

        // Nothing was switched on, so no hook ran and nothing is left to find.
        Assert.Empty(Journal.Lines);
        // The search comes after a step, so it checks what remains once the engine has run, not
        // just at the moment of the exception.
        host.Step();
        Assert.Null(host.Engine.Scenes.FindAnywhere("Root"));
    }

    /// <summary>
    /// These rows break the object rather than a field. What has no name or type is identified by
    /// its index, as in 'Root/child 0' and 'component 0'. The last row is cut-off JSON, so its
    /// error can name only the template and no object.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Root", "postion": [1, 2] }""", "object 'Root', key 'postion'", "unknown key")]
    [InlineData("""{ "name": "Root", "children": [{ "layer": 1 }] }""", "object 'Root/child 0', key 'name'", "needs a \"name\"")]
    [InlineData("""{ "name": "Root", "children": {} }""", "key 'children'", "expected an array")]
    [InlineData("""{ "name": "Root", "scale": "big" }""", "key 'scale'", "expected a vector")]
    [InlineData("""{ "name": "Root", "active": "yes" }""", "key 'active'", "expected true or false")]
    [InlineData("""{ "name": "Root", "components": [{ "fields": {} }] }""", "component 0", "needs a \"type\"")]
    [InlineData("""{ "name": "Root" """, "Template 'UIPrefabs/Broken': ", "does not parse")]
    public void AnObjectThatDoesNotFitIsReportedWithItsPath(string json, string where, string problem)
    {
        var error = Assert.Throws<TemplateException>(() => TemplateInstantiator.Instantiate(json, templateName: "UIPrefabs/Broken"));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AssetReferencesOfOtherTypesGoThroughTheirRegisteredLoader()
    {
        // The loader answers only for this path and this host's engine, so a filled field proves
        // that both were handed through. For other input it returns null.
        TemplateAssets.Register<Shade>((engine, path) => path == "Shaders/Glow" && engine == host.Engine ? new Shade(path) : null);
        var built = TemplateInstantiator.Instantiate("""{ "name": "R", "components": [{ "type": "Tuned", "fields": { "shade": { "asset": "Shaders/Glow" } } }] }""");
        Assert.Equal("Shaders/Glow", built.GetComponent<Tuned>()!.shade!.Path);
        // Here the loader exists but returns null, which must become an error with the asset's
        // path instead of a field silently left null.
        var error = Assert.Throws<TemplateException>(() =>
            TemplateInstantiator.Instantiate("""{ "name": "R", "components": [{ "type": "Tuned", "fields": { "shade": { "asset": "Shaders/Nope" } } }] }"""));
        Assert.Contains("the asset 'Shaders/Nope' was not found", error.Message, StringComparison.Ordinal);
    }
}
