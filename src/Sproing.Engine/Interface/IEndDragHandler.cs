namespace Sproing.Engine.Interface;

/// <summary>Told when a drag of this object ends.</summary>
public interface IEndDragHandler
{
    /// <summary>Called once when the dragging pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
