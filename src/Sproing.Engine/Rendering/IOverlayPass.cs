namespace Sproing.Engine.Rendering;

/// <summary>Something drawn over every camera's image, in screen space (an interface canvas), by sort order.</summary>
public interface IOverlayPass
{
    /// <summary>Lower numbers draw first.</summary>
    int SortOrder { get; }

    /// <summary>Appends this pass's commands to the frame.</summary>
    void Record(RenderFrame frame);
}
