using System.Numerics;
using Sproing.Engine.Tweens;

namespace Sproing.Engine.Rendering;

/// <summary>
/// Draws a polyline as one strip of triangles, two vertices per point, with mitred joins (limited at sharp corners),
/// width and colour blended from start to end along the points, in world or local space.
/// </summary>
public sealed class LineRenderer : Renderer, IAlphaTarget
{
    // Below this the join is cut short rather than spiking out at a near-reversal.
    private const float MinMiterDot = 0.35f;

    private Vector3[] points = new Vector3[2];
    private Vector2[] world = new Vector2[2];
    private int[] indices = Array.Empty<int>();
    private int indexPoints;
    private float widthScale = 1f;
    private float alpha = 1f;

    /// <summary>Number of points; growing keeps the existing ones.</summary>
    public int PositionCount
    {
        get => Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length)
            {
                var capacity = Math.Max(value, points.Length * 2);
                Array.Resize(ref points, capacity);
                Array.Resize(ref world, capacity);
            }
            Count = value;
        }
    }

    /// <summary>Width at the first point, in world units (local units scaled by the object in local space).</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Opacity 0..1 multiplied into both end colours (what fades change), so a faded gradient comes back whole.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True: points are world positions; false: they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Both widths at once.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Vertices the line records per frame (two per point, none below two points).</summary>
    public int VertexCount => Count >= 2 ? Count * 2 : 0;

    private int Count { get; set; }

    /// <summary>The points to write in place.</summary>
    public Span<Vector3> Positions => new(points, 0, Count);

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this}: the line has {Count} points.");
        }
        points[index] = position;
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)Count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{this}: the line has {Count} points.");

    /// <summary>Replaces all points (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    internal override bool Prepare()
    {
        var n = Count;
        if (n < 2)
        {
            return false;
        }
        var scale = 1f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (UseWorldSpace)
        {
            WorldZ = Transform.Position.Z;
            for (var i = 0; i < n; i++)
            {
                var p = new Vector2(points[i].X, points[i].Y);
                world[i] = p;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        else
        {
            var m = TransformMatrix.LocalToWorld(Transform, out WorldZ);
            scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            for (var i = 0; i < n; i++)
            {
                var p = Vector2.Transform(new Vector2(points[i].X, points[i].Y), m);
                world[i] = p;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        widthScale = scale;
        // The strip is built while recording, straight into the frame; no vertex strays further than a cut mitre.
        var pad = new Vector2(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f * scale / MinMiterDot);
        Bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    internal override void Record(RenderFrame frame, in Matrix3x2 toTarget, long sortKey)
    {
        var n = Count;
        if (indexPoints != n)
        {
            BuildIndices(n);
        }
        var material = DrawMaterial;
        frame.AddDraw(material?.MainTexture, material, toTarget, n * 2, (n - 1) * 6, sortKey, out var v, out var idx);
        BuildStrip(n, widthScale, v);
        new ReadOnlySpan<int>(indices, 0, (n - 1) * 6).CopyTo(idx);
    }

    private void BuildStrip(int n, float scale, Span<Vertex> vertices)
    {
        var last = n - 1;
        var startHalf = StartWidth * 0.5f * scale;
        var endHalf = EndWidth * 0.5f * scale;
        var startColor = Faded(StartColor);
        var endColor = Faded(EndColor);
        var sameColor = startColor == endColor;
        var pts = new ReadOnlySpan<Vector2>(world, 0, n);
        vertices = vertices[..(n * 2)];
        var previousDir = Direction(pts[0], pts[1], new Vector2(1f, 0f));
        // With s = incoming + outgoing direction, the mitre offset is perp(s) * 2 * half / |s|^2: the half width divided
        // by the cosine of half the turn, along the bisector. No square root is needed but at sharp turns, where the
        // mitre is cut short at 1 / MinMiterDot.
        const float minLengthSquared = 4f * MinMiterDot * MinMiterDot;
        var step = 1f / last;
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            var nextDir = i < last ? Direction(p, pts[i + 1], previousDir) : previousDir;
            var inDir = i > 0 ? previousDir : nextDir;
            var sum = inDir + nextDir;
            var ls = sum.X * sum.X + sum.Y * sum.Y;
            var t = i * step;
            var half = startHalf + (endHalf - startHalf) * t;
            Vector2 offset;
            if (ls >= minLengthSquared)
            {
                offset = new Vector2(-sum.Y, sum.X) * (2f * half / ls);
            }
            else
            {
                var bisector = ls > 1e-12f ? sum / MathF.Sqrt(ls) : new Vector2(nextDir.X, nextDir.Y);
                offset = new Vector2(-bisector.Y, bisector.X) * (half / MinMiterDot);
            }
            var color = sameColor ? startColor : Lerp(startColor, endColor, t);
            vertices[i * 2] = new Vertex(p + offset, new Vector2(t, 0f), color);
            vertices[i * 2 + 1] = new Vertex(p - offset, new Vector2(t, 1f), color);
            previousDir = nextDir;
        }
    }

    private void BuildIndices(int n)
    {
        var needed = (n - 1) * 6;
        if (indices.Length < needed)
        {
            indices = new int[Math.Max(needed, indices.Length * 2)];
        }
        for (var s = 0; s < n - 1; s++)
        {
            var k = s * 6;
            var a = s * 2;
            indices[k] = a;
            indices[k + 1] = a + 1;
            indices[k + 2] = a + 2;
            indices[k + 3] = a + 1;
            indices[k + 4] = a + 3;
            indices[k + 5] = a + 2;
        }
        indexPoints = n;
    }

    private Color Faded(Color c) => alpha >= 1f ? c : c with { A = (byte)MathF.Round(c.A * alpha) };

    private static Vector2 Direction(Vector2 from, Vector2 to, Vector2 fallback)
    {
        // Spelled out: a dot-product instruction is slower here than two multiplies.
        var d = to - from;
        var l = d.X * d.X + d.Y * d.Y;
        return l > 1e-14f ? d * (1f / MathF.Sqrt(l)) : fallback;
    }

    internal static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));
}
