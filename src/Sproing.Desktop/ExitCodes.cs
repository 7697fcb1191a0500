namespace Sproing.Desktop;

/// <summary>Process exit codes of the desktop build.</summary>
internal static class ExitCodes
{
    /// <summary>Normal end.</summary>
    public const int Ok = 0;

    /// <summary>The run could not start (no display, no window).</summary>
    public const int Failure = 1;

    /// <summary>Bad command line.</summary>
    public const int Usage = 2;

    /// <summary>The game data could not be loaded; the game asks for it through RequestQuit.</summary>
    public const int DataNotLoaded = 3;

    /// <summary>A replay played back but its state left the recording's.</summary>
    public const int ReplayDiverged = 4;
}
