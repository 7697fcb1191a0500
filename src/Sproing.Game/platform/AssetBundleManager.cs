using System.Globalization;

namespace Game;

/// <summary>
/// The asset-bundle lookup of the resource loader. The desktop build ships every asset loose in the assets folder and
/// packs nothing, so every path answers "not in a bundle" and all loading goes to the built-in resources.
/// </summary>
public sealed class AssetBundleManager : StageSingleton<AssetBundleManager>
{
    private List<AssetConfig>? m_Configs;

    /// <summary>The bundle table read at start, or null when none is shipped (the desktop build ships none).</summary>
    public IReadOnlyList<AssetConfig>? Configs => m_Configs;

    /// <summary>Whether the path is packed into a bundle; never on the desktop.</summary>
    public bool TryGetAssetBundleName(string path, out string bundleName)
    {
        bundleName = string.Empty;
        return false;
    }

    /// <summary>The loaded bundle of that name; none is ever loaded on the desktop.</summary>
    public AssetBundle? GetAssetBundle(string bundleName) => null;

    protected override void OnInit()
    {
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        m_Configs = AssetConfigTools.LoadAssetBundleConfig();
        if (m_Configs is { Count: > 0 })
        {
            Debuger.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "AssetBundleManager: the bundle table {0} names {1} path(s), but this build packs no bundles; those assets load from the built-in resources.",
                ResourceDefine.Path_ConfigFile_InResources,
                m_Configs.Count));
        }
    }
}
