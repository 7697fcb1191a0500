namespace Sproing.Engine.Core;

/// <summary>Identifies the engine build.</summary>
public static class EngineInfo
{
    public const string Name = "Sproing.Engine";
}
