using System.Numerics;
using Sproing.Engine.Core;
using Sproing.Engine.Scene;

/// <summary>Event hub through which the interface reports the player's actions; used only through its static events.</summary>
public class UIResponse : Component
{
    /// <summary>A handler taking a character id.</summary>
    public delegate void VoidDel1Int(int id);

    /// <summary>A shop item asked to level its character up.</summary>
    public static VoidDel1Int? onClickLevelUp;

    /// <summary>The screen centre was pressed for the selected character.</summary>
    public static VoidDel1Int? onPressItem;

    /// <summary>A character was selected in the list.</summary>
    public static VoidDel1Int? onChooseItem;

    /// <summary>A character was deselected.</summary>
    public static VoidDel1Int? onUnChooseItem;

    /// <summary>The screen centre was released.</summary>
    public static VoidDel1Int? onPressedItemUp;

    /// <summary>The start window hid; the game begins.</summary>
    public static Action? onEnterGame;

    /// <summary>The overall level-up button.</summary>
    public static Action? onClickTotalLvUp;

    /// <summary>The x2 boost button.</summary>
    public static Action? onClickWatchADx2;

    /// <summary>The x3 boost button.</summary>
    public static Action? onClickWatchADx3;

    /// <summary>The offline reward is collected; true = by video.</summary>
    public static Action<bool>? onClickCollect_OffLine;

    /// <summary>The box reward is collected; true = by video.</summary>
    public static Action<bool>? onClickCollect_Box;

    /// <summary>The level-up reward is collected; true = by video.</summary>
    public static Action<bool>? onClickCollect_LvUp;

    /// <summary>A character is dragged sideways: id and drag distance in screen pixels.</summary>
    public static Action<int, Vector2>? onMoveHorizontal;

    /// <summary>The language was chosen: 0 English, 1 Chinese.</summary>
    public static Action<int>? onChooseLanguage;

    /// <summary>The screen was held: held time in seconds.</summary>
    public static Action<float>? onPressedOver1M;

    static UIResponse()
    {
        StaticReset.Register(ClearAll);
    }

    /// <summary>Drops every handler; one hosted game must not reach into the next.</summary>
    internal static void ClearAll()
    {
        onClickLevelUp = null;
        onPressItem = null;
        onChooseItem = null;
        onUnChooseItem = null;
        onPressedItemUp = null;
        onEnterGame = null;
        onClickTotalLvUp = null;
        onClickWatchADx2 = null;
        onClickWatchADx3 = null;
        onClickCollect_OffLine = null;
        onClickCollect_Box = null;
        onClickCollect_LvUp = null;
        onMoveHorizontal = null;
        onChooseLanguage = null;
        onPressedOver1M = null;
    }
}
