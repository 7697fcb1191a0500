using DataManager;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Interface;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// For looking at the rating prompt: loads the tables, starts the bridge and shows the rating window over the blurred
/// first background; its stars, rate button and comments panel work as in the game.
/// </summary>
public sealed class RatePreview : Component
{
    protected override void Start()
    {
        MyTabJson.Instance.InitAllExcelInfo();
        SDKManger.Instance?.InitSDKManager();
        var backdrop = SceneObject.GetComponent<Image>();
        UIManager.Instance.ShowWindow<RateWindow>();
        if (backdrop is not null)
        {
            backdrop.Sprite = UIHelper.GetUnlockBG(UnlockScreen.FirstBackground);
        }
    }
}
