/*
 * Gives the game one shared bridge object, reached through Instance, which finds or creates it and
 * picks the forwarding variant when a NativePlayer service exists. Game code calls the virtual
 * methods, which here do nothing or return a default and which Andriod_SDK overrides. Results come
 * back through the on... methods, which raise the events that AdBox and others subscribe to. The
 * instance, the quitting flag and the init result are static, so they outlive a scene and are
 * cleared through StaticReset.
 */
using System.Text.Json;
using Sproing.Engine.Core;
using Sproing.Engine.Loop;
using Sproing.Engine.Native;
using Sproing.Engine.Scene;

/// <summary>
/// The bridge to the native side (advertisements, analytics, rating, mail, version). This base answers every call
/// with the harmless default: no advertisement is ever ready and nothing is sent.
/// </summary>
public class SDKManger : Component
{
    public const string ObjectName = "(singleton)SDKManager";

    /// <summary>
    /// Stays empty until the Android variant's InitSDKManager stores the split reply of the native
    /// side.
    /// </summary>
    public static string[] SDKInitResult = Array.Empty<string>();
    private static SDKManger? _instance;
    private static readonly object _lock = new();
    private static bool _gameIsQuitting;

    static SDKManger()
    {
        StaticReset.Register(static () =>
        {
            lock (_lock)
            {
                _instance = null;
                // Without clearing this flag, Instance would go on returning null after the reset.
                _gameIsQuitting = false;
                SDKInitResult = Array.Empty<string>();
            }
        });
    }

    public event Action? VideoReady;
    /// <summary>
    /// AdBox pays the pending reward on this event.
    /// </summary>
    public event Action? PlayVideoComplete;
    public event Action? OnStageViewWillAppearCallBack;
#pragma warning disable CS0067 // listened to by the gift box; the native side does not raise them yet
    public event Action? OnStageViewDidAppearCallBack;
    public event Action? OnStageViewWillDisappearCallBack;
    public event Action? OnStageViewDidDisappearCallBack;
#pragma warning restore CS0067
    /// <summary>
    /// AdBox marks the pending reward as settled on this event, so a later completion report pays
    /// nothing.
    /// </summary>
    public event Action? mPlayFailed;

    /// <summary>True when the host has a native side (a phone's activity, or the desktop's stand-in): the bridge then forwards to it.</summary>
    protected static bool RunsOnAndroid => GameEngine.CurrentOrNull?.TryGetService<NativePlayer>(out _) ?? false;

    /// <summary>The bridge, found or created on first use; null (with a warning) once the game is quitting.</summary>
    public static SDKManger? Instance
    {
        get
        {
            // Checked before any lookup, so that code running during shutdown does not create a
            // new bridge object; callers must therefore handle null.
            if (_gameIsQuitting)
            {
                Debuger.LogWarning(typeof(SDKManger).Name + " singleton already destroyed! returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance is null || _instance.IsDestroyed)
                {
                    // A bridge already active in a scene is reused before a new one is made, which
                    // keeps its event subscribers attached.
                    _instance = GameEngine.Current.Scenes.FindActiveComponent<SDKManger>();
                    if (_instance is null)
                    {
                        var holder = new SceneObject(ObjectName);
                        _instance = RunsOnAndroid ? holder.AddComponent<SDK.Andriod_SDK>() : holder.AddComponent<SDKManger>();
                        // Keeps the bridge, and with it the subscriptions to its events, alive
                        // when another scene loads.
                        GameEngine.Current.Scenes.KeepAcrossLoads(holder);
                        Debuger.Log(_instance.GetType().Name + " is instance");
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>
    /// From here on Instance returns null until the registered reset runs.
    /// </summary>
    protected override void OnDestroy() => _gameIsQuitting = true;

    public virtual bool InitSDKManager() => true;

    public virtual bool GetAdServerConfig(string data)
    {
        // The configuration is only parsed and logged, and the result is false either way.
        // {"a":"1"} is logged as [a, 1]; {"a":1} raises JsonException because the value is not
        // text, and ends as a warning. The JSON text null parses to a null dictionary, hence the
        // check before joining.
        try
        {
            var config = JsonSerializer.Deserialize<Dictionary<string, string>>(data);
            Debuger.Log("Recieve Server Config: " + (config is null ? string.Empty : string.Join(",", config)));
        }
        catch (JsonException ex)
        {
            Debuger.LogWarning("Recieve Server Config: the configuration is not a text-to-text JSON object: " + ex.Message);
        }
        return false;
    }

    public virtual bool GetPushState() => false;

    public virtual void OpenPush()
    {
    }

    public virtual string GetAppVersion() => string.Empty;

    public virtual void SendEMail(string target, string title, string content)
    {
    }

    public virtual void TurnToRate()
    {
    }

    /// <summary>
    /// FullScreenAds asks this before showing, so with this default it returns early and neither
    /// sets EnterBgByAd nor sends an event.
    /// </summary>
    public virtual bool IsCanShowInterstitialAD() => false;

    public virtual bool ShowInterstitialAD() => false;

    public virtual bool ShowOrHideBannerAD(bool flag, SDKTargetLayout pos) => false;

    public virtual void OnRewaredVideoCompleted() => VideoReady?.Invoke();

    // Every native message carries one text; this one's is not read.
    public void OnRewaredVideoCompleted(string args) => OnRewaredVideoCompleted();

    /// <summary>
    /// With this default AdBox keeps both boost buttons disabled and answers a boost click with the
    /// no-advertisement notice.
    /// </summary>
    public virtual bool IsCanPlayVideo() => false;

    public virtual bool ShowRewardVideo() => false;

    public virtual void OnStageViewWillAppear(string args) => OnStageViewWillAppearCallBack?.Invoke();

    /// <summary>
    /// The text is ignored; which reward is due is remembered by AdBox, not carried in the message.
    /// </summary>
    public virtual void onVideoComplete(string args) => PlayVideoComplete?.Invoke();

    public virtual void onVideoFailed(string args) => mPlayFailed?.Invoke();

    public virtual void SendFlurryEvent(string eventName, Dictionary<string, string> dict)
    {
    }

    public virtual void SendSetUserProperty(string key, string value)
    {
    }

    public virtual void SendSetAddedProperty(string key, string value)
    {
    }

    public virtual void SendSetOnceProperty(string key, string value)
    {
    }
}
