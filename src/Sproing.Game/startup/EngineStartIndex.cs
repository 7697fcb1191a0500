namespace Game;

/// <summary>The indices of the game's start-up steps.</summary>
public static class EngineStartIndex
{
    public const int CommonEngine = 1000;
    public const int DataEngine = 2000;
    public const int UIEngine = 3000;
    public const int CoreEngine = 4000;
}
