using Sproing.Engine.Rendering;

namespace Game.UI;

/// <summary>What the unlock windows read from the play screen: the character list, its selection and the background.</summary>
public interface IUnlockScreen
{
    /// <summary>The position (from 0) of the character's item in the main window's list, or -1 when it has none.</summary>
    int IndexOfItem(int id);

    /// <summary>Selects a character as a tap on its item does (the main window's ChooseItem with no item).</summary>
    void ChooseItem(int id);

    /// <summary>The blurred version of the current game background, or null.</summary>
    Sprite? GetCurrentBlrSprite();
}
