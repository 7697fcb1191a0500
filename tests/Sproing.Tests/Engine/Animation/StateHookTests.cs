/*
 * Pins down when state hooks are called and in which order, with and without a cross-fade. Machine
 * builds a two-state definition whose hooks write to the inherited Journal; a test evaluates a
 * controller frame by frame and compares the journal with the calls expected. The journal keeps
 * growing, so it is cleared between frames wherever one frame is to be judged alone. The two
 * private hooks cover separate copies per controller and exceptions thrown inside a hook.
 */
using Sproing.Engine.Animation.Controller;

namespace Sproing.Tests.Engine.Animation;

[Collection("Game")]
public sealed class StateHookTests : ControllerFixture
{
    /// <summary>
    /// One hook instance serves both states, so their calls land in a single ordered list. A fade
    /// of 0 makes the switch immediate.
    /// </summary>
    private AnimationControllerDefinition Machine(float fade)
    {
        var def = new AnimationControllerDefinition("hooks");
        def.AddTrigger("Go");
        var layer = def.AddLayer();
        var hook = new JournalHook { Into = Journal };
        layer.AddState("A", "a", 1f, loop: true).AddHook(hook).AddTransition("B").When("Go", ConditionMode.If).Over(fade);
        layer.AddState("B", "b", 1f).AddHook(hook);
        return def;
    }

    [Fact]
    public void ACrossFadeEntersTheDestinationAtItsStartAndLeavesTheSourceAtItsEnd()
    {
        var c = Make(Machine(fade: 0.2f));
        c.Evaluate(0.1f);
        Assert.Equal(new[] { "enter A", "update A" }, Journal);
        Journal.Clear();

        c.SetTrigger("Go");
        c.Evaluate(0.1f);
        Assert.Equal(new[] { "enter B", "update A", "update B" }, Journal);
        Assert.True(c.IsInTransition(0));
        Journal.Clear();

        // The frame that entered B left the fade at 0, so this one brings it to 0.1 of 0.2 s, a
        // weight of 0.5. The next completes it, and A then gets its exit instead of an update.
        c.Evaluate(0.1f);
        Assert.Equal(new[] { "update A", "update B" }, Journal);
        var fade = c.GetTransitionInfo(0);
        Assert.Equal("Base Layer.A", fade.From);
        Assert.Equal("Base Layer.B", fade.To);
        Assert.Equal(0.5f, fade.Weight, 4);
        Journal.Clear();

        c.Evaluate(0.1f);
        Assert.Equal(new[] { "exit A", "update B" }, Journal);
        Assert.False(c.IsInTransition(0));
        Assert.Equal("B", State(c));
        Assert.Equal(0.2f, c.GetCurrentStateInfo(0).NormalizedTime, 4); // B played during the fade
    }

    [Fact]
    public void ASwitchWithoutFadeLeavesThenEntersInOneFrame()
    {
        var c = Make(Machine(fade: 0f));
        c.Evaluate(0.1f);
        Journal.Clear();
        c.SetTrigger("Go");
        c.Evaluate(0.1f);
        Assert.Equal(new[] { "exit A", "enter B", "update B" }, Journal);
    }

    [Fact]
    public void EachControllerHasItsOwnHookCopiesAndAThrowingHookDoesNotStopTheOthers()
    {
        var def = new AnimationControllerDefinition("copies");
        var counter = new CountingHook { Into = Journal };
        // The throwing hook comes first, so the counter is reached only if the exception is
        // contained.
        def.AddLayer().AddState("S", "s", 1f, loop: true).AddHook(new ThrowingHook()).AddHook(counter);
        var first = Make(def);
        first.SceneObject.Name = "first";
        var second = Make(def);
        second.SceneObject.Name = "second";
        // Four evaluations, three of first and one of second, each raise the error once.
        using (Host.ExpectErrors("hook broke", minimumCount: 4))
        {
            Steps(first, 2);
            second.Evaluate(0.1f);
            first.Evaluate(0.1f);
        }
        Assert.Equal(new[] { "first 1", "first 2", "second 1", "first 3" }, Journal);
        Assert.Equal(0, counter.Updates); // the definition's hook is only the prototype
    }

    [Fact]
    public void TheFrameLoopAdvancesEnabledControllersAtTheAnimationStage()
    {
        var c = Make(Machine(fade: 0f));
        c.Enabled = true;
        Host.Step(4); // 1/60 s frames; the first enters
        Assert.Equal(3f / 60f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
        c.Enabled = false;
        Host.Step(4);
        Assert.Equal(3f / 60f, c.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    private sealed class CountingHook : StateHook
    {
        public List<string>? Into { get; set; }

        public int Updates { get; private set; }

        /// <summary>
        /// The count rises only when Into is set: with null, the argument of Add is not evaluated.
        /// Copies share the journal list but count separately.
        /// </summary>
        public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer) =>
            Into?.Add(controller.Name + " " + ++Updates);
    }

    private sealed class ThrowingHook : StateHook
    {
        public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer) =>
            throw new InvalidOperationException("hook broke");
    }
}
