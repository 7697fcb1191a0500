using Sproing.Engine.Tweens;

namespace Sproing.Engine.Rendering;

/// <summary>A renderer with one tint colour whose alpha is the opacity that fades drive.</summary>
public abstract class TintedRenderer : Renderer, IAlphaTarget
{
    private Color color = Color.White;
    private float alpha = 1f;

    /// <summary>Tint multiplied with what is drawn (the vertex colour); its alpha is Alpha.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            alpha = value.A / 255f;
        }
    }

    /// <summary>Opacity 0..1, the tint's alpha (what fades change); kept exactly between the 256 steps the colour holds.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            color = color with { A = (byte)MathF.Round(alpha * 255f) };
        }
    }
}
