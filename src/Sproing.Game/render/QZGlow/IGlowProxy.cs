using Sproing.Engine.Rendering;

namespace QZGlow;

/// <summary>What the glow pre-pass needs of its glow effect.</summary>
public interface IGlowProxy
{
    /// <summary>The camera whose view glows.</summary>
    Camera GetTargetCamera();

    /// <summary>Divisor of the blur texture's size.</summary>
    int GetDownSample();

    /// <summary>Blur spread.</summary>
    float GetBlurSize();
}
