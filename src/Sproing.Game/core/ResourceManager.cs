using System.Globalization;
using Sproing.Engine.Scene;

namespace Game;

/// <summary>
/// Loads assets of the built-in resources by path, at once or over frames, and keeps every loaded asset in a cache by
/// the path it was asked for; loads a set of assets together with one overall progress.
/// </summary>
public sealed partial class ResourceManager : StageSingleton<ResourceManager>
{
    private readonly Dictionary<string, object> m_AssetsDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetLoadInfo> m_LoadingAssetDic = new(StringComparer.Ordinal);

    // Paths already reported missing: a caller that retries every frame would otherwise flood the log.
    private readonly HashSet<string> m_MissingPaths = new(StringComparer.Ordinal);

    /// <summary>Number of cached assets.</summary>
    public int CachedCount => m_AssetsDic.Count;

    /// <summary>Number of loads over frames in progress.</summary>
    public int LoadingCount => m_LoadingAssetDic.Count;

    /// <summary>The asset of type T at the path (from the cache, a bundle or the built-in resources), or null.</summary>
    public T? Load<T>(string? path) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        if (m_AssetsDic.TryGetValue(path, out var cached))
        {
            if (StillExists(cached))
            {
                return cached as T;
            }
            m_AssetsDic.Remove(path);
        }
        var asset = GetFromAssetBundle<T>(path);
        if (asset is null)
        {
            var inResources = path;
            var extension = Extension(path);
            if (extension.Length > 0)
            {
                inResources = path.Replace(extension, string.Empty, StringComparison.Ordinal);
            }
            asset = BuiltInResources.Load<T>(inResources);
            if (asset is null)
            {
                ReportMissing(path, typeof(T));
                return null;
            }
        }
        m_AssetsDic[path] = asset;
        return asset;
    }

    /// <summary>Loads over frames; onFinish receives the asset as a T or null.</summary>
    public void LoadAsync<T>(string? path, Action<T?>? onFinish) where T : class => LoadAsync(path, onFinish, null);

    /// <summary>
    /// Starts or joins a load over frames of the path exactly as given. onProgress receives values from 0 to 1 and
    /// onFinish the asset as a T (or null); a cached path answers both before this returns.
    /// </summary>
    public void LoadAsync<T>(string? path, Action<T?>? onFinish, Action<float>? onProgress) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            onFinish?.Invoke(null);
            return;
        }
        if (m_AssetsDic.TryGetValue(path, out var cached))
        {
            if (StillExists(cached))
            {
                onProgress?.Invoke(1f);
                onFinish?.Invoke(cached as T);
                return;
            }
            m_AssetsDic.Remove(path);
        }
        if (m_LoadingAssetDic.TryGetValue(path, out var loading))
        {
            loading.AddCallback(onFinish is null ? null : asset => onFinish(asset as T), onProgress);
            return;
        }
        var info = new AssetLoadInfo(path, typeof(T));
        info.AddCallback(
            asset =>
            {
                var typed = asset as T;
                if (typed is not null)
                {
                    m_AssetsDic[path] = typed;
                }
                else if (asset is null)
                {
                    ReportMissing(path, typeof(T));
                }
                m_LoadingAssetDic.Remove(path);
                onFinish?.Invoke(typed);
            },
            onProgress);
        m_LoadingAssetDic[path] = info;
        StartRoutine(info.LoadAssetAsync());
    }

    /// <summary>Loads several paths over frames; onAllFinish runs once every path has finished.</summary>
    public void LoadMultiAsync(Dictionary<string, Action<object?>?>? loadInfo, Action? onAllFinish) => LoadMultiAsync(loadInfo, onAllFinish, null);

    /// <summary>
    /// Loads several paths over frames: each path's callback receives its asset, onTotalProgress the mean progress, and
    /// onAllFinish runs once every path has finished. An empty or null map does nothing at all.
    /// </summary>
    public void LoadMultiAsync(Dictionary<string, Action<object?>?>? loadInfo, Action? onAllFinish, Action<float>? onTotalProgress)
    {
        if (loadInfo is null || loadInfo.Count == 0)
        {
            return;
        }
        var paths = new string[loadInfo.Count];
        loadInfo.Keys.CopyTo(paths, 0);
        var loader = new MultiAssetLoader(paths, this);
        loader.LoadAssetsAsync(
            (path, asset) =>
            {
                if (loadInfo.TryGetValue(path, out var callback))
                {
                    callback?.Invoke(asset);
                }
            },
            onAllFinish,
            onTotalProgress);
    }

    /// <summary>Abandons every load in progress (none of their callbacks runs again) and empties the cache.</summary>
    public void Clear()
    {
        foreach (var info in m_LoadingAssetDic.Values)
        {
            info.Abort();
        }
        m_LoadingAssetDic.Clear();
        m_AssetsDic.Clear();
    }

    protected override void OnInit() => Engine.Scenes.KeepAcrossLoads(SceneObject);

    private T? GetFromAssetBundle<T>(string pathInResources) where T : class
    {
        var bundles = AssetBundleManager.Instance;
        if (!bundles.TryGetAssetBundleName(pathInResources, out var bundleName))
        {
            return null;
        }
        return bundles.GetAssetBundle(bundleName)?.LoadAsset<T>(FileName(pathInResources));
    }

    private void ReportMissing(string path, Type type)
    {
        if (m_MissingPaths.Add(path))
        {
            Debuger.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "ResourceManager: no {0} at '{1}' in the resources; the load gives null (said once per path).",
                type.Name,
                path));
        }
    }

    // A file extension is the text from the last dot of the last path step; a dot in a folder name is no extension.
    private static string Extension(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[dot..] : string.Empty;
    }

    private static string FileName(string path) => path[(path.LastIndexOf('/') + 1)..];

    // Scene objects and components can be destroyed while cached; files never are.
    private static bool StillExists(object asset) => asset switch
    {
        SceneObject obj => obj.IsAlive,
        Component component => component.IsAlive,
        _ => true,
    };
}
