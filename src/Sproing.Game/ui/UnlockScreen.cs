using Sproing.Engine.Core;
using Sproing.Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Where the unlock windows reach the play screen. The main window plugs itself in; until it does, a stand-in answers
/// from the Character table's order, selects through the interface event hub and shows the first background blurred.
/// </summary>
public static class UnlockScreen
{
    private static IUnlockScreen current = StandIn.Instance;

    static UnlockScreen()
    {
        StaticReset.Register(static () => current = StandIn.Instance);
    }

    /// <summary>The play screen in use; setting null restores the stand-in.</summary>
    public static IUnlockScreen Current
    {
        get => current;
        set => current = value ?? StandIn.Instance;
    }

    /// <summary>The first background's name, the one a new game starts on.</summary>
    public const string FirstBackground = "bg_0";

    private sealed class StandIn : IUnlockScreen
    {
        public static readonly StandIn Instance = new();

        // The list holds one item per character in id order, so an id is its item's position.
        public int IndexOfItem(int id)
        {
            var table = DataManager.MyTabJson.InstanceNotAutoCreate?.InitChaInfo;
            return table?.GetChaInfoById(id) is null ? -1 : id;
        }

        public void ChooseItem(int id) => UIResponse.onChooseItem?.Invoke(id);

        public Sprite? GetCurrentBlrSprite() => UIHelper.GetUnlockBG(FirstBackground);
    }
}
