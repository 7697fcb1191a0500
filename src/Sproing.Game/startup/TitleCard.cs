using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>Shows the game's name on a calm background until the first window covers the screen.</summary>
public sealed class TitleCard : Component
{
    /// <summary>The subtitle under the name.</summary>
    public const string Subtitle = "flip, land, bounce";

    private const float DesignWidth = 1080f;
    private const float DesignHeight = 1920f;
    private const float TitleSize = 160f;
    private const float SubtitleSize = 44f;

    // Without the host's text metrics (headless), an average glyph is about this share of the font size wide.
    private const float GlyphWidth = 0.55f;

    /// <summary>Background colour: a soft evening blue.</summary>
    public static readonly Color Background = new(92, 148, 204);

    /// <summary>Colour of the name.</summary>
    public static readonly Color TitleColor = new(255, 250, 236);

    /// <summary>Colour of the subtitle.</summary>
    public static readonly Color SubtitleColor = new(222, 236, 250);

    private Vector2 titleAt;
    private Vector2 subtitleAt;

    protected override void Start()
    {
        titleAt = Centred(Sproing.Game.GameInfo.Title, TitleSize, DesignHeight * 0.42f);
        subtitleAt = Centred(Subtitle, SubtitleSize, DesignHeight * 0.42f + TitleSize * 1.15f);
    }

    protected override void OnGui(DrawList draw)
    {
        draw.ClearColor = Background;
        draw.Text(Sproing.Game.GameInfo.Title, titleAt, TitleSize, TitleColor);
        draw.Text(Subtitle, subtitleAt, SubtitleSize, SubtitleColor);
    }

    private Vector2 Centred(string text, float size, float top)
    {
        var width = Engine.TextMetrics?.Measure(text, size).X ?? text.Length * size * GlyphWidth;
        return new Vector2((DesignWidth - width) * 0.5f, top);
    }
}
