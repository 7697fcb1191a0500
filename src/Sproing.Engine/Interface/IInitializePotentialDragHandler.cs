namespace Sproing.Engine.Interface;

/// <summary>Told when a press lands that may become a drag of this object (a scroll view stops gliding).</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called on the press.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
