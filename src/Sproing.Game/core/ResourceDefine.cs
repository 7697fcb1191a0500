using Sproing.Engine.Loop;
using Sproing.Engine.Resources;

namespace Game;

/// <summary>Fixed resource paths and the platform's folders of streamed assets.</summary>
public static class ResourceDefine
{
    public const string UIAtlasFolderPath = "UI/Arts/Atlas";

    public const string SpriteAtlasPathInResources = "art/SpriteAtlas";

    public const string Path_ConfigFileFolder_InResources = "Config";

    /// <summary>The asset-bundle table.</summary>
    public const string Path_ConfigFile_InResources = "Config/build_info_temp";

    /// <summary>
    /// The folder of streamed assets, ending in "/": on iOS the app's folder followed by "/Raw/", on Android the app's
    /// package followed by "!/assets/", elsewhere the "StreamingAssets" folder of the assets.
    /// </summary>
    public static string StreamingAssetsPath
    {
        get
        {
            if (OperatingSystem.IsIOS())
            {
                return AppFolder + "/Raw/";
            }
            if (OperatingSystem.IsAndroid())
            {
                return AppFolder + "!/assets/";
            }
            var assets = GameEngine.CurrentOrNull?.Resources.Root ?? ResourceStore.DefaultRoot();
            return Path.Combine(assets, "StreamingAssets").Replace('\\', '/') + "/";
        }
    }

    /// <summary>The folder of the asset bundles inside the streamed assets.</summary>
    public static string AssetBundleDataPath => StreamingAssetsPath + "AssetBundles/";

    /// <summary>The name of the last folder of <see cref="AssetBundleDataPath"/>.</summary>
    public static string ManifestBundleName => Path.GetFileName(AssetBundleDataPath.TrimEnd('/'));

    /// <summary>A file path as a URL for the platform's web loader.</summary>
    public static string MakeStreamingAssetsPathForWWW(string path) =>
        (OperatingSystem.IsAndroid() ? "jar:file://" : "file://") + path;

    private static string AppFolder => AppContext.BaseDirectory.TrimEnd('/', '\\');
}
