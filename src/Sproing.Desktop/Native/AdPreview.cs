using Sproing.Engine.Scene;

namespace Sproing.Desktop.Native;

/// <summary>
/// For looking at the simulated advertisements: starts the bridge, shows the banner, and plays a reward video as soon
/// as one is ready, then again after each.
/// </summary>
public sealed class AdPreview : Component
{
    protected override void Start()
    {
        var sdk = SDKManger.Instance;
        sdk?.InitSDKManager();
        sdk?.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM);
    }

    protected override void Update()
    {
        var sdk = SDKManger.Instance;
        if (sdk is not null && sdk.IsCanPlayVideo())
        {
            sdk.ShowRewardVideo();
        }
    }
}
