namespace Sproing.Engine.Tweens;

/// <summary>How a tween with several loops plays each one after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd loops run back from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended, by the same change (value tweens only; paths restart).</summary>
    Incremental,
}
