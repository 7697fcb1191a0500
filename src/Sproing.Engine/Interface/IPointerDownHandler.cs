namespace Sproing.Engine.Interface;

/// <summary>Receives a pointer going down on this object or a child without its own handler.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down.</summary>
    void OnPointerDown(PointerEventData eventData);
}
