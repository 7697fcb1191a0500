using System.Numerics;

namespace Game.UI;

/// <summary>
/// What the reward windows need from the play screen: the main window's flag that a pop-up owns the screen, and the
/// effects window's coin that flies to the money counter.
/// </summary>
public interface IRewardWindowHost
{
    /// <summary>True while a tutorial or a reward window owns the screen; the main window then ignores its own buttons.</summary>
    bool tutorialing { get; set; }

    /// <summary>Flies one coin from an interface-space point to the money counter; amount is the display pair added on arrival, or null.</summary>
    void ShowMoneyEff(Vector3 pos, string[]? amount);
}
