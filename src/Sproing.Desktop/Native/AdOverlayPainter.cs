/*
 * Paints with immediate raylib calls, so a frame must already be open for drawing and whatever is
 * drawn later covers what came before. DrawOverlay takes the kind and times from SimulatedAds and
 * the rectangles from AdOverlayLayout, then works from the backdrop up through card, picture,
 * progress, countdown and skip control. DrawBanner is a separate entry that sizes its parts from
 * the card's height. Shapes go through Panel, Pill and Inset; text goes through Centred or
 * DrawCountdown into Draw, which reuses one glyph buffer. No time is advanced here: the same
 * inputs give the same picture.
 */
using System.Numerics;
using Raylib_cs;
using Sproing.Desktop.Text;
using Sproing.Engine.Text;
using EngineColor = Sproing.Engine.Rendering.Color;
using EngineRect = Sproing.Engine.Rendering.Rect;

namespace Sproing.Desktop.Native;

/// <summary>
/// Draws the simulated advertisements onto the window in the game's style: the full-window video or interstitial with
/// its countdown, progress and skip control, and the banner in its strip. Allocates nothing per frame.
/// </summary>
internal sealed class AdOverlayPainter
{
    private const string VideoTitle = "Simulated video ad";
    private const string VideoLine = "Watch to the end to get your reward.";
    private const string InterstitialTitle = "Simulated ad";
    private const string InterstitialLine = "Back to the game in a moment.";
    private const string SkipLabel = "Skip";
    private const string CloseLabel = "Close";
    private const string SkipCaption = "skipping gives no reward";
    private const string BannerText = "Ad  ·  simulated banner";
    /// <summary>
    /// Each index equals the number it spells, which lets DrawCountdown look a label up instead of
    /// building a string each frame.
    /// </summary>
    private static readonly string[] digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    private readonly TextRenderer text;
    /// <summary>
    /// Shared by all labels: Draw fills it and paints from it at once, before the next label is
    /// laid out.
    /// </summary>
    private readonly TextLayoutBuffer glyphs = new(64);

    public AdOverlayPainter(TextRenderer text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>Draws the shown advertisement over the whole window; hover lights the skip control.</summary>
    public void DrawOverlay(SimulatedAds ads, AdOverlayLayout layout, bool skipHovered)
    {
        ArgumentNullException.ThrowIfNull(ads);
        if (ads.Showing is not { } kind)
        {
            return;
        }
        var s = layout.Scale;
        var w = layout.Window;
        // Rounded up because this call takes whole pixels; a fractional window size would
        // otherwise leave an uncovered line at the right or bottom.
        Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height), AdPalette.InkLift, AdPalette.Ink);

        Panel(layout.Card, 48f * s, 6f * s, AdPalette.Panel, AdPalette.PanelShade);
        DrawVideo(layout.Video, s, ads.Elapsed);
        var reward = kind == AdKind.RewardVideo;
        var textTop = layout.Video.YMax + 44f * s;
        Centred(reward ? VideoTitle : InterstitialTitle, layout.Card, textTop, 64f * s, AdPalette.Ink, 0f);
        Centred(reward ? VideoLine : InterstitialLine, layout.Card, textTop + 100f * s, 36f * s, AdPalette.Ink, 0f);

        // A length of zero counts as finished, which avoids a division by zero. With 3 of 12
        // seconds elapsed the share is 0.25: the bar fills a quarter and the countdown ring gets
        // the other 0.75.
        var share = ads.Length > 0 ? (float)(ads.Elapsed / ads.Length) : 1f;
        Pill(layout.Progress, AdPalette.Ink, 4f * s);
        var track = Inset(layout.Progress, 4f * s);
        Pill(track, AdPalette.DisabledBody, 0f);
        if (share > 0f)
        {
            // The fill is at least as wide as it is tall, so it starts as a full circle and not a
            // sliver; the clamp keeps it inside the track if the time overruns.
            Pill(track with { Width = MathF.Max(track.Height, track.Width * Math.Clamp(share, 0f, 1f)) }, AdPalette.GoBody, 0f);
        }

