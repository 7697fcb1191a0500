/*
 * Covers how an animation controller picks its next state: conditions, triggers, exit times,
 * any-state transitions and direct jumps by name. Most tests build a controller from the shared
 * Machine definition, set parameters, and call Evaluate to let one frame act on them. The first
 * Evaluate only enters the starting state, so it comes before the parameters under test are set.
 * Tests of looping exit times and of self-transitions build small definitions of their own.
 */
using Sproing.Engine.Animation.Controller;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class TransitionTests : ControllerFixture
{
    /// <summary>
    /// The order in which Idle's transitions are added is part of what is tested: Running, Mode2,
    /// High, Leaning, Jumping. States are referred to by name, so a transition may be declared
    /// before its target exists.
    /// </summary>
    private static AnimationControllerDefinition Machine()
    {
        var def = new AnimationControllerDefinition("figure");
        def.AddBool("Run");
        def.AddInt("Mode");
        def.AddFloat("Tilt");
        def.AddTrigger("Jump");
        def.AddTrigger("Hurt");
        var layer = def.AddLayer();
        var idle = layer.AddState("Idle", "idle", 1f, loop: true);
        layer.AddState("Running", "run", 0.5f, loop: true).AddTransition("Idle").When("Run", ConditionMode.IfNot);
        layer.AddState("Mode2", "m2", 1f);
        layer.AddState("High", "high", 1f);
        layer.AddState("Leaning", "lean", 1f);
        var jump = layer.AddState("Jumping", "jump", 1f);
        jump.AddTransition("Jumping").When("Jump", ConditionMode.If); // a second jump restarts it, if it is asked for again
        jump.AddTransition("Idle").AtExitTime(1f);
        layer.AddState("Hurting", "hurt", 1f).AddTransition("Idle").AtExitTime(1f);
        idle.AddTransition("Running").When("Run", ConditionMode.If);
        idle.AddTransition("Mode2").When("Mode", ConditionMode.Equals, 2);
        idle.AddTransition("High").When("Mode", ConditionMode.Greater, 2);
        // Both conditions must hold: Tilt below -0.5 and Run off.
        idle.AddTransition("Leaning").When("Tilt", ConditionMode.Less, -0.5f).When("Run", ConditionMode.IfNot);
        idle.AddTransition("Jumping").When("Jump", ConditionMode.If);
        layer.AddAnyStateTransition("Hurting").When("Hurt", ConditionMode.If);
        return def;
    }

    /// <summary>
    /// In "Jump and Run" two of Idle's transitions hold at once, and Running wins because it was
    /// added before Jumping.
    /// </summary>
    [Theory]
    [InlineData("nothing", "Idle")]
    [InlineData("Run on", "Running")]
    [InlineData("Mode 2", "Mode2")]
    [InlineData("Mode 3", "High")]
    [InlineData("Mode 1", "Idle")]
    [InlineData("Tilt -1", "Leaning")]
    [InlineData("Tilt -1 and Run", "Running")] // the first transition that holds wins
    [InlineData("Jump", "Jumping")]
    [InlineData("Jump and Run", "Running")]
    public void TheFirstTransitionWhoseConditionsHoldIsTaken(string setting, string expected)
    {
        var c = Make(Machine());
        c.Evaluate(0.1f); // enters Idle
        // "nothing" matches no case, so the parameters keep their starting values and Idle stays.
        switch (setting)
        {
            case "Run on": c.SetBool("Run", true); break;
            case "Mode 2": c.SetInteger("Mode", 2); break;
            case "Mode 3": c.SetInteger("Mode", 3); break;
            case "Mode 1": c.SetInteger("Mode", 1); break;
            case "Tilt -1": c.SetFloat("Tilt", -1f); break;
            case "Tilt -1 and Run": c.SetFloat("Tilt", -1f); c.SetBool("Run", true); break;
            case "Jump": c.SetTrigger("Jump"); break;
            case "Jump and Run": c.SetTrigger("Jump"); c.SetBool("Run", true); break;
        }
        c.Evaluate(0.1f);
        Assert.Equal(expected, State(c));
        Assert.Equal("Base Layer." + expected, c.GetCurrentStateInfo(0).FullPath);
    }

    [Fact]
    public void ATriggerIsConsumedByTheOneTransitionThatTakesIt()
    {
        var c = Make(Machine());
        c.Evaluate(0.1f);
        c.SetTrigger("Jump");
        c.Evaluate(0.1f);
        Assert.Equal("Jumping", State(c));
        // Jumping has its own transition on Jump, so a trigger left set would restart it in the
        // next frame.
        Assert.False(c.GetBool("Jump"));
        // Entering Jumping left it at 0, so three steps of 0.1 s on a 1 s clip give 0.3.
        Steps(c, 3);
        Assert.Equal("Jumping", State(c));
        Assert.Equal(0.3f, c.GetCurrentStateInfo(0).NormalizedTime, 4); // not restarted by the same trigger

        c.SetTrigger("Jump");
        c.Evaluate(0.1f);
        Assert.Equal(0f, c.GetCurrentStateInfo(0).NormalizedTime); // asked again: restarted once
        Assert.False(c.GetBool("Jump"));
    }

    [Fact]
    public void ATriggerNoTransitionTestsStaysSetUntilOneDoes()
    {
        var c = Make(Machine());
        c.Evaluate(0.1f);
        c.SetBool("Run", true);
        c.Evaluate(0.1f);
        c.SetTrigger("Jump"); // Running has no way out on Jump
        Steps(c, 3);
        Assert.Equal("Running", State(c));
        Assert.True(c.GetBool("Jump"));
        c.SetBool("Run", false);
        // It takes two frames: the first goes from Running to Idle as Run is off, the second from
        // Idle to Jumping on the trigger that is still waiting.
        Steps(c, 2);
        Assert.Equal("Jumping", State(c));
        Assert.False(c.GetBool("Jump"));
        c.SetTrigger("Hurt");
        // Reset before any frame sees it, so the any-state transition to Hurting does not fire.
        c.ResetTrigger("Hurt");
        c.Evaluate(0.1f);
        Assert.Equal("Jumping", State(c));
    }

    [Fact]
    public void ExitTimeWaitsForTheSourceToPlayThrough()
    {
        var c = Make(Machine());
        c.Evaluate(0.25f);
        c.SetTrigger("Jump");
        // Enters Jumping at 0. Steps of 0.25 are exact in binary, so the fourth one after this
        // lands on the exit time of 1 without rounding.
        c.Evaluate(0.25f);
        Steps(c, 3, 0.25f);
        Assert.Equal("Jumping", State(c)); // 0.75 of a 1 s clip
        c.Evaluate(0.25f);
        Assert.Equal("Idle", State(c));
    }

    [Fact]
    public void AnExitTimeBelowOneOnALoopOpensInEveryLoopAndConditionsWaitForIt()
    {
        var def = new AnimationControllerDefinition("loop");
        def.AddBool("Go");
        var layer = def.AddLayer();
        // The condition and the exit time must both be met before Walk is left.
        layer.AddState("Walk", "walk", 1f, loop: true).AddTransition("Stop").When("Go", ConditionMode.If).AtExitTime(0.8f);
        layer.AddState("Stop", "stop", 1f);
        var c = Make(def);
        c.Evaluate(0f);
        // The window at 0.8 passes while Go is off. Setting Go at 1.5 does not make up for it; the
        // exit waits for 1.8.
        Steps(c, 15); // 1.5 loops
        c.SetBool("Go", true);
        Steps(c, 2);
        Assert.Equal("Walk", State(c)); // at 1.7
        c.Evaluate(0.1f);
        Assert.Equal("Stop", State(c)); // 1.8 opens the window of the second loop

        // A frame that jumps over the window still leaves.
        var d = Make(def);
        d.Evaluate(0f);
        d.SetBool("Go", true);
        d.Evaluate(0.7f);
        d.Evaluate(0.45f); // 0.7 → 1.15 crossed 0.8
        Assert.Equal("Stop", State(d));
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndDoNotRestartTheirOwnStateUnlessAllowed()
    {
        var c = Make(Machine());
        c.Evaluate(0.1f);
        c.SetTrigger("Hurt");
        c.SetBool("Run", true);
        c.Evaluate(0.1f);
        Assert.Equal("Hurting", State(c)); // before Idle's own transition to Running

        var def = new AnimationControllerDefinition("self");
        def.AddBool("Down");
        var layer = def.AddLayer();
        layer.AddState("Stand", "stand", 1f);
        layer.AddState("Fallen", "fallen", 1f);
        // Kept in a variable because the second half of the test changes this same transition.
        var toFallen = layer.AddAnyStateTransition("Fallen").When("Down", ConditionMode.If);
        var held = Make(def);
        held.Evaluate(0.1f);
        held.SetBool("Down", true);
        // The first step enters Fallen at 0 and the other three advance it to 0.3. Down is a bool,
        // so taking the transition does not clear it.
        Steps(held, 4);
        Assert.Equal("Fallen", State(held));
        Assert.Equal(0.3f, held.GetCurrentStateInfo(0).NormalizedTime, 4); // kept playing while Down stayed on

        // Changes the definition, so the next controller is made after it. That controller
        // re-enters Fallen in every frame and its time stays at 0.
        toFallen.AllowingSelf();
        var restarting = Make(def);
        restarting.Evaluate(0.1f);
        restarting.SetBool("Down", true);
        Steps(restarting, 4);
        Assert.Equal(0f, restarting.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void PlayAndCrossFadeJumpToAStateByNameOrFullPath()
    {
        var player = new RecordingPosePlayer();
        var c = Make(Machine(), player);
        // The arguments are the state, the layer and the normalized start time. The entering frame
        // does not advance the clip, so 0.5 is still read after Evaluate.
        c.Play("Base Layer.Hurting", 0, 0.5f); // before the first frame: the layer starts there
        c.Evaluate(0.1f);
        Assert.Equal("Hurting", State(c));
        Assert.Equal(0.5f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Hurting has no transition to Running, so the jump does not depend on the graph.
        c.CrossFade("Running", 0.2f);
        c.Evaluate(0.1f);
        Assert.True(c.IsInTransition(0));
        Assert.Equal("Running", c.GetNextStateInfo(0).Name);
        // Each entry reads layer, clip, speed, fade and start, with "loop" for looping states. The
        // player is told once per state entered.
        Assert.Equal(new[] { "0:hurt x1 fade 0 at 0.5", "0:run loop x1 fade 0.2 at 0" }, player.Played);
    }
}
