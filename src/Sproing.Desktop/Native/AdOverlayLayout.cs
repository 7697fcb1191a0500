using System.Numerics;
using Sproing.Engine.Rendering;

namespace Sproing.Desktop.Native;

/// <summary>Where the pieces of a full-screen advertisement sit in a window, in window pixels; sizes follow the design canvas's scale.</summary>
internal readonly record struct AdOverlayLayout(float Scale, Rect Window, Rect Card, Rect Video, Rect Skip, Vector2 CountdownCentre, float CountdownRadius, Rect Progress)
{
    /// <summary>Lays the overlay out over a whole window.</summary>
    public static AdOverlayLayout For(float windowWidth, float windowHeight)
    {
        var w = MathF.Max(windowWidth, 1f);
        var h = MathF.Max(windowHeight, 1f);
        var s = MathF.Min(w / DesignCanvas.Width, h / DesignCanvas.Height);
        var margin = 48f * s;
        var skip = new Rect(w - margin - 300f * s, margin, 300f * s, 110f * s);
        var radius = 62f * s;
        var countdown = new Vector2(margin + radius, margin + 55f * s);
        var cardWidth = MathF.Min(w - 2f * margin, 940f * s);
        var cardHeight = MathF.Min(h - 2f * (margin + 150f * s), 1300f * s);
        var card = new Rect((w - cardWidth) * 0.5f, (h - cardHeight) * 0.5f + 40f * s, cardWidth, cardHeight);
        var inset = 36f * s;
        var video = new Rect(card.X + inset, card.Y + inset, card.Width - 2f * inset, card.Height * 0.62f);
        var progress = new Rect(card.X + inset, card.YMax - inset - 28f * s, card.Width - 2f * inset, 28f * s);
        return new AdOverlayLayout(s, new Rect(0f, 0f, w, h), card, video, skip, countdown, radius, progress);
    }

    /// <summary>True when a window point hits the skip control (with a little slack around it, as a finger needs).</summary>
    public bool HitsSkip(Vector2 windowPoint)
    {
        var slack = 12f * Scale;
        return new Rect(Skip.X - slack, Skip.Y - slack, Skip.Width + 2f * slack, Skip.Height + 2f * slack).Contains(windowPoint);
    }
}
