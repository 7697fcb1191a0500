using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>The one thing a player can do in the springs scene, written on the deck in front of the water.</summary>
internal sealed class SpringsHint : Component
{
    private const string Hint = "Hold the water to make waves";
    private const float HintSize = 48f;

    // Below the water, where nothing flies past.
    private const float Top = 1625f;

    private Vector2 hintAt;

    protected override void Start() => hintAt = Centred(Hint, HintSize, Top);

    protected override void OnGui(DrawList draw) => draw.Text(Hint, hintAt, HintSize, ShowcasePalette.Ink);

    private Vector2 Centred(string text, float size, float top)
    {
        var width = Engine.TextMetrics?.Measure(text, size).X ?? 0f;
        return new Vector2((DesignCanvas.Width - width) * 0.5f, top);
    }
}
