/*
 * Tests animation controllers described in JSON, from the text to a running state machine. Some
 * tests parse a string with ControllerJson and step the result by hand through the Make and Steps
 * helpers of ControllerFixture. The others write files below the fixture host's DataPath and open
 * a second host on that folder, so that controllers load by asset path, directly or through a
 * template field. Hooks are named in the JSON as text, which works only after the constructor has
 * registered this assembly.
 */
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Hosts;
using Sproing.Engine.Resources;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace Sproing.Tests.Engine.Animation;

/// <summary>
/// Classes in the same xunit collection do not run in parallel with each other, which matters here
/// because type registration and template creation go through static calls.
/// </summary>
[Collection("Game")]
public sealed class ControllerJsonTests : ControllerFixture
{
    /// <summary>
    /// Idle is the default although Fly is listed first. Both conditions for Idle to Fly hold from
    /// the start, since Land is false and CharacterID is 4, above 3, so only the exit time delays
    /// it: 0.5 of a clip of length 1 is 0.5 s. The any-state transition to Spin gives no duration,
    /// so it switches without a fade.
    /// </summary>
    private const string Robot = """
        {
          "name": "robot",
          "parameters": [
            { "name": "CharacterID", "type": "Int", "default": 4 },
            { "name": "Land", "type": "Bool" },
            { "name": "Rotate", "type": "Trigger" }
          ],
          "layers": [{
            "name": "Base Layer",
            "default": "Idle",
            "states": [
              { "name": "Fly", "clip": "robot_fly", "length": 0.5, "loop": true },
              { "name": "Idle", "clip": "robot_idle", "length": 1, "loop": true,
                "hooks": ["JournalHook"],
                "transitions": [{ "to": "Fly", "when": [{ "parameter": "Land", "mode": "IfNot" }, { "parameter": "CharacterID", "mode": "Greater", "threshold": 3 }],
                                  "exitTime": 0.5, "duration": 0.25 }] },
              { "name": "Spin", "clip": "robot_spin", "length": 2, "speed": 1.5 }
            ],
            "anyState": [{ "to": "Spin", "when": [{ "parameter": "Rotate", "mode": "If" }] }]
          }]
        }
        """;

    /// <summary>
    /// xunit creates the class anew for each test, so this runs before every one of them and
    /// registers the same assembly repeatedly. It lets JournalHook and MarkingHook be found by
    /// name.
    /// </summary>
    public ControllerJsonTests()
    {
        TypeRegistry.Register(typeof(ControllerJsonTests).Assembly);
    }

    [Fact]
    public void ARobotReadFromJsonRunsItsTransitionsAndHooks()
    {
        var def = ControllerJson.ReadDefinition(Robot, "robot.json");
        var c = Make(def);
        // The first step only enters Idle and adds no time to it, which is why the four steps
        // below reach 0.4 and not 0.5.
        c.Evaluate(0.1f);
        Assert.Equal("Idle", State(c));
        Assert.Equal(4, c.GetInteger("CharacterID"));
        Steps(c, 4); // 0.4: the exit time 0.5 is not reached
        Assert.Equal("Idle", State(c));
        // This step reaches 0.5 and starts the fade. Until the fade ends, Idle stays the current
        // state and Fly is the next one.
        c.Evaluate(0.1f);
        Assert.True(c.IsInTransition(0));
        Assert.Equal("Fly", c.GetNextStateInfo(0).Name);

        // Set during the fade, the trigger has to stay pending: after 0.1 and 0.2 s the fade still
        // runs, and the third step passes 0.25 s and lets Spin take over.
        c.SetTrigger("Rotate");
        Steps(c, 3); // the fade ends after 0.25 s, then the any-state transition is free to run
        Assert.Equal("Spin", State(c));
        Assert.Equal(1.5f, c.GetCurrentStateInfo(0).Speed);
    }

