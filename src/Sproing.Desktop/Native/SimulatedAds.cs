using Sproing.Engine.Diagnostics;

namespace Sproing.Desktop.Native;

/// <summary>
/// Stand-in advertisements on real time: a reward video and an interstitial that each become ready a few seconds after
/// loading starts or the previous one closed, play for a fixed time with a countdown, and can be skipped; and a banner
/// that is shown or hidden at a position.
/// </summary>
/// <remarks>The host ticks it every frame the window is up, also while the game itself is paused behind an advertisement.</remarks>
internal sealed class SimulatedAds
{
    /// <summary>Seconds a reward video plays.</summary>
    public const double RewardVideoSeconds = 5.0;

    /// <summary>Seconds an interstitial plays.</summary>
    public const double InterstitialSeconds = 3.0;

    /// <summary>Seconds from starting to load (at start-up, or when the previous one closed) until an advertisement is ready.</summary>
    public const double LoadSeconds = 3.0;

    private double videoLoadLeft = double.PositiveInfinity;
    private double interstitialLoadLeft = double.PositiveInfinity;

    /// <summary>Raised when an advertisement becomes ready to show.</summary>
    public event Action<AdKind>? Ready;

    /// <summary>Raised when a shown advertisement closes, with how it ended.</summary>
    public event Action<AdKind, AdEnd>? Closed;

    /// <summary>The advertisement on screen, or null.</summary>
    public AdKind? Showing { get; private set; }

    /// <summary>True while a full-screen advertisement covers the app.</summary>
    public bool IsShowing => Showing is not null;

    /// <summary>Seconds the shown advertisement has played.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds the shown advertisement plays in all.</summary>
    public double Length { get; private set; }

    /// <summary>Seconds until the shown advertisement ends by itself.</summary>
    public double Remaining => Math.Max(0.0, Length - Elapsed);

    /// <summary>True once loading started (the native side was initialised).</summary>
    public bool Loading { get; private set; }

    /// <summary>A reward video is ready to show.</summary>
    public bool IsVideoReady => videoLoadLeft <= 0.0;

    /// <summary>An interstitial is ready to show.</summary>
    public bool IsInterstitialReady => interstitialLoadLeft <= 0.0;

    /// <summary>True while the banner is shown.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>Where the banner sits ("bottom", "top_left", ...), as the game named it.</summary>
    public string BannerPosition { get; private set; } = "bottom";

    /// <summary>Starts loading both advertisements; a second call changes nothing.</summary>
    public void StartLoading()
    {
        if (Loading)
        {
            return;
        }
        Loading = true;
        videoLoadLeft = LoadSeconds;
        interstitialLoadLeft = LoadSeconds;
    }

    /// <summary>Shows an advertisement; false (nothing shown) when it is not ready or another one is on screen.</summary>
    public bool Show(AdKind kind)
    {
        if (IsShowing || !(kind == AdKind.RewardVideo ? IsVideoReady : IsInterstitialReady))
        {
            return false;
        }
        Showing = kind;
        Elapsed = 0.0;
        Length = kind == AdKind.RewardVideo ? RewardVideoSeconds : InterstitialSeconds;
        // What is on screen is spent; the next one loads once this closes.
        if (kind == AdKind.RewardVideo)
        {
            videoLoadLeft = double.PositiveInfinity;
        }
        else
        {
            interstitialLoadLeft = double.PositiveInfinity;
        }
        return true;
    }

    /// <summary>Closes the shown advertisement early (a skipped reward video pays nothing).</summary>
    public void Skip()
    {
        if (Showing is { } kind)
        {
            Close(kind, AdEnd.Skipped);
        }
    }

    /// <summary>Shows the banner at a position.</summary>
    public void ShowBanner(string position)
    {
        BannerShown = true;
        BannerPosition = position;
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => BannerShown = false;

    /// <summary>Advances by seconds of real time: the countdown of the shown advertisement and the loading of the others.</summary>
    public void Tick(double seconds)
    {
        if (!(seconds > 0.0) || double.IsInfinity(seconds))
        {
            return;
        }
        if (Showing is { } kind)
        {
            Elapsed += seconds;
            if (Elapsed >= Length)
            {
                Elapsed = Length;
                Close(kind, AdEnd.Watched);
            }
            return;
        }
        videoLoadLeft = Load(videoLoadLeft, seconds, AdKind.RewardVideo);
        interstitialLoadLeft = Load(interstitialLoadLeft, seconds, AdKind.Interstitial);
    }

    private double Load(double left, double seconds, AdKind kind)
    {
        if (left <= 0.0 || double.IsPositiveInfinity(left))
        {
            return left;
        }
        left -= seconds;
        if (left <= 0.0)
        {
            Raise(kind);
        }
        return left;
    }

    private void Close(AdKind kind, AdEnd end)
    {
        Showing = null;
        if (kind == AdKind.RewardVideo)
        {
            videoLoadLeft = LoadSeconds;
        }
        else
        {
            interstitialLoadLeft = LoadSeconds;
        }
        try
        {
            Closed?.Invoke(kind, end);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void Raise(AdKind kind)
    {
        try
        {
            Ready?.Invoke(kind);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
