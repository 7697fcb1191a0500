namespace Sproing.Engine.Interface;

/// <summary>A press handler that says for itself whether it takes keyboard and gamepad focus now (a locked card does not).</summary>
public interface IFocusable
{
    /// <summary>True while the element can take focus.</summary>
    bool TakesFocus { get; }
}
