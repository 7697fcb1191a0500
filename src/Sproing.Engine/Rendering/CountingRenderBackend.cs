namespace Sproing.Engine.Rendering;

/// <summary>Backend that draws nothing and counts what it was given; the headless host uses it.</summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    /// <summary>Frames rendered.</summary>
    public int Frames { get; private set; }

    /// <summary>Commands in the last frame, immediate-mode overlay included.</summary>
    public int LastCommandCount { get; private set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Frames++;
        LastCommandCount = frame.Commands.Length + frame.Overlay.Commands.Count;
    }
}
