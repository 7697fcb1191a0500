namespace Sproing.Engine.Interface;

/// <summary>Receives the release of a pointer that went down on this object (or the end of that press when a drag takes it).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the press ends.</summary>
    void OnPointerUp(PointerEventData eventData);
}
