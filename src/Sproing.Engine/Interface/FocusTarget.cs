using Sproing.Engine.Scene;

namespace Sproing.Engine.Interface;

/// <summary>
/// Makes an interface object take keyboard and gamepad focus although it has no press handler of its own (a tap area
/// that is read from the pointer), or, with <see cref="Excluded"/>, keeps one that has a handler out of the focus order.
/// </summary>
public sealed class FocusTarget : Component
{
    /// <summary>True: never takes focus (a gauge that only shows a value, say).</summary>
    public bool Excluded { get; set; }

    /// <summary>
    /// True: a mark over something that is not interface (a figure in the play), reachable while its centre is on the
    /// screen; its press goes to whatever lies under that point.
    /// </summary>
    public bool PressesThrough { get; set; }
}
