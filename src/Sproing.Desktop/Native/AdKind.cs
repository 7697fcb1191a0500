namespace Sproing.Desktop.Native;

/// <summary>The full-screen advertisements the desktop simulates.</summary>
internal enum AdKind
{
    RewardVideo,
    Interstitial,
}
