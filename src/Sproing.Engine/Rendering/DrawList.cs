using System.Numerics;

namespace Sproing.Engine.Rendering;

/// <summary>The frame's drawing, recorded by the engine and its components and drawn by a backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);

    /// <summary>Colour the frame is cleared with.</summary>
    public Color ClearColor { get; set; } = new(24, 28, 40);

    /// <summary>The recorded commands in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>Fills a rectangle.</summary>
    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        commands.Add(new DrawCommand(DrawCommandKind.Rect, position, size, color, null, 0f, 0f));

    /// <summary>Draws text with its top-left corner at a position; Size.X, when above zero, wraps lines at that width.</summary>
    public void Text(string text, Vector2 position, float fontSize, Color color, float wrapWidth = 0f) =>
        commands.Add(new DrawCommand(DrawCommandKind.Text, position, new Vector2(wrapWidth, 0f), color, text, fontSize, 0f));

    /// <summary>Draws a line segment.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        commands.Add(new DrawCommand(DrawCommandKind.Line, from, to - from, color, null, 0f, thickness));

    internal void Clear() => commands.Clear();
}
