using System.Numerics;
using SkiaSharp;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// One skin of the figure: a part per slot, and the slots it hides (drawn from the default skin otherwise). Built on
/// a copy of the plain look; helpers place things on the head in portrait pixels, so accessories echo the shop portraits.
/// </summary>
internal sealed class FigureLook
{
    /// <summary>Portrait pixels per world unit: the portraits draw the head 40 px in radius, the figure 0.2.</summary>
    public const float PortraitScale = FigureRig.HeadRadius / 40f;

    private readonly Dictionary<string, FigurePart> parts;
    private readonly HashSet<string> hidden;

    public FigureLook(string name)
        : this(name, new Dictionary<string, FigurePart>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal))
    {
    }

    private FigureLook(string name, Dictionary<string, FigurePart> parts, HashSet<string> hidden)
    {
        Name = name;
        this.parts = parts;
        this.hidden = hidden;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, FigurePart> Parts => parts;

    public IReadOnlySet<string> Hidden => hidden;

    /// <summary>A portrait point (192 px tile, head centre at 96, 84, y down) in skeleton space.</summary>
    public static Vector2 P(float px, float py) =>
        FigureRig.HeadCentre + new Vector2((px - 96f) * PortraitScale, (84f - py) * PortraitScale);

    /// <summary>A length in portrait pixels in world units.</summary>
    public static float Px(float pixels) => pixels * PortraitScale;

    /// <summary>A point relative to the head centre, in world units.</summary>
    public static Vector2 H(float x, float y) => FigureRig.HeadCentre + new Vector2(x, y);

    public FigureLook CopyAs(string name) =>
        new(name, new Dictionary<string, FigurePart>(parts, StringComparer.Ordinal), new HashSet<string>(hidden, StringComparer.Ordinal));

    public FigureLook Set(string slot, FigurePart part)
    {
        FigureSlots.BoneOf(slot);
        parts[slot] = part;
        hidden.Remove(slot);
        return this;
    }

    public FigureLook Hide(params string[] slots)
    {
        foreach (string slot in slots)
        {
            FigureSlots.BoneOf(slot);
            parts.Remove(slot);
            hidden.Add(slot);
        }

        return this;
    }

    public FigureLook Disc(string slot, SKColor fill, Vector2 centre, float radius, float outline = 0f) =>
        Set(slot, new DiscPart(fill, centre, radius, outline));

    public FigureLook Polygon(string slot, SKColor fill, Vector2[] points, float outline = 0f) =>
        Set(slot, new PolygonPart(fill, points, outline));

    /// <summary>A round-ended stroke between two skeleton-space points, at any angle.</summary>
    public FigureLook Stroke(string slot, SKColor fill, Vector2 a, Vector2 b, float width, float outline = 0f) =>
        Set(slot, new PolygonPart(fill, Outline2D.Stadium(a, b, width * 0.5f), outline));

    /// <summary>The face features moved by a portrait offset (the portraits shift the face under hats and masks).</summary>
    public FigureLook FaceAt(float dx, float dy, bool mouth = true)
    {
        Eyes(dx, dy);
        if (mouth)
        {
            Set("mouth", new PolygonPart(FigureColors.Ink, Mouth(P(96f + dx, 92f + dy))));
        }
        else
        {
            Hide("mouth");
        }

        return this;
    }

    /// <summary>Dot eyes with a glint, at the portrait's eye places moved by (dx, dy) portrait pixels.</summary>
    public FigureLook Eyes(float dx, float dy)
    {
        Disc("eyeL", FigureColors.Ink, P(82f + dx, 80f + dy), Px(5.5f));
        Disc("eyeR", FigureColors.Ink, P(110f + dx, 80f + dy), Px(5.5f));
        Disc("glintL", SKColors.White, P(84f + dx, 78f + dy), Px(1.9f));
        Disc("glintR", SKColors.White, P(112f + dx, 78f + dy), Px(1.9f));
        return this;
    }

    /// <summary>An open smile: a half disc, flat side up, hanging from the point.</summary>
    public static Vector2[] Mouth(Vector2 top)
    {
        const int steps = 10;
        var points = new Vector2[steps + 1];
        float rx = Px(9f), ry = Px(8f);
        for (var i = 0; i <= steps; i++)
        {
            float t = MathF.PI + (MathF.PI * i / steps);
            points[i] = top + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
        }

        return points;
    }
}
