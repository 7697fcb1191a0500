namespace Sproing.Engine.Rendering;

/// <summary>Draws a recorded frame.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame: its commands in order, then its immediate-mode overlay.</summary>
    void Render(RenderFrame frame);
}
