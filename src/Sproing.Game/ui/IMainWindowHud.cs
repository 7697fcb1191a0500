using Sproing.Engine.Scene;

namespace Game.UI;

/// <summary>What the effects layer needs from the play screen's main window: the selection, the money icon and the top bar.</summary>
public interface IMainWindowHud
{
    /// <summary>Id of the selected character, -1 when none.</summary>
    int currentChoosingId { get; }

    /// <summary>The money icon that flying coins head for, or null while there is none.</summary>
    SceneObject? MoneyIcon { get; }

    /// <summary>Refreshes the top bar; addScore is the display pair just earned, or null.</summary>
    void TotalScoreRefresh(string[]? addScore, bool scaleIcon, bool setV, LevelUpShowInfo? info);
}
