using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine.Interface;

/// <summary>A press area that writes what it receives ("down", "up", "click", drags) into a shared journal.</summary>
internal sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Journal.Add(Name + " down " + eventData.PointerId);

    public void OnPointerUp(PointerEventData eventData) => Journal.Add(Name + " up " + eventData.PointerId);

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Name + " click " + eventData.PointerId);
}
