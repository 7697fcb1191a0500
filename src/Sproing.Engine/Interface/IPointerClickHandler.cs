namespace Sproing.Engine.Interface;

/// <summary>Receives a press and release over the same object, not cancelled by a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on the click.</summary>
    void OnPointerClick(PointerEventData eventData);
}
