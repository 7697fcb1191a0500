/// <summary>Applies the game's standard log settings.</summary>
public static class DebugerExtend
{
    public static void Init()
    {
        Debuger.debugLevel = Debuger.DebugLevel.WARNING;
        Debuger.EnableDebugTime = true;
    }
}
