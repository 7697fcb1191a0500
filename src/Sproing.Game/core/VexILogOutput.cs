namespace Game;

/// <summary>A destination of the game log.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1715", Justification = "The game's established name for its log outputs.")]
public interface VexILogOutput
{
    /// <summary>Takes one message; may be called from any thread.</summary>
    void Log(VexLog.LogData logData);

    /// <summary>Writes what is pending and releases the destination.</summary>
    void Close();
}
