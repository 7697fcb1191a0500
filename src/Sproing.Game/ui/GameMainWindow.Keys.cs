using Game.UI.Core;
using Sproing.Engine.Input;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Game.UI;

// The play screen's own keys and pad buttons, while it owns the screen: Q and E (or the shoulder buttons) choose the
// previous or next unlocked character as a tap on its card does, and the start button is a click on the gear.
public sealed partial class GameMainWindow
{
    private SceneObject? optionButton;

    private void RunKeys()
    {
        var input = Engine.Input;
        var step = input.GetKeyDown(Key.Q) || input.GetPadButtonDown(PadButton.LeftShoulder) ? -1
            : input.GetKeyDown(Key.E) || input.GetPadButtonDown(PadButton.RightShoulder) ? 1
            : 0;
        var start = input.GetPadButtonDown(PadButton.Start);
        if ((step == 0 && !start) || !ReferenceEquals(UIManager.Instance.FocusWindow(), this) || IsLock)
        {
            return;
        }
        if (step != 0)
        {
            ChooseNeighbour(step);
        }
        if (start && (optionButton ??= SceneObject.Find("Top/Button_Option")) is { } gear)
        {
            OnClickCollider(gear);
        }
    }

    private void ChooseNeighbour(int step)
    {
        var count = m_Items.Count;
        var from = IndexOfItem(currentChoosingId);
        for (var n = 1; n <= count; n++)
        {
            var i = ((from < 0 ? (step > 0 ? -1 : 0) : from) + step * n % count + count) % count;
            var item = m_Items[i];
            if (item.state == GameMain_BottomItem.LockedState.Unlocked)
            {
                if (item.id != currentChoosingId)
                {
                    ChooseItem(item.id, item);
                }
                return;
            }
        }
    }
}