    /// <summary>
    /// A hook may be named by its bare type name or with its namespace.
    /// </summary>
    [Theory]
    [InlineData("MarkingHook")]
    [InlineData("Sproing.Tests.Engine.Animation.MarkingHook")]
    public void HooksNamedInJsonAreMadeFromTheirType(string name)
    {
        // NAME is a placeholder filled in by Replace, which spares the JSON braces from the
        // escaping an interpolated string would need.
        var json = """{ "parameters": [{ "name": "Marked", "type": "Int" }], "layers": [{ "states": [{ "name": "A", "hooks": ["NAME"] }] }] }""";
        var c = Make(ControllerJson.ReadDefinition(json.Replace("NAME", name, StringComparison.Ordinal), "marking.json"));
        c.Evaluate(0.1f);
        // Marked has no default and starts at 0, so 1 means the hook ran exactly once on entering
        // A.
        Assert.Equal(1, c.GetInteger("Marked"));
        // The JSON names neither the layer nor a default state, so the layer is called "Base
        // Layer" and its only state, A, is entered.
        Assert.True(c.HasState(0, "Base Layer.A"));
        Assert.Equal(0, c.GetLayerIndex("Base Layer"));
    }

    /// <summary>
    /// Pairs of a faulty file and a fragment its error must contain. Each file has one fault:
    /// transitions lead back to A, for example, so that only their condition is wrong. Faults in a
    /// single value are reported by a path with indexes from 0, such as layers[0].states[0].length,
    /// while broken references quote the unknown name.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"B\", \"exitTime\": 1 } ] } ] } ] }", "no state of the layer is named 'B'" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"when\": [ { \"parameter\": \"Go\", \"mode\": \"If\" } ] } ] } ] } ] }", "unknown parameter 'Go'" },
        { "{ \"parameters\": [ { \"name\": \"Go\", \"type\": \"Bool\" } ], \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"when\": [ { \"parameter\": \"Go\", \"mode\": \"Greater\" } ] } ] } ] } ] }", "the mode Greater cannot test the Bool parameter 'Go'" },
        { "{ \"parameters\": [ { \"name\": \"Go\", \"type\": \"Bool\" } ], \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\", \"when\": [ { \"parameter\": \"Go\", \"mode\": \"Iff\" } ] } ] } ] } ] }", "layers[0].states[0].transitions[0].when[0].mode: 'Iff' is not one of" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\" } ] } ] } ] }", "neither a condition nor an exit time" },
        { "{ \"parameters\": [ { \"name\": \"X\", \"type\": \"Colour\" } ], \"layers\": [] }", "parameters[0].type: 'Colour' is not one of Float, Int, Bool, Trigger" },
        { "{ \"layers\": [ { \"states\": [ { \"clip\": \"a\" } ] } ] }", "layers[0].states[0].name: a non-empty text is required" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"length\": \"long\" } ] } ] }", "layers[0].states[0].length: expected a number" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"hooks\": [\"NoSuchHook\"] } ] } ] }", "no state hook type named 'NoSuchHook'" },
        { "{ \"layers\": [ { \"default\": \"Z\", \"states\": [ { \"name\": \"A\" } ] } ] }", "the default state 'Z' is not one of its states" },
        { "{ \"layers\": [] }", "it has no layer" },
        { "{ \"layers\": [ ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesSayWhatAndWhere(string json, string fragment)
    {
        var error = Assert.Throws<AnimationControllerException>(() => ControllerJson.ReadDefinition(json, "Game/Animators/Broken"));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
        // The name passed to ReadDefinition has to lead the message, so that an error points to
        // its file.
        Assert.StartsWith("Game/Animators/Broken: ", error.Message, StringComparison.Ordinal);
        // Only the last 40 characters are searched, so a "not" in the fragment earlier in a long
        // message does not count. The range throws if the message is shorter than 40.
        Assert.Contains("not", error.Message[^40..], StringComparison.Ordinal); // says the controller was not read / cannot be used
    }

    [Fact]
    public void AssetsLoadOncePerEngineAndAnOverrideSharesItsBasesStateMachine()
    {
        var root = Path.Combine(Host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Game", "Animators"));
        File.WriteAllText(Path.Combine(root, "Game", "Animators", "Robot.json"), Robot);
        // An override replaces clips by name. A plain string changes the clip alone, while an
        // object can also set a new length.
        File.WriteAllText(Path.Combine(root, "Game", "Animators", "Robot2.json"),
            """{ "base": "Game/Animators/Robot", "clips": { "robot_idle": "robot2_idle", "robot_spin": { "clip": "robot2_spin", "length": 3 } } }""");
        // Names itself as its base, the shortest possible cycle.
        File.WriteAllText(Path.Combine(root, "Game", "Animators", "Loop.json"), """{ "base": "Game/Animators/Loop" }""");
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = root });

        var robot = ControllerAssets.Load(host.Engine, "Game/Animators/Robot");
        var robot2 = Assert.IsType<AnimationControllerOverride>(ControllerAssets.Load(host.Engine, "Game/Animators/Robot2"));
        // Same checks identity: loading the override brought in its base through the same cache
        // that answers the direct loads.
        Assert.Same(robot, robot2.Base);
        Assert.Same(robot, ControllerAssets.Load(host.Engine, "Game/Animators/Robot"));
        // The second argument is the clip's own length. The override's 3 replaces the 2 here, and
        // robot_fly, which has no entry, comes back unchanged.
        Assert.Equal(("robot2_spin", 3f), robot2.ResolveClip("robot_spin", 2f));
        Assert.Equal(("robot_fly", 0.5f), robot2.ResolveClip("robot_fly", 0.5f));

        var error = Assert.Throws<AnimationControllerException>(() => ControllerAssets.Load(host.Engine, "Game/Animators/Loop"));
        Assert.Contains("leads back to itself", error.Message, StringComparison.Ordinal);
        // A missing asset gives null, unlike a broken one, which throws.
        Assert.Null(ControllerAssets.Load(host.Engine, "Game/Animators/Missing"));

        // Unlike the controllers from Make, this one stays enabled, so host.Step drives it. One
        // step enters Idle, whose clip robot_idle is mapped to robot2_idle.
        var figure = new SceneObject("figure").AddComponent<AnimationController>();
        figure.Controller = robot2;
        host.Step();
        Assert.Equal("robot2_idle", figure.GetCurrentStateInfo(0).Clip);
    }

