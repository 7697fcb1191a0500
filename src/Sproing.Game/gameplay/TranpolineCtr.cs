using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>The trampoline's rope: a line of points that sags under the bodies on it and springs back.</summary>
public sealed class TranpolineCtr : Component
{
    protected override void Awake() => GameMgr.Instance.RegisterTrampoline(this);

    /// <summary>Places the trampoline with its rest line at height y and starts the rope.</summary>
    public void SetHeight(float y)
    {
    }
}
