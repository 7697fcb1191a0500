using Sproing.Engine.Scene;
using Sproing.Engine.Tweens;

namespace Sproing.Tests.Engine.Tweens;

/// <summary>A component with an opacity, standing in for images and opacity groups.</summary>
internal sealed class Fader : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>Counts a tween's callbacks.</summary>
internal sealed class Calls
{
    public int Started { get; private set; }

    public int Completed { get; private set; }

    public int Killed { get; private set; }

    public Tween Watch(Tween t) => t.OnStart(() => Started++).OnComplete(() => Completed++).OnKill(() => Killed++);
}
