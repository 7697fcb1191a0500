using Sproing.Engine.Diagnostics;
using Sproing.Engine.Loop;

namespace Sproing.Engine.Animation.Controller;

/// <summary>Advances every enabled animation controller at the animation stage, in the order they were enabled.</summary>
internal sealed class ControllerSystem : IFrameSystem
{
    private readonly List<AnimationController> controllers = new();
    private AnimationController[] batch = new AnimationController[16];

    public FrameStage Stage => FrameStage.Animation;

    public int Count => controllers.Count;

    public static ControllerSystem Of(GameEngine engine) => engine.Pipeline.Controllers;

    public void Add(AnimationController controller)
    {
        if (!controllers.Contains(controller))
        {
            controllers.Add(controller);
        }
    }

    public void Remove(AnimationController controller) => controllers.Remove(controller);

    public void Tick(GameEngine engine)
    {
        // A hook may enable or disable controllers; this frame runs the ones enabled when it began.
        var count = controllers.Count;
        if (batch.Length < count)
        {
            // Doubling keeps growth rare: 17 controllers turn 16 slots into 32.
            batch = new AnimationController[Math.Max(count, batch.Length * 2)];
        }
        controllers.CopyTo(batch);
        var time = engine.Time;
        for (var i = 0; i < count; i++)
        {
            var c = batch[i];
            // Emptied so that the batch does not keep a removed controller alive.
            batch[i] = null!;
            // An earlier controller's hook may have disabled this one since the copy was made.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.Evaluate(c.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception ex)
            {
                // Caught per controller, so one failure does not stop the rest.
                Log.Exception(ex);
            }
        }
    }
}
