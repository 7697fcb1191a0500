/*
 * Checks that the hooks on an animation controller's states change the character named by its id
 * parameter, and how the animator configuration is read or refused. In the hook tests a
 * GameplayWorld supplies the character, Definition builds a graph that declares the id parameter,
 * the test adds layers, states and hooks, and Controller puts the graph on a disabled component.
 * Time then moves by explicit Evaluate calls, and the outcome is read from cState and the recorded
 * jump actions. The configuration tests read the world's loaded table or pass short JSON texts to
 * AnimatorConfig.Parse.
 */
using System.Numerics;
using GameTumble;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Game.Gameplay;

/// <summary>The animation configuration, and the state hooks that report a controller-driven character's animation ends.</summary>
[Collection("Game")]
public sealed class AnimationHookTests
{
    /// <summary>
    /// The state's name decides the outcome: JumpUp and SquatJump set JumpUp and record "Up",
    /// JumpWall sets JumpUp without an action, and Land leaves the character in Rest.
    /// </summary>
    [Theory]
    [InlineData("JumpUp", CharacterState.JumpUp, new[] { "Up" })]
    [InlineData("SquatJump", CharacterState.JumpUp, new[] { "Up" })]
    [InlineData("JumpWall", CharacterState.JumpUp, new string[0])]
    [InlineData("Land", CharacterState.Rest, new string[0])]
    public void AStateThatHasPlayedThroughReportsItsEndEveryFrameUntilLeft(string state, CharacterState after, string[] actions)
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        // The recorder is created for id 0 before the first Evaluate, so an action sent too early
        // would show up in the empty check below.
        var recorded = new RecordingJumpPos(0).Actions;
        c.cState = CharacterState.Rest;
        c.cHitType = HitType.HitLeftWall;
        var def = Definition();
        def.AddLayer().AddState(state, "clip", 1f).AddHook(new AnimatorTrigger());
        var controller = Controller(def, 0);

        controller.Evaluate(0.1f); // entered; the state's time runs from the next frame
        controller.Evaluate(0.5f);
        controller.Evaluate(0.4f);
        Assert.Equal(CharacterState.Rest, c.cState);
        Assert.Empty(recorded);

