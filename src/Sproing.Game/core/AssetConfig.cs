namespace Game;

/// <summary>One line of the asset-bundle table: a resource path and the bundle that packs it.</summary>
public sealed class AssetConfig
{
    public string pathInResources = string.Empty;

    public string bundleName = string.Empty;
}
