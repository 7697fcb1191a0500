using Sproing.Engine.Interface;
using Sproing.Engine.Loop;
using Sproing.Engine.Scene;

namespace Game.UI.Core;

/// <summary>The input module's answers about pointers over the interface.</summary>
public static class MyInputModule
{
    /// <summary>The interface object under pointer n this frame (the topmost one that takes pointers), or null.</summary>
    public static SceneObject? GetCurrenObj(int pointerId) => PointerDispatcher.Of(GameEngine.Current).ObjectUnderPointer(pointerId);
}
