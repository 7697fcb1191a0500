using System.Globalization;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Messaging;
using Sproing.Engine.Native;
using Sproing.Engine.Replay;

namespace Sproing.Desktop.Native;

/// <summary>
/// The desktop's stand-in for the phone's activity: answers the bridge's method names with simulated advertisements,
/// a local analytics file, the desktop's mail program and browser, and replies through the engine's message queue to
/// the bridge's scene object, as the phone's side does.
/// </summary>
internal sealed class DesktopActivity : INativeActivity
{
    /// <summary>The scene object the replies address.</summary>
    public const string BridgeObject = SDKManger.ObjectName;

    /// <summary>The page the rating opens.</summary>
    public const string ProjectPage = "https://sproing.example/rate";

    /// <summary>The name under which the replies to the game pass the session seam.</summary>
    public const string ReplySeamName = "SendMessage";

    /// <summary>The ids InitGameSDK reports as initialised.</summary>
    public const string InitReply = "SimulatedAds,LocalAnalytics";

    private readonly MessageBus messages;
    private readonly AnalyticsLog? analytics;
    private readonly ExternalOpener opener;
    private readonly string version;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private bool pushOn;

    /// <summary>An activity that replies through messages; analytics null drops the analytics (a run without files).</summary>
    public DesktopActivity(MessageBus messages, SimulatedAds ads, AnalyticsLog? analytics, ExternalOpener opener, string version)
    {
        this.messages = messages ?? throw new ArgumentNullException(nameof(messages));
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        this.analytics = analytics;
        this.opener = opener ?? throw new ArgumentNullException(nameof(opener));
        this.version = version ?? string.Empty;
        ads.Ready += OnAdReady;
        ads.Closed += OnAdClosed;
    }

    /// <summary>The simulated advertisements the host ticks and draws.</summary>
    public SimulatedAds Ads { get; }

    /// <summary>The analytics file, or null.</summary>
    public AnalyticsLog? Analytics => analytics;

    /// <summary>The mail program and browser opener.</summary>
    public ExternalOpener Opener => opener;

    /// <summary>
    /// The session seam the replies to the game pass (the advertisements' readiness, completions and failures among
    /// them): a recording keeps each, a replay sends the recorded one; null sends the live reply.
    /// </summary>
    public ISessionSeam? Seam { get; set; }

    /// <inheritdoc />
    public void Call(string method, params string[] args) => Answer(method, args ?? Array.Empty<string>());

    /// <inheritdoc />
    public T Call<T>(string method, params string[] args)
    {
        var answer = Answer(method, args ?? Array.Empty<string>());
        if (answer is T typed)
        {
            return typed;
        }
        if (answer is not null)
        {
            WarnOnce(method + typeof(T).Name, $"The desktop's native method {method} answers a {answer.GetType().Name}, not a {typeof(T).Name}; the caller gets its default.");
        }
        return default!;
    }

