namespace Game;

/// <summary>A loaded pack of assets; the desktop build packs none, so nothing makes one yet.</summary>
public abstract class AssetBundle
{
    /// <summary>The asset of type T with the given file name, or null.</summary>
    public abstract T? LoadAsset<T>(string name) where T : class;
}
