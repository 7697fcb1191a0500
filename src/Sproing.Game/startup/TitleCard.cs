using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>Shows the game's name on a calm background until the first window covers the screen.</summary>
public sealed class TitleCard : Component
{
    /// <summary>The subtitle under the name.</summary>
    public const string Subtitle = "flip, land, bounce";

    private const float TitleSize = 160f;
    private const float SubtitleSize = 44f;

    /// <summary>Background colour: a soft evening blue.</summary>
    public static readonly Color Background = new(92, 148, 204);

    /// <summary>Colour of the name.</summary>
    public static readonly Color TitleColor = new(255, 250, 236);

    /// <summary>Colour of the subtitle.</summary>
    public static readonly Color SubtitleColor = new(222, 236, 250);

    private Vector2 titleAt;
    private Vector2 subtitleAt;

    /// <summary>Where the name's top-left corner is drawn, in design pixels.</summary>
    public Vector2 TitlePosition => titleAt;

    protected override void Start()
    {
        titleAt = Centred(Sproing.Game.GameInfo.Title, TitleSize, DesignCanvas.Height * 0.42f);
        subtitleAt = Centred(Subtitle, SubtitleSize, DesignCanvas.Height * 0.42f + TitleSize * 1.15f);
    }

    protected override void OnGui(DrawList draw)
    {
        draw.ClearColor = Background;
        draw.Text(Sproing.Game.GameInfo.Title, titleAt, TitleSize, TitleColor);
        draw.Text(Subtitle, subtitleAt, SubtitleSize, SubtitleColor);
    }

    // The engine measures with the fonts the window draws, so the text is centred on every host alike.
    private Vector2 Centred(string text, float size, float top)
    {
        var width = Engine.TextMetrics?.Measure(text, size).X ?? 0f;
        return new Vector2((DesignCanvas.Width - width) * 0.5f, top);
    }
}
