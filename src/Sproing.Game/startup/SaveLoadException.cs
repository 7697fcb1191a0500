namespace Game;

/// <summary>Reading the player's saves failed in a way no fallback covers; start-up stops with the data exit code.</summary>
public sealed class SaveLoadException : Exception
{
    public SaveLoadException()
    {
    }

    public SaveLoadException(string message)
        : base(message)
    {
    }

    public SaveLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
