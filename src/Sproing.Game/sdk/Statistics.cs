/*
 * Passes each call on unchanged to the SDKManger singleton and keeps no state. The six event
 * methods all end in the same SendFlurryEvent, so the method chosen never reaches the bridge and
 * only the key tells events apart. When SDKManger.Instance is null the call is dropped silently,
 * with no queue or retry.
 */
namespace StatisticsCollections;

/// <summary>The single gateway of analytics events and user properties to the bridge.</summary>
public static class Statistics
{
    public static void SendGamingData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    public static void SendOpenBoxData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    public static void SendWathingVideosData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    public static void SendWathingInterstitialData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    public static void SendUnlockStickManData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    public static void SendstageRewardData(string key, Dictionary<string, string> dic) => SDKManger.Instance?.SendFlurryEvent(key, dic);

    /// <summary>
    /// The three property methods reach different bridge calls, so unlike the event methods above
    /// they can't be swapped for one another.
    /// </summary>
    public static void SendSetUserProperty(string key, string value) => SDKManger.Instance?.SendSetUserProperty(key, value);

    public static void SendSetOnceProperty(string key, string value) => SDKManger.Instance?.SendSetOnceProperty(key, value);

    public static void SendSetAddedProperty(string key, string value) => SDKManger.Instance?.SendSetAddedProperty(key, value);
}
