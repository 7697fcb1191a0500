using DataManager;
using Game.UI;
using Game.UI.Core;
using Sproing.Engine.Scene;

namespace Sproing.Desktop.Showcase;

/// <summary>
/// For looking at a reward window: loads the tables, starts the bridge and shows the window of <see cref="kind"/> with
/// <see cref="amount"/> over the title card. The video buttons come once a simulated video is ready.
/// </summary>
public sealed class RewardPreview : Component
{
    /// <summary>Which window: "OffLine", "LvUp" or "Box".</summary>
    public string kind { get; set; } = nameof(RewardWindowKind.OffLine);

    /// <summary>The amount shown, main label first.</summary>
    public string[] amount { get; set; } = ["20.5K", string.Empty];

    /// <summary>Also plays the banner that says no video is available.</summary>
    public bool noVideoBanner { get; set; }

    protected override void Start()
    {
        MyTabJson.Instance.InitAllExcelInfo();
        var sdk = SDKManger.Instance;
        sdk?.InitSDKManager();
        if (!Enum.TryParse<RewardWindowKind>(kind, out var shown))
        {
            Debuger.LogWarning($"RewardPreview: '{kind}' is no reward window (OffLine, LvUp, Box); the offline reward is shown.");
            shown = RewardWindowKind.OffLine;
        }
        RewardWindows.Show(shown, amount, sdk?.IsCanPlayVideo() ?? false);
        if (noVideoBanner)
        {
            foreach (var window in UIManager.Instance.GetAllShownWindows())
            {
                (window as RewardBaseWindow)?.PlayNoADWarning();
            }
        }
    }
}
