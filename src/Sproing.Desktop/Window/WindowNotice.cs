using Raylib_cs;

namespace Sproing.Desktop.Window;

/// <summary>One line of the host's own over the game at the top of the window for a few seconds (where F9's replay went).</summary>
internal sealed class WindowNotice
{
    /// <summary>Seconds a notice stays up.</summary>
    public const double Seconds = 5.0;

    private string? text;
    private double left;

    /// <summary>The line shown, or null.</summary>
    public string? Text => left > 0 ? text : null;

    /// <summary>Shows a line from now on.</summary>
    public void Show(string line)
    {
        text = line;
        left = Seconds;
    }

    /// <summary>Counts the shown time down by a frame's real seconds.</summary>
    public void Tick(double seconds) => left -= seconds;

    /// <summary>Draws the line on a dark strip across the top of the window, shrunk to fit its width.</summary>
    public void Draw(int width)
    {
        if (Text is not { } line)
        {
            return;
        }
        var size = 20;
        while (size > 10 && Raylib.MeasureText(line, size) > width - 16)
        {
            size--;
        }
        Raylib.DrawRectangle(0, 0, width, size + 12, new Color(46, 42, 71, 230));
        Raylib.DrawText(line, 8, 6, size, Color.White);
    }
}
