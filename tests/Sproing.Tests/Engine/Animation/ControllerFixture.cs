using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Animation;

/// <summary>A host, and controllers on fresh objects stepped by hand with a recording player.</summary>
public abstract class ControllerFixture : IDisposable
{
    protected ControllerFixture()
    {
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected List<string> Journal { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A controller that the frame loop leaves alone (disabled), so the test steps it with Evaluate.</summary>
    protected AnimationController Make(RuntimeControllerAsset asset, RecordingPosePlayer? player = null)
    {
        var c = new SceneObject("figure").AddComponent<AnimationController>();
        c.Enabled = false;
        c.Player = player;
        c.Controller = asset;
        return c;
    }

    protected static void Steps(AnimationController c, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            c.Evaluate(dt);
        }
    }

    protected static string State(AnimationController c, int layer = 0) => c.GetCurrentStateInfo(layer).Name;

    /// <summary>Writes "enter/update/exit State" into a journal.</summary>
    public sealed class JournalHook : StateHook
    {
        public List<string>? Into { get; set; }

        public override void OnStateEnter(AnimationController controller, in StateInfo state, int layer) => Into?.Add("enter " + state.Name);

        public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer) => Into?.Add("update " + state.Name);

        public override void OnStateExit(AnimationController controller, in StateInfo state, int layer) => Into?.Add("exit " + state.Name);
    }
}
