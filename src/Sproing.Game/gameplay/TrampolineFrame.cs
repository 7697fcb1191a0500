using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace GameTumble;

/// <summary>
/// The trampoline's frame: a leg under each end of the rope down to the ground line, drawn once as rounded posts with
/// the ink outline and a red bolt where the rope is fixed. Sits on the trampoline, so it follows the rest line.
/// </summary>
public sealed class TrampolineFrame : Component
{
    private const int ArcSegments = 8;
    private const int CircleSegments = 16;

    /// <summary>Half the distance between the tops of the legs, on the rest line.</summary>
    public float halfSpan = 5.05f;

    /// <summary>How much further out than its top each foot stands.</summary>
    public float splay = 0.25f;

    /// <summary>From the rest line down to the feet, a little into the ground line.</summary>
    public float height = 0.9f;

    /// <summary>Width of a leg without its outline.</summary>
    public float width = 0.16f;

    /// <summary>Width of the ink outline.</summary>
    public float outline = 0.05f;

    /// <summary>Radius of the bolt at the top of a leg without its outline.</summary>
    public float boltRadius = 0.12f;

    public Color legColor = new(0x5B, 0x68, 0x80);
    public Color inkColor = new(0x2E, 0x2A, 0x47);
    public Color boltColor = new(0xFF, 0x5A, 0x5F);

    private readonly List<Vector2> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Debuger.LogWarning($"TrampolineFrame on '{SceneObject.Name}' has no mesh renderer; the frame is not drawn.");
            return;
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var top = new Vector2(side * halfSpan, 0f);
            var foot = new Vector2(side * (halfSpan + splay), -height);
            Capsule(top, foot, width * 0.5f + outline, inkColor);
            Capsule(top, foot, width * 0.5f, legColor);
            Circle(top, boltRadius + outline, inkColor);
            Circle(top, boltRadius, boltColor);
        }
        var mesh = new Mesh("TrampolineFrame");
        mesh.Set(positions.ToArray(), ReadOnlySpan<Vector2>.Empty, colors.ToArray(), indices.ToArray());
        renderer.Mesh = mesh;
    }

    // A stroke from a to b with round ends: two half circles joined into one convex fan.
    private void Capsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        var along = Vector2.Normalize(b - a);
        var angle = MathF.Atan2(along.Y, along.X);
        var first = positions.Count;
        AddArc(b, radius, angle - MathF.PI * 0.5f, color);
        AddArc(a, radius, angle + MathF.PI * 0.5f, color);
        Fan(first, positions.Count - first);
    }

    private void Circle(Vector2 centre, float radius, Color color)
    {
        var first = positions.Count;
        for (var i = 0; i < CircleSegments; i++)
        {
            var t = i * (MathF.Tau / CircleSegments);
            positions.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
            colors.Add(color);
        }
        Fan(first, CircleSegments);
    }

    private void AddArc(Vector2 centre, float radius, float start, Color color)
    {
        for (var i = 0; i <= ArcSegments; i++)
        {
            var t = start + i * (MathF.PI / ArcSegments);
            positions.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
            colors.Add(color);
        }
    }

    private void Fan(int first, int count)
    {
        for (var i = 1; i < count - 1; i++)
        {
            indices.Add(first);
            indices.Add(first + i);
            indices.Add(first + i + 1);
        }
    }
}
