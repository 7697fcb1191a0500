namespace Game;

/// <summary>Reads the table that maps resource paths to asset-bundle names ("path | bundle" per line).</summary>
public static class AssetConfigTools
{
    /// <summary>The shipped table, or null when there is none.</summary>
    public static List<AssetConfig>? LoadAssetBundleConfig()
    {
        var asset = BuiltInResources.Load<TextAsset>(ResourceDefine.Path_ConfigFile_InResources);
        return asset is null ? null : ParseConfig(asset.text);
    }

    /// <summary>The entries of a table text in line order; null for a null or empty text. A line of fewer than two pieces is skipped.</summary>
    public static List<AssetConfig>? ParseConfig(string? config)
    {
        if (string.IsNullOrEmpty(config))
        {
            return null;
        }
        var result = new List<AssetConfig>();
        using var reader = new StringReader(config);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var pieces = line.Split('|', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length < 2)
            {
                continue;
            }
            result.Add(new AssetConfig { pathInResources = pieces[0].Trim(), bundleName = pieces[1].Trim() });
        }
        return result;
    }
}
