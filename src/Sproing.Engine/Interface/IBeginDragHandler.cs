namespace Sproing.Engine.Interface;

/// <summary>Told when a press has moved past the drag threshold and becomes a drag of this object.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when the drag starts.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
