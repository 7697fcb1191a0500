namespace Game;

/// <summary>Process exit codes the game asks its host for.</summary>
public static class ExitCodes
{
    /// <summary>A start-up step failed for a reason other than the game's data.</summary>
    public const int Failure = 1;

    /// <summary>A shipped table is missing or malformed, or a save could not be read; the game cannot start.</summary>
    public const int BadGameData = 3;
}
