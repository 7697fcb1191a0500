using System.Numerics;
using Sproing.Desktop.Window;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Native;

/// <summary>
/// The banner's place: a strip across the window, at the bottom (or top) of the letterbox and outside the game canvas,
/// which shrinks to make room, as a phone's view does above a banner. The banner itself sits in the strip at the
/// position the game named.
/// </summary>
internal static class BannerLayout
{
    /// <summary>Share of the window's height the strip takes.</summary>
    public const float HeightShare = 0.07f;

    /// <summary>Width of a banner over its height (a phone banner of 320 x 50).</summary>
    public const float Aspect = 320f / 50f;

    /// <summary>The canvas's letterbox in the window, and the banner strip (empty when no banner is shown).</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, bool shown, string position, out Rect strip)
    {
        if (!shown || windowWidth <= 0f || windowHeight <= 0f)
        {
            strip = default;
            return Letterbox.Fit(windowWidth, windowHeight);
        }
        var height = MathF.Round(Math.Clamp(windowHeight * HeightShare, 32f, 120f));
        var top = AtTop(position);
        strip = new Rect(0f, top ? 0f : windowHeight - height, windowWidth, height);
        var box = Letterbox.Fit(windowWidth, windowHeight - height);
        return top ? box with { Offset = box.Offset + new Vector2(0f, height) } : box;
    }

    /// <summary>The banner inside its strip: left, centred or right as the position says.</summary>
    public static Rect Card(Rect strip, string position)
    {
        var height = strip.Height * 0.8f;
        var width = MathF.Min(height * Aspect, strip.Width * 0.96f);
        var gap = (strip.Height - height) * 0.5f;
        var x = position.EndsWith("_left", StringComparison.Ordinal) ? strip.X + gap
            : position.EndsWith("_right", StringComparison.Ordinal) ? strip.XMax - gap - width
            : strip.X + (strip.Width - width) * 0.5f;
        return new Rect(x, strip.Y + gap, width, height);
    }

    /// <summary>True for the top positions (top, top_left, top_right).</summary>
    public static bool AtTop(string position) => position.StartsWith("top", StringComparison.Ordinal);
}
