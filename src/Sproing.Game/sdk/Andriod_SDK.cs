/*
 * Passes the game's SDK requests to the native activity as calls by method name. InitSDKManager
 * must find that activity first and keep it in jo; while jo is null, requests are dropped or
 * answered with a fixed default. Video outcomes travel the other way: onVideoComplete and
 * onVideoFailed hand them to the base class, whose events AdBox listens to. Events and user
 * properties are flattened into a single comma-separated text before they are sent.
 */
using System.Text;
using Sproing.Engine.Loop;
using Sproing.Engine.Native;

namespace SDK;

/// <summary>The bridge variant that forwards every operation by method name to the app's native activity.</summary>
public class Andriod_SDK : SDKManger
{
    private const string EventPrefix = "事件名称,";

    private NativePlayer? jc;
    private INativeActivity? jo;

    public override bool InitSDKManager()
    {
        // A found activity is kept, so InitGameSDK is not called on it again; if none was found,
        // jo stays null and a later call retries.
        if (jo is null && RunsOnAndroid)
        {
            jc = GameEngine.Current.GetService<NativePlayer>();
            jo = jc.CurrentActivity;
            if (jo is not null)
            {
                Debuger.Log("Start InitSDK");
                var reply = jo.Call<string>("InitGameSDK") ?? string.Empty;
                // The reply is split at commas into the static array on the base class: "a,b"
                // gives two entries, and an empty reply gives one empty entry, not an empty array.
                SDKInitResult = reply.Split(',');
            }
        }
        // Without an activity GetPushState answers true, so OpenPush is not attempted.
        if (!GetPushState())
        {
            OpenPush();
        }
        Debuger.Log(true);
        return true;
    }

    public override bool GetPushState() => jo is null || jo.Call<bool>("GetPushState");

    public override void OpenPush() => jo?.Call("OpenPush");

    public override string GetAppVersion() => jo is null ? ":Alpha(not init sdk)" : jo.Call<string>("GetAppVersion") ?? string.Empty;

    public override void SendEMail(string target, string title, string content) => jo?.Call("SendAndroidEMail", target, title, content);

    public override void TurnToRate() => jo?.Call("TurnToRate");

    public override bool IsCanShowInterstitialAD() => jo is not null && jo.Call<bool>("IsInterstitialADSuc");

    /// <summary>
    /// True means only that the request was passed on, not that the advertisement appeared; callers
    /// ask IsCanShowInterstitialAD first.
    /// </summary>
    public override bool ShowInterstitialAD()
    {
        if (jo is null)
        {
            return false;
        }
        jo.Call("ShowInterstitialAD");
        return true;
    }

    public override bool ShowOrHideBannerAD(bool flag, SDKTargetLayout pos)
    {
        if (jo is null)
        {
            return false;
        }
        // The position matters only for showing; hiding sends none.
        if (flag)
        {
            jo.Call("ShowBottomADBannar", PositionText(pos));
        }
        else
        {
            jo.Call("HiddenBottomADBannar");
        }
        return true;
    }

    public override bool IsCanPlayVideo() => jo is not null && jo.Call<bool>("IsRewardVideoSuc");

    public override bool ShowRewardVideo()
    {
        if (jo is null)
        {
            return false;
        }
        jo.Call("ShowRewardVideo");
        return true;
    }

    public override void onVideoComplete(string args)
    {
        // The base call runs the PlayVideoComplete listeners at once, so the log line is written
        // after the reward has been handled.
        base.onVideoComplete(args);
        Debuger.Log("reward video play complete");
    }

    public override void onVideoFailed(string args)
    {
        base.onVideoFailed(args);
        Debuger.Log("reward video play failed");
    }

    public override void SendFlurryEvent(string eventName, Dictionary<string, string> dict) => jo?.Call("SendFlurryEvent", EventText(eventName, dict));

    public override void SendSetUserProperty(string key, string value) => jo?.Call("SendSetUserProperty", key + "," + value);

    public override void SendSetAddedProperty(string key, string value) => jo?.Call("SendSetAddedProperty", key + "," + value);

    public override void SendSetOnceProperty(string key, string value) => jo?.Call("SendSetOnceProperty", key + "," + value);

    /// <summary>The one text an event travels as: the prefix, the name, then each key and value, every part followed by ",".</summary>
    public static string EventText(string eventName, Dictionary<string, string>? dict)
    {
        // For the name "Videos" and the pair from = giftbox_1 the result is
        // "事件名称,Videos,from,giftbox_1,", trailing comma included. A null or empty dictionary
        // leaves just the prefix and the name.
        var text = new StringBuilder(EventPrefix).Append(eventName).Append(',');
        if (dict is not null)
        {
            foreach (var pair in dict)
            {
                text.Append(pair.Key).Append(',').Append(pair.Value).Append(',');
            }
        }
        return text.ToString();
    }

    /// <summary>The position as the native side names it: the member name without "ADPOS_", in lower case.</summary>
    public static string PositionText(SDKTargetLayout pos) => pos switch
    {
        SDKTargetLayout.ADPOS_BOTTOM => "bottom",
        SDKTargetLayout.ADPOS_BOTTOM_LEFT => "bottom_left",
        SDKTargetLayout.ADPOS_BOTTOM_RIGHT => "bottom_right",
        SDKTargetLayout.ADPOS_TOP => "top",
        SDKTargetLayout.ADPOS_TOP_LEFT => "top_left",
        SDKTargetLayout.ADPOS_TOP_RIGHT => "top_right",
        _ => pos.ToString().ToLowerInvariant(),
    };
}
