using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Engine.Interface;

/// <summary>Draws the focused element's ring over every canvas: a gold band round its rectangle with an ink edge outside.</summary>
internal sealed class FocusRing : IOverlayPass
{
    /// <summary>Money gold of the style guide: the band.</summary>
    public static readonly Color Band = new(0xFF, 0xC8, 0x2E);

    /// <summary>Ink of the style guide: the outline outside the band.</summary>
    public static readonly Color Ink = new(0x2E, 0x2A, 0x47);

    // Design pixels: the band, and the ink edge round it (the style's outline width for interface pieces).
    private const float BandWidth = 8f;
    private const float InkWidth = 6f;
    private const float Gap = 4f;

    private readonly FocusNavigator navigator;
    private readonly InterfaceSystem interfaces;

    public FocusRing(FocusNavigator navigator, InterfaceSystem interfaces)
    {
        this.navigator = navigator;
        this.interfaces = interfaces;
    }

    /// <inheritdoc />
    public int SortOrder => int.MaxValue;

    /// <inheritdoc />
    public void Record(RenderFrame frame)
    {
        if (!navigator.ShowsRing || navigator.Focused is not { } focused)
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        InterfaceObjects.RectOf(focused).GetWorldCorners(corners);
        var a = Vector2.Transform(new Vector2(corners[0].X, corners[0].Y), interfaces.CanvasToTarget);
        var b = Vector2.Transform(new Vector2(corners[2].X, corners[2].Y), interfaces.CanvasToTarget);
        // Round the element, but kept on the screen: the play area fills it, and its ring runs along the edges.
        var reach = new Vector2(Gap + BandWidth + InkWidth);
        var min = Vector2.Max(Vector2.Min(a, b) - reach, Vector2.Zero);
        var max = Vector2.Min(Vector2.Max(a, b) + reach, DesignCanvas.Size);
        Frame(frame, min, max, InkWidth, Ink);
        Frame(frame, min + new Vector2(InkWidth), max - new Vector2(InkWidth), BandWidth, Band);
    }

    // Four bars inside the outer rectangle, each width thick.
    private static void Frame(RenderFrame frame, Vector2 min, Vector2 max, float width, Color color)
    {
        Bar(frame, min, new Vector2(max.X, min.Y + width), color);
        Bar(frame, new Vector2(min.X, max.Y - width), max, color);
        Bar(frame, new Vector2(min.X, min.Y + width), new Vector2(min.X + width, max.Y - width), color);
        Bar(frame, new Vector2(max.X - width, min.Y + width), new Vector2(max.X, max.Y - width), color);
    }

    private static void Bar(RenderFrame frame, Vector2 min, Vector2 max, Color color) =>
        frame.AddQuad(null, null, Matrix3x2.Identity, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), Vector2.Zero, Vector2.One, color, 0);
}
