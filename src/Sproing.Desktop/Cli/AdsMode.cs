namespace Sproing.Desktop.Cli;

/// <summary>What the desktop's native side does for advertising (--ads).</summary>
internal enum AdsMode
{
    /// <summary>Stand-in videos, interstitials and a banner; analytics, mail and rating through the desktop.</summary>
    Simulated,

    /// <summary>No native side at all: the bridge's own defaults (no advertisement ever ready, nothing sent).</summary>
    Off,
}
