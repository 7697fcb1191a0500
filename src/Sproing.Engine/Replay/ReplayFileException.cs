namespace Sproing.Engine.Replay;

/// <summary>A replay file that cannot be played back: not a replay, damaged, cut off, or of another version.</summary>
public sealed class ReplayFileException : Exception
{
    /// <summary>A refusal with the message the player sees.</summary>
    public ReplayFileException(string message)
        : base(message)
    {
    }
}
