namespace Game;

/// <summary>
/// Where the game's resource paths lie in our assets folder: the one place that maps the names the game's code uses
/// onto the files we ship. A path no entry names is the same path under assets/.
/// </summary>
public static class ResourcePaths
{
    /// <summary>The interface atlas as the game names it.</summary>
    public const string InterfaceAtlas = "UIPrefabs/GameMainWindowAtlas";

    /// <summary>The folder of the blurred backgrounds as the game names it.</summary>
    public const string UnlockBackgrounds = "UIUnlockBG";

    /// <summary>The asset path of a game resource path: a mapped folder or asset keeps the rest of the path after it.</summary>
    public static string ToAssets(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Replace(path, InterfaceAtlas, "Atlases/UI")
            ?? Replace(path, UnlockBackgrounds, "Textures/UIUnlockBG")
            ?? path;
    }

    // Matches whole path steps only, so "UIUnlockBGs/x" is not taken for the folder "UIUnlockBG".
    private static string? Replace(string path, string gamePath, string assetsPath)
    {
        if (!path.StartsWith(gamePath, StringComparison.Ordinal))
        {
            return null;
        }
        if (path.Length == gamePath.Length)
        {
            return assetsPath;
        }
        return path[gamePath.Length] == '/' ? assetsPath + path[gamePath.Length..] : null;
    }
}
