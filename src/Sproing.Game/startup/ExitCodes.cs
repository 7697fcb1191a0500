namespace Game;

/// <summary>Process exit codes the game asks its host for.</summary>
public static class ExitCodes
{
    /// <summary>A shipped table is missing or malformed; the game cannot start.</summary>
    public const int BadGameData = 3;
}
