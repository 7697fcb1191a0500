using System.Numerics;
using Sproing.Engine.Animation.Controller;

namespace Game.UI;

/// <summary>
/// The overall level-up button's "Shake" state: the button wobbles and swells twice a second, a call to act; leaving
/// the state puts it back at rest.
/// </summary>
public sealed class LvUpShake : StateHook
{
    private const float Degrees = 7f;
    private const float Swell = 0.08f;

    public override void OnStateUpdate(AnimationController controller, in StateInfo state, int layer)
    {
        // One wobble in the first half of each cycle, stillness in the second, so it reads as a nudge.
        var phase = state.NormalizedTime % 1f;
        var k = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.Tau) * (1f - phase * 2f) : 0f;
        var transform = controller.Transform;
        transform.LocalRotation = Degrees * k;
        var s = 1f + Swell * MathF.Abs(k);
        transform.LocalScale = new Vector3(s, s, 1f);
    }

    public override void OnStateExit(AnimationController controller, in StateInfo state, int layer)
    {
        controller.Transform.LocalRotation = 0f;
        controller.Transform.LocalScale = Vector3.One;
    }
}
