using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>A 200-point rope across the screen with a travelling ripple, written in place every frame.</summary>
internal sealed class ShowcaseRope : Component
{
    private const int Points = 200;
    private const float Y = -1.6f;

    private LineRenderer line = null!;

    protected override void Awake()
    {
        line = SceneObject.AddComponent<LineRenderer>();
        line.PositionCount = Points;
        line.Width = 0.12f;
        line.StartColor = ShowcasePalette.Ink;
        line.EndColor = ShowcasePalette.Purple;
        line.UseWorldSpace = true;
        line.SortingOrder = 3;
        Ripple(0f);
    }

    protected override void Update() => Ripple((float)Engine.Time.Time);

    private void Ripple(float t)
    {
        var positions = line.Positions;
        for (var i = 0; i < Points; i++)
        {
            var u = i / (Points - 1f);
            var x = -5.0f + u * 10f;
            // Ends held; a sag in the middle that breathes, and a ripple running along it.
            var sag = MathF.Sin(u * MathF.PI) * (0.35f + 0.15f * MathF.Sin(t * 2f));
            var ripple = MathF.Sin(u * 18f - t * 6f) * 0.12f * MathF.Sin(u * MathF.PI);
            positions[i] = new Vector3(x, Y - sag + ripple, 0);
        }
    }
}
