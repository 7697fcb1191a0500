using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>A scene component with an explicit initialisation call.</summary>
public class BaseView : Component
{
    /// <summary>Runs <see cref="OnInit"/>.</summary>
    public void Init() => OnInit();

    protected virtual void OnInit() { }
}
