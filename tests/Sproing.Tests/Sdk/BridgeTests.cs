/*
 * Checks how SDKManger chooses its variant and exchanges calls with the native side. With no
 * NativePlayer registered the base class itself answers; with one registered, Instance is an
 * Andriod_SDK, even when the player has no activity. Tests that need a player therefore register
 * it on the host's engine before they first read Instance. Outgoing calls are read back as texts
 * from a RecordingActivity, while incoming messages are sent to the manager's object by name and
 * take effect when the host steps.
 */
using SDK;
using Sproing.Engine.Hosts;
using Sproing.Engine.Native;

namespace Sproing.Tests.Sdk;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because
/// SDKManger.Instance and SDKInitResult are static and shared with the other tests of the game.
/// </summary>
[Collection("Game")]
public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a player
    /// registered on this host's engine does not carry over to the next case.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WithoutANativeSideTheBaseAnswersTheHarmlessDefaults()
    {
        var sdk = SDKManger.Instance!;
        // Compares the exact type, so that a derived variant would fail here.
        Assert.Equal(typeof(SDKManger), sdk.GetType());
        // This name is the address native messages are sent to in the tests below; renaming the
        // object would cut off their delivery.
        Assert.Equal("(singleton)SDKManager", sdk.SceneObject.Name);
        Assert.Same(sdk, SDKManger.Instance);
        Assert.True(sdk.InitSDKManager());
        Assert.False(sdk.IsCanPlayVideo());
        Assert.False(sdk.ShowRewardVideo());
        Assert.False(sdk.IsCanShowInterstitialAD());
        Assert.False(sdk.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_BOTTOM));
        Assert.Equal(string.Empty, sdk.GetAppVersion());
        Assert.False(sdk.GetPushState());
    }

    [Fact]
    public void ANativeSideWithoutActivityGetsTheForwardingVariantWithItsNotAvailableAnswers()
    {
        // The player is there but holds no activity: its registration alone selects the variant,
        // and each call then has to answer without anything to forward to.
        host.Engine.RegisterService(new NativePlayer(null));
        var sdk = SDKManger.Instance!;
        Assert.IsType<Andriod_SDK>(sdk);
        Assert.True(sdk.InitSDKManager());
        // The version text and the push state tell this variant from the base class, which answers
        // an empty text and false.
        Assert.Equal(":Alpha(not init sdk)", sdk.GetAppVersion());
        Assert.True(sdk.GetPushState());
        Assert.False(sdk.IsCanPlayVideo());
        Assert.False(sdk.ShowRewardVideo());
        Assert.False(sdk.ShowInterstitialAD());
        Assert.False(sdk.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_TOP));
        Assert.Empty(SDKManger.SDKInitResult);
    }

    [Fact]
    public void InitialisationAsksTheActivityForItsSdksAndSwitchesPushOnWhenItIsOff()
    {
        var activity = new RecordingActivity();
        // One comma-separated text names the SDKs; it is split into the two entries expected in
        // SDKInitResult.
        activity.Answers["InitGameSDK"] = "ads,analytics";
        activity.Answers["GetPushState"] = false;
        host.Engine.RegisterService(new NativePlayer(activity));
        Assert.True(SDKManger.Instance!.InitSDKManager());
        Assert.Equal(new[] { "InitGameSDK", "GetPushState", "OpenPush" }, activity.Calls);
        Assert.Equal(new[] { "ads", "analytics" }, SDKManger.SDKInitResult);

        // A second initialisation does not ask for the SDKs again but does read the push state
        // again; as that is now true, no OpenPush follows.
        activity.Calls.Clear();
        activity.Answers["GetPushState"] = true;
        SDKManger.Instance!.InitSDKManager();
        Assert.Equal(new[] { "GetPushState" }, activity.Calls);
    }

    /// <summary>
    /// Each row pairs a case label of the switch below with the one call the activity should
    /// record. An event becomes a flat text of names and values, each followed by a comma, which
    /// explains the comma at the end: Videos with from=doubleup gives 事件名称,Videos,from,doubleup,
    /// and no parameters leaves just the first pair. Commas inside a value such as [0,3] are passed
    /// on unescaped.
    /// </summary>
    public static TheoryData<string, string> Forwarded => new()
    {
        { "banner top_left", "ShowBottomADBannar(top_left)" },
        { "banner hidden", "HiddenBottomADBannar" },
        { "mail", "SendAndroidEMail(a@b.c|Hi|Body)" },
        { "rate", "TurnToRate" },
        { "push", "OpenPush" },
        { "interstitial", "ShowInterstitialAD" },
        { "video", "ShowRewardVideo" },
        { "event", "SendFlurryEvent(事件名称,Videos,from,doubleup,)" },
        { "event without parameters", "SendFlurryEvent(事件名称,Gaming,)" },
        { "gaming arrays", "SendFlurryEvent(事件名称,Gaming,stickmanId,[0,3],stickmanLevel,[25,7],)" },
        { "set", "SendSetUserProperty(coin,1200)" },
        { "added", "SendSetAddedProperty(hold_time,1)" },
        { "once", "SendSetOnceProperty(first_wall,0)" },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void EachOperationReachesTheActivityByItsNativeNameWithItsTexts(string operation, string expected)
    {
        var activity = new RecordingActivity();
        activity.Answers["InitGameSDK"] = string.Empty;
        activity.Answers["GetPushState"] = true;
        host.Engine.RegisterService(new NativePlayer(activity));
        var sdk = SDKManger.Instance!;
        sdk.InitSDKManager();
        // Drops the calls made by initialisation, since the final check compares the whole list.
        activity.Calls.Clear();
        // Stays true for the operations that return nothing; the banner, interstitial and video
        // cases overwrite it with their own result.
        var sent = true;
        switch (operation)
        {
            case "banner top_left": sent = sdk.ShowOrHideBannerAD(true, SDKTargetLayout.ADPOS_TOP_LEFT); break;
            // Hiding takes a position too, but the expected call carries none.
            case "banner hidden": sent = sdk.ShowOrHideBannerAD(false, SDKTargetLayout.ADPOS_BOTTOM); break;
            case "mail": sdk.SendEMail("a@b.c", "Hi", "Body"); break;
            case "rate": sdk.TurnToRate(); break;
            case "push": sdk.OpenPush(); break;
            case "interstitial": sent = sdk.ShowInterstitialAD(); break;
            case "video": sent = sdk.ShowRewardVideo(); break;
            case "event": sdk.SendFlurryEvent("Videos", new Dictionary<string, string> { ["from"] = "doubleup" }); break;
            case "event without parameters": sdk.SendFlurryEvent("Gaming", new Dictionary<string, string>()); break;
            case "gaming arrays": sdk.SendFlurryEvent("Gaming", new Dictionary<string, string> { ["stickmanId"] = "[0,3]", ["stickmanLevel"] = "[25,7]" }); break;
            case "set": sdk.SendSetUserProperty("coin", "1200"); break;
            case "added": sdk.SendSetAddedProperty("hold_time", "1"); break;
            case "once": sdk.SendSetOnceProperty("first_wall", "0"); break;
        }
        Assert.True(sent);
        // Comparing the full list also proves that the operation made no second call.
        Assert.Equal(new[] { expected }, activity.Calls);
    }

    /// <summary>
    /// Pins both the numeric value of each position and the text that a shown banner passes to the
    /// activity, so reordering the enum members fails here.
    /// </summary>
    [Theory]
    [InlineData(SDKTargetLayout.ADPOS_BOTTOM, 0, "bottom")]
    [InlineData(SDKTargetLayout.ADPOS_BOTTOM_LEFT, 1, "bottom_left")]
    [InlineData(SDKTargetLayout.ADPOS_BOTTOM_RIGHT, 2, "bottom_right")]
    [InlineData(SDKTargetLayout.ADPOS_TOP, 3, "top")]
    [InlineData(SDKTargetLayout.ADPOS_TOP_LEFT, 4, "top_left")]
    [InlineData(SDKTargetLayout.ADPOS_TOP_RIGHT, 5, "top_right")]
    public void BannerPositionsHaveTheirNumbersAndNativeNames(SDKTargetLayout pos, int number, string text)
    {
        Assert.Equal(number, (int)pos);
        Assert.Equal(text, Andriod_SDK.PositionText(pos));
    }

    /// <summary>
    /// The message names are matched as spelled. Note that OnRewaredVideoCompleted raises
    /// VideoReady, whereas the end of a video is reported by onVideoComplete.
    /// </summary>
    [Theory]
    [InlineData("onVideoComplete", "complete")]
    [InlineData("onVideoFailed", "failed")]
    [InlineData("OnRewaredVideoCompleted", "ready")]
    [InlineData("OnStageViewWillAppear", "appear")]
    public void EachNativeMessageRaisesItsEventAtTheStartOfTheNextFrame(string message, string expected)
    {
        host.Engine.RegisterService(new NativePlayer(null));
        var sdk = SDKManger.Instance!;
        var raised = new List<string>();
        sdk.PlayVideoComplete += () => raised.Add("complete");
        sdk.mPlayFailed += () => raised.Add("failed");
        sdk.VideoReady += () => raised.Add("ready");
        sdk.OnStageViewWillAppearCallBack += () => raised.Add("appear");
        host.Engine.Messages.Send("(singleton)SDKManager", message, "any text");
        // Sending only queues the message: nothing is raised until the host steps.
        Assert.Empty(raised);
        host.Step();
        Assert.Equal(new[] { expected }, raised);
    }

    /// <summary>
    /// The array [1,2] is valid JSON but not an object of texts, so it ends in the same warning as
    /// the empty config.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":\"simulated\"}", "Recieve Server Config: [ads, simulated]", false)]
    [InlineData("", "not a text-to-text JSON object", true)]
    [InlineData("[1,2]", "not a text-to-text JSON object", true)]
    public void TheServerConfigIsLoggedAndAConfigThatDoesNotParseIsOnlyWarnedAbout(string config, string logged, bool warning)
    {
        host.Engine.RegisterService(new NativePlayer(null));
        // Read only for its effect, so that the object addressed by the message exists before the
        // message is sent.
        _ = SDKManger.Instance;
        using var log = new Sproing.Tests.Engine.LogRecorder();
        host.Engine.Messages.Send("(singleton)SDKManager", "GetAdServerConfig", config);
        host.Step();
        // Picks the lines of the expected kind only, so a bad config reported as an ordinary log
        // line would fail.
        var lines = log.Of(warning ? Sproing.Engine.Diagnostics.LogKind.Warning : Sproing.Engine.Diagnostics.LogKind.Log);
        Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
    }
}