    [Fact]
    public void ATemplateFieldTakesAControllerByAssetPath()
    {
        var root = Path.Combine(Host.DataPath, "tassets");
        Directory.CreateDirectory(Path.Combine(root, "Anim"));
        File.WriteAllText(Path.Combine(root, "Anim", "Robot.json"), Robot);
        File.WriteAllText(Path.Combine(root, "Figure.json"),
            """{ "name": "Figure", "components": [ { "type": "AnimationController", "fields": { "Controller": { "asset": "Anim/Robot" } } } ] }""");
        // The host is not mentioned again but must exist before the next call, because Figure and
        // Anim/Robot are found only under its root.
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = root });
        var figure = TemplateInstantiator.InstantiateAsset("Figure")!;
        var controller = figure.GetComponent<AnimationController>()!;
        // The lower-case "robot" comes from the name inside the JSON, not from the path
        // Anim/Robot, so the file was really read.
        Assert.Equal("robot", controller.Controller!.Name);
    }
}

/// <summary>Marks the controller when its state is entered, so a test sees that a hook named in a file ran.</summary>
public sealed class MarkingHook : StateHook
{
    /// <summary>
    /// Adds one instead of setting a fixed value, so a second entry would show up as 2.
    /// </summary>
    public override void OnStateEnter(AnimationController controller, in StateInfo state, int layer) =>
        controller.SetInteger("Marked", controller.GetInteger("Marked") + 1);
}
