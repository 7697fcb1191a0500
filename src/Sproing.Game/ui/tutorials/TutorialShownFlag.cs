using Sproing.Engine.Core;
using Sproing.Engine.Loop;

namespace Game.UI;

/// <summary>
/// A tutorial's stored "shown" flag: read from the settings until it is found set, then remembered for the run (a new
/// game in the same process forgets it).
/// </summary>
internal sealed class TutorialShownFlag
{
    private readonly string key;
    private bool known;

    public TutorialShownFlag(string key)
    {
        this.key = key;
        StaticReset.Register(() => known = false);
    }

    /// <summary>True once the settings say the tutorial has been shown on this installation.</summary>
    public bool Value => known || (known = GameEngine.Current.Settings.IsYes(key));
}
