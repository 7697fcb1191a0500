using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;

namespace Game.UI;

// The main window as the play screen the other windows reach: the unlock windows, the effects layer, the reward
// windows and the gift box. It plugs itself in when made and takes itself out when destroyed.
public sealed partial class GameMainWindow : IUnlockScreen, IMainWindowHud, IRewardWindowHost, IAdBoxHost
{
    int IMainWindowHud.currentChoosingId => currentChoosingId;

    bool IRewardWindowHost.tutorialing
    {
        get => tutorialing;
        set => tutorialing = value;
    }

    /// <summary>The position of the character's item in the list, or -1 when it has none.</summary>
    public int IndexOfItem(int id)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    void IUnlockScreen.ChooseItem(int id) => ChooseItem(id, null);

    Sprite? IUnlockScreen.GetCurrentBlrSprite() => BgCtr.GetCurrentBlrSprite() ?? UIHelper.GetUnlockBG(UnlockScreen.FirstBackground);

    void IAdBoxHost.ShowX2BigEff(bool enable) => BgCtr.ShowX2BigEff(enable);

    void IRewardWindowHost.ShowMoneyEff(Vector3 pos, string[]? amount)
    {
        if (EffectsWindow.instance is { IsDestroyed: false } effects)
        {
            effects.ShowMoneyEff(pos, amount, false);
        }
        else if (amount is not null)
        {
            // No layer to fly the coin: the amount is in the account already, so the top bar shows it at once.
            TotalScoreRefresh(amount, true, false, null);
        }
    }

    private void PlugIn()
    {
        UnlockScreen.Current = this;
        MainWindowHud.Current = this;
        RewardBaseWindow.Host = this;
        AdBox.Host = this;
    }

    // Only what still points here: a newer main window may have plugged itself in already.
    private void Unplug()
    {
        if (ReferenceEquals(UnlockScreen.Current, this))
        {
            UnlockScreen.Current = null!;
        }
        if (ReferenceEquals(MainWindowHud.Current, this))
        {
            MainWindowHud.Current = null;
        }
        if (ReferenceEquals(RewardBaseWindow.Host, this))
        {
            RewardBaseWindow.Host = null!;
        }
        if (ReferenceEquals(AdBox.Host, this))
        {
            AdBox.Host = null!;
        }
    }
}
