/*
 * Starts one load per path through the resource manager and folds their callbacks into a mean
 * progress and one finished flag. The load callbacks write both through a table of per-path
 * states, which is rebuilt before the first load starts. A routine on the given component polls
 * the flag each frame and makes the closing calls, while the loads themselves run on the resource
 * manager.
 */
using System.Collections;
using Sproing.Engine.Scene;

namespace Game;

public sealed partial class ResourceManager
{
    /// <summary>One batch of loads over frames with an overall progress.</summary>
    public sealed class MultiAssetLoader
    {
        private readonly Component m_Runner;
        private readonly string[] m_Paths;
        /// <summary>
        /// Keyed by path, so a path given twice shares one entry and counts once in the mean.
        /// </summary>
        private readonly Dictionary<string, AssetLoadingInfo> m_FinishedDic = new(StringComparer.Ordinal);
        private bool m_IsAllFinish;
        private float m_TotalProgress;

        /// <summary>A batch of paths whose watching routine runs on the component.</summary>
        public MultiAssetLoader(string[] paths, Component component)
        {
            m_Paths = paths ?? throw new ArgumentNullException(nameof(paths));
            m_Runner = component ?? throw new ArgumentNullException(nameof(component));
        }

        /// <summary>True once every path has finished.</summary>
        public bool IsAllFinish => m_IsAllFinish;

        /// <summary>The overall progress.</summary>
        public float TotalProgress => m_TotalProgress;

        /// <summary>Loads every path (plain assets): each finish goes to onOneFinish, progress to onTotalProgress, and onAllFinish comes last.</summary>
        public void LoadAssetsAsync(Action<string, object?>? onOneFinish, Action? onAllFinish, Action<float>? onTotalProgress)
        {
            // Must come before the loads: a cached path calls back inside LoadAsync and needs its
            // entry already there.
            ResetLoadingInfos();
            foreach (var path in m_Paths)
            {
                Instance.LoadAsync<object>(
                    path,
                    asset =>
                    {
                        // The caller is served before the finish is recorded, so the flag cannot
                        // rise until the last onOneFinish has returned.
                        onOneFinish?.Invoke(path, asset);
                        RecordFinish(path);
                    },
                    p =>
                    {
                        RecordProgress(path, p);
                        onTotalProgress?.Invoke(m_TotalProgress);
                    });
            }
            m_Runner.StartRoutine(_CheckLoading(onAllFinish, onTotalProgress));
        }

        private void ResetLoadingInfos()
        {
            m_IsAllFinish = false;
            m_TotalProgress = 0f;
            m_FinishedDic.Clear();
            foreach (var path in m_Paths)
            {
                m_FinishedDic[path] = new AssetLoadingInfo { path = path };
            }
        }

        private void RecordFinish(string currentFinishPath)
        {
            if (m_FinishedDic.TryGetValue(currentFinishPath, out var info))
            {
                info.isFinished = true;
            }
            // A load that ended with a null asset counts as finished too, so a missing file does
            // not hold up the batch.
            foreach (var entry in m_FinishedDic.Values)
            {
                if (!entry.isFinished)
                {
                    return;
                }
            }
            m_IsAllFinish = true;
        }

        private void RecordProgress(string currentLoadingPath, float progress)
        {
            if (m_FinishedDic.TryGetValue(currentLoadingPath, out var info))
            {
                info.progress = progress;
            }
            var sum = 0f;
            foreach (var entry in m_FinishedDic.Values)
            {
                sum += entry.progress;
            }
            // With four paths at 1, 0.5, 0 and 0 the total is 1.5 / 4 = 0.375.
            m_TotalProgress = sum / m_FinishedDic.Count;
        }

        private IEnumerator _CheckLoading(Action? onAllFinish, Action<float>? onTotalProgress)
        {
            while (!m_IsAllFinish)
            {
                yield return null;
            }
            // An empty path finishes without reporting progress: beside one loaded path the mean
            // stays at 0.5, so the closing 1 is sent here.
            if (m_TotalProgress < 1f)
            {
                m_TotalProgress = 1f;
                onTotalProgress?.Invoke(1f);
            }
            onAllFinish?.Invoke();
        }

        /// <summary>The state of one path of the batch.</summary>
        public sealed class AssetLoadingInfo
        {
            public string path = string.Empty;

            public bool isFinished;

            public float progress;
        }
    }
}
