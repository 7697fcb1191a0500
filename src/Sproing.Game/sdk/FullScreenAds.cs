using StatisticsCollections;

/// <summary>
/// Shows a full-screen advertisement for a reward collection when one is ready: marks the trip to the background as the
/// game's own (no offline reward for it), shows it and reports where it came from.
/// </summary>
public static class FullScreenAds
{
    private static readonly Dictionary<string, string> videosDic = new();
    private static readonly Dictionary<string, string> interstitialDic = new();

    /// <summary>Shows an interstitial when one is ready and sends the "Interstitial" event from the given place.</summary>
    public static bool TryShowInterstitial(string from)
    {
        var sdk = SDKManger.Instance;
        if (sdk is null || !sdk.IsCanShowInterstitialAD())
        {
            return false;
        }
        CharacterInfo.Instance.EnterBgByAd = true;
        sdk.ShowInterstitialAD();
        interstitialDic["from"] = from;
        Statistics.SendWathingInterstitialData("Interstitial", interstitialDic);
        return true;
    }

    /// <summary>Shows a reward video when one is ready and sends the "Videos" event from the given place.</summary>
    public static bool TryShowRewardVideo(string from)
    {
        var sdk = SDKManger.Instance;
        if (sdk is null || !sdk.IsCanPlayVideo())
        {
            return false;
        }
        CharacterInfo.Instance.EnterBgByAd = true;
        sdk.ShowRewardVideo();
        videosDic["from"] = from;
        Statistics.SendWathingVideosData("Videos", videosDic);
        return true;
    }
}
