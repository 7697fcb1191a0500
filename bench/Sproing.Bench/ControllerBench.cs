/*
 * Measures animation controllers whose parameters keep changing. SetUp builds one shared
 * definition and an override of it, hands them to the controllers and runs the warm-up through
 * Frame, the same method that is then timed. The frame counter carries on from the warm-up, so the
 * timed frames continue the same pattern of runs and jumps.
 */
using BenchmarkDotNet.Attributes;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Bench;

/// <summary>
/// 50 animation controllers on one state machine (a looping idle, a run on a bool, a jump on a trigger that plays
/// through and fades back), each with a state hook and a pose player, stepped by the frame loop; the game side flips
/// parameters every few frames so transitions keep happening.
/// </summary>
[MemoryDiagnoser]
public class ControllerBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int Controllers = 50;
    private HeadlessHost? host;
    private AnimationController[] controllers = Array.Empty<AnimationController>();
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        var def = new AnimationControllerDefinition("figure");
        def.AddBool("Run");
        def.AddTrigger("Jump");
        def.AddInt("CharacterID");
        var layer = def.AddLayer();
        var idle = layer.AddState("Idle", "man_idle", 1f, loop: true).AddHook(new Watcher());
        var run = layer.AddState("Run", "man_run", 0.6f, loop: true).AddHook(new Watcher());
        var jump = layer.AddState("Jump", "man_jump", 0.5f).AddHook(new Watcher());
        idle.AddTransition("Run").When("Run", ConditionMode.If).Over(0.1f);
        run.AddTransition("Idle").When("Run", ConditionMode.IfNot).AtExitTime(0.5f).Over(0.1f);
        layer.AddAnyStateTransition("Jump").When("Jump", ConditionMode.If).Over(0.05f);
        jump.AddTransition("Idle").AtExitTime(1f).Over(0.1f);
        // Shares the states and transitions of def and swaps only the idle clip.
        var robot = new AnimationControllerOverride(def).Override("man_idle", "robot_idle");
        controllers = new AnimationController[Controllers];
        for (var i = 0; i < Controllers; i++)
        {
            var o = new SceneObject("figure" + i);
            o.AddComponent<NullPlayer>();
            var c = o.AddComponent<AnimationController>();
            // Indices 0, 4, up to 48 take the override, which makes 13 of the 50.
            c.Controller = i % 4 == 0 ? robot : def;
            c.SetInteger("CharacterID", i);
            controllers[i] = c;
        }
        // Ten seconds of frames, enough for each controller to have flipped Run and triggered Jump
        // several times before timing.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (var i = 0; i < controllers.Length; i++)
        {
            // The factor 7 spreads the changes out: controller 0 flips Run at frame 40, controller
            // 1 at frame 33. As 7 shares no factor with 40 or 97, a frame flips Run on one or two
            // controllers and triggers Jump on at most one, so the load stays even.
            var phase = frame + i * 7;
            if (phase % 40 == 0)
            {
                controllers[i].SetBool("Run", !controllers[i].GetBool("Run"));
            }
            if (phase % 97 == 0)
            {
                controllers[i].SetTrigger("Jump");
            }
        }
        // Steps after the parameters are set, so this frame's update already sees them.
        host!.Engine.Step(FrameTime);
    }

    private sealed class Watcher : StateHook
    {
        private int updates;

        public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer)
        {
            // Counts updates in which the jump has played through once but its fade to another
            // state has not begun.
            if (!controller.IsInTransition(layer) && state.IsName("Base Layer.Jump") && state.NormalizedTime >= 1f)
            {
                updates++;
            }
        }
    }

    private sealed class NullPlayer : Component, IPosePlayer
    {
        private float time;

        /// <summary>
        /// Keeps just the start time, and nothing advances it: GetTime returns the latest start
        /// time whatever the track, so no pose work enters the measurement.
        /// </summary>
        public void Play(int track, string clip, bool loop, float speed, float crossFade, float startTime) => time = startTime;

        public float GetTime(int track) => time;
    }
}
