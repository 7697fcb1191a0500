namespace Game.UI;

/// <summary>The three reward pop-ups.</summary>
public enum RewardWindowKind
{
    OffLine = 0,
    LvUp = 1,
    Box = 2,
}