    private object? Answer(string method, string[] args)
    {
        switch (method)
        {
            case "InitGameSDK":
                Ads.StartLoading();
                Reply("GetAdServerConfig", string.Create(
                    CultureInfo.InvariantCulture,
                    $"{{\"ads\":\"simulated\",\"reward_video_seconds\":\"{SimulatedAds.RewardVideoSeconds}\",\"interstitial_seconds\":\"{SimulatedAds.InterstitialSeconds}\"}}"));
                return InitReply;
            case "GetPushState":
                return pushOn;
            case "OpenPush":
                // The desktop has no push service; the switch is kept for the run so the question gets a stable answer.
                pushOn = true;
                return null;
            case "GetAppVersion":
                return version;
            case "SendAndroidEMail":
                if (Needs(method, args, 3))
                {
                    opener.Open(MailtoAddress.Build(args[0], args[1], args[2]), "The feedback mail");
                }
                return null;
            case "TurnToRate":
                opener.Open(ProjectPage, "The rating page");
                return null;
            case "IsRewardVideoSuc":
                return Ads.IsVideoReady && !Ads.IsShowing;
            case "ShowRewardVideo":
                if (!Ads.Show(AdKind.RewardVideo))
                {
                    // A real network reports a show it cannot make as a failure; the game must not wait for a video that never comes.
                    Log.Warning("A reward video was asked for while none was ready; it is reported as failed.");
                    Reply("onVideoFailed", "not_ready");
                }
                return null;
            case "IsInterstitialADSuc":
                return Ads.IsInterstitialReady && !Ads.IsShowing;
            case "ShowInterstitialAD":
                if (!Ads.Show(AdKind.Interstitial))
                {
                    Log.Warning("An interstitial was asked for while none was ready; nothing is shown.");
                }
                return null;
            case "ShowBottomADBannar":
                Ads.ShowBanner(args.Length > 0 && args[0].Length > 0 ? args[0] : "bottom");
                return null;
            case "HiddenBottomADBannar":
                Ads.HideBanner();
                return null;
            case "SendFlurryEvent":
                if (Needs(method, args, 1))
                {
                    RecordEvent(args[0]);
                }
                return null;
            case "SendSetUserProperty":
                return RecordProperty(method, "set", args);
            case "SendSetOnceProperty":
                return RecordProperty(method, "set_once", args);
            case "SendSetAddedProperty":
                return RecordProperty(method, "add", args);
            default:
                WarnOnce(method, $"The desktop's native side has no method {method}; the call is ignored.");
                return null;
        }
    }

    private void RecordEvent(string text)
    {
        if (!EventText.TryRead(text, out var name, out var parameters, out var problem))
        {
            WarnOnce("SendFlurryEvent:" + problem, $"An analytics event could not be read ({problem}); it is kept as it came.");
            analytics?.Unreadable("SendFlurryEvent", text);
            return;
        }
        if (problem is not null)
        {
            WarnOnce("SendFlurryEvent:" + name, $"The analytics event {name} is odd ({problem}); it is kept with an empty value.");
        }
        analytics?.Event(name, parameters);
    }

    private object? RecordProperty(string method, string kind, string[] args)
    {
        if (!Needs(method, args, 1))
        {
            return null;
        }
        // "key,value": the key has no comma, the value may.
        var text = args[0];
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma <= 0)
        {
            WarnOnce(method + ":form", $"A user property of {method} is not \"key,value\" ('{text}'); it is kept as it came.");
            analytics?.Unreadable(method, text);
            return null;
        }
        analytics?.Property(kind, text[..comma], text[(comma + 1)..]);
        return null;
    }

    private bool Needs(string method, string[] args, int count)
    {
        if (args.Length >= count)
        {
            return true;
        }
        WarnOnce(method + ":args", $"The native method {method} takes {count} text(s) but got {args.Length}; the call is ignored.");
        return false;
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    // A reply passes the seam whole, as "method(value)", so that a replay sends the recorded message: an advertisement's
    // outcome then comes from the recording, not from the simulation run again.
    private void Reply(string method, string value)
    {
        if (Seam is { } seam)
        {
            var live = method + "(" + value + ")";
            var sent = seam.Answer(ReplySeamName, live);
            var open = sent.IndexOf('(', StringComparison.Ordinal);
            if (open > 0 && sent.EndsWith(')'))
            {
                method = sent[..open];
                value = sent[(open + 1)..^1];
            }
            else
            {
                WarnOnce(ReplySeamName + ":form", $"A recorded reply to the game is not \"method(value)\" ('{sent}'); the live reply {live} is sent instead.");
            }
        }
        messages.Send(BridgeObject, method, value);
    }

    private void OnAdReady(AdKind kind)
    {
        if (kind == AdKind.RewardVideo)
        {
            Reply("OnRewaredVideoCompleted", "reward_video");
        }
    }

    private void OnAdClosed(AdKind kind, AdEnd end)
    {
        if (kind == AdKind.RewardVideo)
        {
            Reply(end == AdEnd.Watched ? "onVideoComplete" : "onVideoFailed", end == AdEnd.Watched ? "watched" : "skipped");
        }
        Reply("OnStageViewWillAppear", kind == AdKind.RewardVideo ? "reward_video" : "interstitial");
    }
}
