namespace Sproing.Engine.Rendering;

/// <summary>Draws a frame's draw list.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the recorded frame.</summary>
    void Render(DrawList frame);
}
