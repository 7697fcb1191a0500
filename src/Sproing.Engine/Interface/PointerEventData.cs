using System.Numerics;
using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>The state of one pointer as the dispatcher routes it; one instance per pointer, reused for every event.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The pointer's number (0..9).</summary>
    public int PointerId { get; }

    /// <summary>Position in input space (design pixels, origin top-left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Position in canvas space (screen pixels, origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame in canvas space.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, in canvas space.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The interface object under the pointer this frame, or null.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The object hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (nearest down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object a drag of this press would move (nearest drag handler), or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True while the press is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the press became a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True until a drag cancels the click of this press.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Game seconds at the press.</summary>
    public double PressTime { get; internal set; }
}
