using System.Numerics;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>A plain on-screen view of every error of the main thread, in white over the whole screen.</summary>
public sealed class ShowMobileLog : Component
{
    /// <summary>All captured errors, one per line.</summary>
    public string logContent = string.Empty;

    private readonly GuiTextStyle style = new(Color.White, 40f, false);
    private bool listening;

    protected override void Start()
    {
        Log.MessageLogged += OnMessage;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            listening = false;
            Log.MessageLogged -= OnMessage;
        }
    }

    protected override void OnGui(DrawList draw)
    {
        if (logContent.Length > 0)
        {
            draw.Text(logContent, Vector2.Zero, style.FontSize, style.TextColor, DesignCanvas.Width);
        }
    }

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
        {
            logContent += message + "\n";
        }
    }
}
