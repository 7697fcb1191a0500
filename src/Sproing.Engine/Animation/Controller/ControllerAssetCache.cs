namespace Sproing.Engine.Animation.Controller;

/// <summary>The controller assets one engine has loaded, by path, so every user of a path shares one state machine.</summary>
internal sealed class ControllerAssetCache
{
    public Dictionary<string, RuntimeControllerAsset> Loaded { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Loading { get; } = new(StringComparer.Ordinal);
}
