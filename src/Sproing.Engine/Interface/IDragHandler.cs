namespace Sproing.Engine.Interface;

/// <summary>Receives the moves of a drag; having it makes an object draggable.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the dragging pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