        // The state has run 0.5 + 0.4 = 0.9 of its 1 second so far. This step takes it to 1.1,
        // past the end, and the hook reports.
        controller.Evaluate(0.2f);
        Assert.Equal(after, c.cState);
        Assert.Equal(actions, recorded);
        // The state has no transition out, so the next frame reports again and the recorded
        // actions double, from one "Up" to two. Code reacting to the hook has to tolerate repeats.
        controller.Evaluate(0.1f);
        Assert.Equal(actions.Concat(actions), recorded);
    }

    [Fact]
    public void NoHookFiresDuringACrossFadeOrForAnIdWithoutCharacter()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.cState = CharacterState.Rest;
        var def = Definition();
        def.AddTrigger("Go");
        var layer = def.AddLayer();
        layer.AddState("Idle", "idle", 1f, loop: true).AddTransition("JumpUp").When("Go", ConditionMode.If).Over(0.5f);
        // At 0.2 seconds this clip is shorter than the 0.5 second fade, so its end is reached
        // while the fade is still running.
        layer.AddState("JumpUp", "jump", 0.2f).AddHook(new AnimatorTrigger());
        var controller = Controller(def, 0);
        controller.Evaluate(0.1f);
        controller.SetTrigger("Go");
        // Four steps make 0.4 seconds, which keeps the 0.5 second fade unfinished. The two steps
        // after the checks bring the total to 0.7, enough to finish it and let the hook report.
        for (var i = 0; i < 4; i++)
        {
            controller.Evaluate(0.1f);
        }
        Assert.True(controller.IsInTransition(0));
        Assert.Equal(CharacterState.Rest, c.cState);
        controller.Evaluate(0.2f);
        controller.Evaluate(0.1f);
        Assert.Equal(CharacterState.JumpUp, c.cState);

        c.cState = CharacterState.Rest;
        // The hook finds its character through this parameter at the time it fires. With 9, an id
        // no character has here, the report has no target and character 0 stays in Rest.
        controller.SetInteger(JumpPosBase._CharacterID, 9);
        controller.Evaluate(0.1f);
        Assert.Equal(CharacterState.Rest, c.cState);
    }

    [Fact]
    public void LeavingTheStandUpStateRestartsTheJumpOfTheControllersCharacter()
    {
        using var world = new GameplayWorld();
        var c = world.Spawn(0, new Vector2(0, 4));
        c.cState = CharacterState.Dizzy;
        var def = Definition();
        def.AddTrigger("Up");
        var layer = def.AddLayer();
        layer.AddState("StandUp", "stand", 1f).AddHook(new StandUpEvent()).AddTransition("Rise").When("Up", ConditionMode.If);
        layer.AddState("Rise", "rise", 1f);
        var controller = Controller(def, 0);
        // Two seconds exceed the clip's length, yet the character stays Dizzy: this hook reacts to
        // leaving the state, not to its end. The transition has no fade, so one step after the
        // trigger is enough to leave.
        controller.Evaluate(2f);
        Assert.Equal(CharacterState.Dizzy, c.cState);
        controller.SetTrigger("Up");
        controller.Evaluate(0.1f);
        Assert.Equal(CharacterState.JumpUp, c.cState);
        Assert.Single(world.TakeOffs);
    }

    [Fact]
    public void TheFirstConfigurationEntryOfAnIdWinsAndNamesWithoutSpeedsPlayAtNormalSpeed()
    {
        using var world = new GameplayWorld();
        var config = world.Mgr.animatorConfig!;
        var man = config.GetAnimatorKey(0)!;
        Assert.Equal("man", man.AnimationHead);
        Assert.Equal(2f, man.GetAnimateInfo("man_rise")!.AnimateSpeed);
        Assert.Null(man.GetAnimateInfo("man_down"));
        Assert.Null(config.GetAnimatorKey(3)!.GetAnimateInfo("none_rise"));
        Assert.Null(config.GetAnimatorKey(42));
        Assert.Null(config.GetAnimatorOverrideCtr(0));

        var baseController = new AnimationControllerDefinition("figure");
        var skin = new AnimationControllerOverride(baseController, "robot");
        // Both entries use id 4 and the second has a null controller path. If the later entry
        // replaced the first, the lookup would not return the skin.
        var parsed = AnimatorConfig.Parse(
            """{ "configs": [ { "characterID": 4, "AnimationHead": "bot", "aoc": "Game/Animators/Robot" }, { "characterID": 4, "AnimationHead": "x", "aoc": null } ] }""",
            "test",
            path => path == "Game/Animators/Robot" ? skin : null);
        Assert.Same(skin, parsed.GetAnimatorOverrideCtr(4));
    }

    /// <summary>
    /// The expected text is the position of the faulty entry, counted from zero, followed by the
    /// field name. A missing characterID in the first entry therefore reads configs[0]:
    /// "characterID".
    /// </summary>
    [Theory]
    [InlineData("""{ "configs": 3 }""", "\"configs\" list")]
    [InlineData("""{ "configs": [ { "AnimationHead": "a" } ] }""", "configs[0]: \"characterID\"")]
    [InlineData("""{ "configs": [ { "characterID": 1, "AnimationHead": "a", "animateInfos": [ { "AnimationName": "a_rise", "AnimateSpeed": "fast" } ] } ] }""", "configs[0].animateInfos[0]: \"AnimateSpeed\"")]
    public void AConfigurationThatDoesNotReadIsRefusedNamingTheEntry(string json, string where)
    {
        var ex = Assert.Throws<FormatException>(() => AnimatorConfig.Parse(json, "Game/Config/AnimatorConfig", _ => null));
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Declares the id parameter that the hooks look up. Tests add their own triggers, layers and
    /// states to the result.
    /// </summary>
    private static AnimationControllerDefinition Definition()
    {
        var def = new AnimationControllerDefinition("figure");
        def.AddInt(JumpPosBase._CharacterID);
        return def;
    }

    // Stepped by hand: disabled, so the frame loop leaves it alone.
    private static AnimationController Controller(AnimationControllerDefinition def, int id)
    {
        var controller = new SceneObject("controlled").AddComponent<AnimationController>();
        controller.Enabled = false;
        controller.Controller = def;
        // Set after the definition is assigned, because the definition is what declares this
        // parameter.
        controller.SetInteger(JumpPosBase._CharacterID, id);
        return controller;
    }
}