        DrawCountdown(layout, ads.Remaining, 1f - share);
        DrawSkip(layout, reward ? SkipLabel : CloseLabel, skipHovered);
        if (reward)
        {
            // The caption's box reaches further left but keeps the button's right edge, so the
            // text centres 60 * s left of the button's middle, away from the window's edge.
            Centred(SkipCaption, layout.Skip with { X = layout.Skip.X - 120f * s, Width = layout.Skip.Width + 120f * s }, layout.Skip.YMax + 18f * s, 28f * s, AdPalette.TextLight, 0f);
        }
    }

    /// <summary>Draws the banner strip and the banner in it.</summary>
    public void DrawBanner(EngineRect strip, string position)
    {
        if (strip.Width <= 0f || strip.Height <= 0f)
        {
            return;
        }
        Raylib.DrawRectangleRec(R(strip), AdPalette.Ink);
        var card = BannerLayout.Card(strip, position);
        var outline = MathF.Max(2f, card.Height * 0.06f);
        // Panel adds its outline outside the given rectangle, so insetting by the outline puts the
        // outer edge back on the card. A card 80 high gets a radius of 16 and an outline of 4.8.
        Panel(Inset(card, outline), 16f * card.Height / 80f, outline, AdPalette.Panel, AdPalette.PanelShade);
        var size = card.Height * 0.42f;
        Centred(BannerText, card, card.Y + (card.Height - size * TextLayouter.LineHeightShare) * 0.5f, size, AdPalette.Ink, 0f);
    }

    private static void DrawVideo(EngineRect video, float s, double elapsed)
    {
        // A stand-in picture: a gold ball bouncing on a trampoline under a sky, so the screen reads as playing.
        Panel(video, 36f * s, 6f * s, AdPalette.SkyTop, AdPalette.SkyHorizon);
        var inner = Inset(video, 6f * s);
        var groundTop = inner.Y + inner.Height * 0.78f;
        // The picture stays inside its frame; the hill and clouds are cut at its edge.
        Raylib.BeginScissorMode((int)inner.X, (int)inner.Y, (int)inner.Width, (int)(inner.Height - 30f * s));
        Raylib.DrawCircleV(new Vector2(inner.X + inner.Width * 0.22f, inner.Y + inner.Height * 0.22f), 46f * s, AdPalette.Cloud);
        Raylib.DrawCircleV(new Vector2(inner.X + inner.Width * 0.29f, inner.Y + inner.Height * 0.2f), 58f * s, AdPalette.Cloud);
        Raylib.DrawCircleV(new Vector2(inner.X + inner.Width * 0.36f, inner.Y + inner.Height * 0.23f), 40f * s, AdPalette.Cloud);
        // The circle's centre lies below groundTop, and the grass drawn next hides its lower part,
        // leaving a hilltop.
        Raylib.DrawCircleV(new Vector2(inner.X + inner.Width * 0.8f, groundTop + inner.Height * 0.18f), inner.Width * 0.35f, AdPalette.HillNear);
        Raylib.DrawRectangleRec(new Rectangle(inner.X, groundTop, inner.Width, inner.YMax - groundTop), AdPalette.Grass);
        Raylib.EndScissorMode();
        // The scissor area ended 30 * s above the bottom, so the square grass corners are cut off;
        // this strip with rounded corners fills the rest and overlaps by 6 * s.
        Raylib.DrawRectangleRounded(new Rectangle(inner.X, inner.YMax - 36f * s, inner.Width, 36f * s), 0.9f, 8, AdPalette.Grass);
        Raylib.DrawRectangleRec(new Rectangle(inner.X, groundTop - 3f * s, inner.Width, 6f * s), AdPalette.GroundLine);

        // Runs from 0 to 1 for each bounce, 1.4 bounces a second: at 0.5 s it is 0.7.
        var phase = (float)(elapsed * 1.4 % 1.0);
        // A parabola: 0 on the mat at either end of the phase, 1 at its middle, 0.84 at phase 0.7.
        var hop = 4f * phase * (1f - phase);
        var centreX = inner.X + inner.Width * 0.5f;
        var matY = groundTop - 70f * s;
        var dip = phase < 0.08f || phase > 0.92f ? 18f * s : 0f;
        // Trampoline: legs, then the mat as a thick ink line that dips under the ball.
        Raylib.DrawLineEx(new Vector2(centreX - 170f * s, matY), new Vector2(centreX - 200f * s, groundTop), 10f * s, AdPalette.Ink);
        Raylib.DrawLineEx(new Vector2(centreX + 170f * s, matY), new Vector2(centreX + 200f * s, groundTop), 10f * s, AdPalette.Ink);
        Raylib.DrawLineEx(new Vector2(centreX - 190f * s, matY), new Vector2(centreX, matY + dip), 12f * s, AdPalette.Ink);
        Raylib.DrawLineEx(new Vector2(centreX, matY + dip), new Vector2(centreX + 190f * s, matY), 12f * s, AdPalette.Ink);
        var radius = 58f * s;
        // At hop 0 the ball rests on the mat, with 6 * s for half the line's thickness. At hop 1
        // its centre is 110 * s below the top of the picture, so the ball stays inside without the
        // scissor.
        var ball = new Vector2(centreX, matY + dip - radius - 6f * s - hop * (matY - inner.Y - 3f * radius));
        // The shadow narrows from 1.1 to 0.6 of the ball's radius as the ball rises.
        Raylib.DrawEllipse((int)centreX, (int)(matY + 18f * s), radius * (1.1f - 0.5f * hop), 10f * s, AdPalette.Shadow);
        Raylib.DrawCircleV(ball, radius + 4f * s, AdPalette.Ink);
        Raylib.DrawCircleV(ball, radius, AdPalette.Gold);
        Raylib.DrawCircleV(ball - new Vector2(radius * 0.3f, radius * 0.32f), radius * 0.3f, AdPalette.GoldLight);
    }

    /// <summary>
    /// Here share is the part of the time still left, the reverse of the progress bar's.
    /// </summary>
    private void DrawCountdown(AdOverlayLayout layout, double remaining, float share)
    {
        var s = layout.Scale;
        var c = layout.CountdownCentre;
        var r = layout.CountdownRadius;
        Raylib.DrawCircleV(c + new Vector2(0f, 6f * s), r + 6f * s, AdPalette.Shadow);
        Raylib.DrawCircleV(c, r + 6f * s, AdPalette.Ink);
        Raylib.DrawCircleV(c, r, AdPalette.Panel);
        if (share > 0f)
        {
            // Angle -90 is the top of the circle. A share of 0.75 ends at 180, and the end moves
            // back towards the top as time runs out.
            Raylib.DrawRing(c, r * 0.72f, r, -90f, -90f + 360f * Math.Clamp(share, 0f, 1f), 48, AdPalette.Gold);
        }
        // Rounding up shows 3 for 2.3 seconds and reaches 0 when nothing is left; more than 10
        // seconds shows as 10.
        var seconds = (int)Math.Clamp(Math.Ceiling(remaining), 0, digits.Length - 1);
        var label = digits[seconds];
        var size = 48f * s;
        var width = text.Layouter.Measure(label, size).X;
        Draw(label, new Vector2(c.X - width * 0.5f, c.Y - size * TextLayouter.LineHeightShare * 0.5f), size, AdPalette.Ink, 0f);
    }

    private void DrawSkip(AdOverlayLayout layout, string label, bool hovered)
    {
        var s = layout.Scale;
        var b = layout.Skip;
        var lip = 10f * s;
        Pill(b with { Y = b.Y + 6f * s }, AdPalette.Shadow, 0f);
        Pill(b, AdPalette.Ink, 0f);
        var face = Inset(b, 6f * s);
        Pill(face, AdPalette.SecondaryLip, 0f);
        var top = hovered ? AdPalette.SecondaryTop : AdPalette.SecondaryBody;
        // Leaves the bottom 10 * s of the darker pill beneath uncovered, which forms the button's
        // lip.
        Pill(face with { Height = face.Height - lip }, top, 0f);
        // The gloss over the upper part of the face.
        Pill(new EngineRect(face.X + face.Height * 0.3f, face.Y + 6f * s, face.Width - face.Height * 0.6f, (face.Height - lip) * 0.4f), new Color(255, 255, 255, hovered ? 110 : 80), 0f);
        Centred(label, face with { Height = face.Height - lip }, face.Y + (face.Height - lip - 48f * s * TextLayouter.LineHeightShare) * 0.5f, 48f * s, AdPalette.TextLight, 3f);
    }

    // A rounded panel with its ink outline outside the fill, a soft shadow below, and a top-to-bottom gradient.
    private static void Panel(EngineRect rect, float radius, float outline, Color top, Color bottom)
    {
        var outer = Inset(rect, -outline);
        Raylib.DrawRectangleRounded(R(outer with { Y = outer.Y + outline + 6f }), Roundness(outer, radius + outline), 12, AdPalette.Shadow);
        Raylib.DrawRectangleRounded(R(outer), Roundness(outer, radius + outline), 12, AdPalette.Ink);
        Raylib.DrawRectangleRounded(R(rect), Roundness(rect, radius), 12, bottom);
        var upper = rect with { Height = rect.Height * 0.55f };
        Raylib.DrawRectangleRounded(R(upper), Roundness(upper, radius), 12, top);
        // Covers the straight part between the corners, hiding the step between the two flat
        // colours. It has square corners, so it must stay one radius away from top and bottom; a
        // panel shorter than two radii gets no gradient.
        Raylib.DrawRectangleGradientV((int)rect.X, (int)(rect.Y + radius), (int)rect.Width, (int)MathF.Max(0f, rect.Height - 2f * radius), top, bottom);
    }

    private static void Pill(EngineRect rect, Color color, float outline)
    {
        if (outline > 0f)
        {
            var outer = Inset(rect, -outline);
            Raylib.DrawRectangleRounded(R(outer), 1f, 16, AdPalette.Ink);
        }
        Raylib.DrawRectangleRounded(R(rect), 1f, 16, color);
    }

    private void Centred(string label, EngineRect within, float top, float size, Color color, float outline)
    {
        // A label wider than its box gives a negative difference and spills over both sides
        // equally.
        var width = text.Layouter.Measure(label, size).X;
        Draw(label, new Vector2(within.X + (within.Width - width) * 0.5f, top), size, color, outline);
    }

    private void Draw(string label, Vector2 at, float size, Color color, float outline)
    {
        text.Layouter.LayoutAt(label, at, size, new EngineColor(color.R, color.G, color.B, color.A), 0f, glyphs);
        text.DrawGlyphs(glyphs.Glyphs, Matrix3x2.Identity, new EngineColor(AdPalette.Ink.R, AdPalette.Ink.G, AdPalette.Ink.B, AdPalette.Ink.A), outline);
    }

    private static float Roundness(EngineRect rect, float radius)
    {
        // Raylib takes roundness as a share of half the shorter side: radius 16 on a side of 64
        // gives 0.5. An empty rectangle returns 0 instead of dividing by zero.
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// A negative amount grows the rectangle, which is how Panel and Pill get their outlines.
    /// </summary>
    private static EngineRect Inset(EngineRect rect, float by) => new(rect.X + by, rect.Y + by, rect.Width - 2f * by, rect.Height - 2f * by);

    private static Rectangle R(EngineRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
