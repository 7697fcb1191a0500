namespace Sproing.Engine.Rendering;

/// <summary>
/// A component on a camera that turns the camera's finished image into the final one. The camera then draws into a
/// temporary texture (source); the step must draw into destination (null: the canvas), usually with ctx.Blit.
/// Several steps run in component order, each one's destination feeding the next.
/// </summary>
public interface IPostProcess
{
    /// <summary>Draws source into destination, through temporaries of ctx if needed.</summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination, RenderContext ctx);

    /// <summary>
    /// False when the step would pass this frame's image through unchanged; asked after the camera's pre-render event.
    /// When no step of a camera alters its image, the camera draws straight into its target, without the copies.
    /// </summary>
    bool AltersImage(Camera camera) => true;
}
